namespace Cleave.Desktop.Tests.Rendering;

/// <summary>
/// The test-load in a child process (no window needed). The damaged fonts here go to the probe
/// directly, past the structure check, as a font broken where that check does not look would.
/// </summary>
public sealed class FontProbeTests : IDisposable
{
    private readonly string m_folder = Path.Combine(Path.GetTempPath(), $"cleave-probe-{Guid.NewGuid():N}");

    public FontProbeTests() => Directory.CreateDirectory(m_folder);

    public void Dispose() => Directory.Delete(m_folder, recursive: true);

    [Fact]
    public void ARealFontLoads()
    {
        Assert.Null(FontProbe.Problem(TestFonts.RealPath()));
    }

    [Theory]
    [InlineData("random bytes")]
    [InlineData("corrupted glyf")]
    public void AFontThatBreaksTheLoaderIsRefusedAndThisProcessLivesOn(string damage)
    {
        string path = TestFonts.Write(m_folder, "damaged.ttf", TestFonts.Damaged(damage));

        string? problem = FontProbe.Problem(path);

        Assert.NotNull(problem);
        Assert.Contains("font loader", problem);
    }
}
