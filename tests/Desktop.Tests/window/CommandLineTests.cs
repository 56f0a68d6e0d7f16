namespace Cleave.Desktop.Tests.Window;

/// <summary>The command line, which needs no display.</summary>
public sealed class CommandLineTests
{
    [Fact]
    public void HelpListsEveryOption()
    {
        (int exit, string output, string errors) = DesktopRun.Run(null, TimeSpan.FromSeconds(60), "--help");

        Assert.True(exit == 0, errors);
        foreach (string option in new[] { "--width", "--height", "--fullscreen", "--data-dir", "--seed", "--screenshot", "--frames", "--size", "--bench-frames", "--sandbox", "--font", "--mesh-churn" })
        {
            Assert.Contains(option, output);
        }
    }

    [Theory]
    [InlineData("--size", "big")]
    [InlineData("--size", "0x100")]
    [InlineData("--frames", "0")]
    [InlineData("--width", "-5")]
    public void BadValuesAreRefusedBeforeAWindowOpens(string option, string value)
    {
        (int exit, _, string errors) = DesktopRun.Run(null, TimeSpan.FromSeconds(60), option, value);

        Assert.Equal(2, exit);
        Assert.Contains(option, errors);
    }
}
