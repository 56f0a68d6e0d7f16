namespace Cleave.Desktop.Tests.Rendering;

/// <summary>--font under an X server: a file that is not a sound font is passed over with a warning, and the game runs on.</summary>
public sealed class FontFallbackTests : IDisposable
{
    private readonly string m_folder = Path.Combine(Path.GetTempPath(), $"cleave-fonts-{Guid.NewGuid():N}");

    public FontFallbackTests() => Directory.CreateDirectory(m_folder);

    public void Dispose() => Directory.Delete(m_folder, recursive: true);

    [WindowTheory]
    [InlineData("random bytes")]
    [InlineData("truncated to half")]
    [InlineData("corrupted glyf")]
    public void ABadFontGivesAWarningAndTheDefaultFont(string damage)
    {
        string font = TestFonts.Write(m_folder, "bad.ttf", TestFonts.Damaged(damage));

        string errors = RunLevelWith(font);

        Assert.Single(errors.Split('\n'), line => line.StartsWith("[warning] Font file", StringComparison.Ordinal) && line.Contains(font, StringComparison.Ordinal));
        Assert.Contains("[info] UI font: ", errors);
        Assert.DoesNotContain($"UI font: {font}", errors);
    }

    [WindowFact]
    public void ARealFontIsUsed()
    {
        string font = TestFonts.Write(m_folder, "real.ttf", TestFonts.Real());

        string errors = RunLevelWith(font);

        Assert.Contains($"[info] UI font: {font}", errors);
        Assert.DoesNotContain("[warning] Font file", errors);
    }

    /// <summary>Runs level 1 (its caption is drawn with the font) to a screenshot of frame 3; gives what the program logged.</summary>
    private string RunLevelWith(string font)
    {
        using var x = new XServer();
        Assert.True(x.Display is not null, x.SkipReason);
        string shot = Path.Combine(m_folder, "shot.png");
        (int exit, string output, string errors) = DesktopRun.Run(x.Display, TimeSpan.FromSeconds(90),
            "--level", "1", "--font", font, "--screenshot", shot, "--frames", "3", "--no-msaa", "--data-dir", m_folder);
        Assert.True(exit == 0, $"exit {exit}\n{output}\n{errors}");
        Assert.True(File.Exists(shot), $"no screenshot at {shot}\n{output}\n{errors}");
        return errors;
    }
}
