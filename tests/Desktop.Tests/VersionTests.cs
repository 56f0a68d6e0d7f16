/*
 * Checks the version line in two steps: ProgramVersion.Describe is fed fixed strings, then the
 * real program is run with --version and its output must equal Describe applied to the built
 * assembly's own informational version.
 */
using System.Reflection;

namespace Cleave.Desktop.Tests;

/// <summary>--version: the release number and the commit of the build.</summary>
public sealed class VersionTests
{
    /// <summary>
    /// What follows the '+' is the commit; a missing or empty one reads "unknown", and a null
    /// version also falls back to 0.0.0.
    /// </summary>
    [Theory]
    [InlineData("1.0.0+667206fa5d95fcb94a05efe7c4ac4d161fde143e", "Cleave 1.0.0 (commit 667206fa5d95fcb94a05efe7c4ac4d161fde143e)")]
    [InlineData("2.3.4-beta.1+abc123", "Cleave 2.3.4-beta.1 (commit abc123)")]
    [InlineData("1.0.0", "Cleave 1.0.0 (commit unknown)")]
    [InlineData("1.0.0+", "Cleave 1.0.0 (commit unknown)")]
    [InlineData(null, "Cleave 0.0.0 (commit unknown)")]
    public void TheLineNamesTheVersionAndTheCommit(string? informational, string expected)
    {
        Assert.Equal(expected, ProgramVersion.Describe(informational));
    }

    [Fact]
    public void VersionPrintsOneLineWithThisBuildsVersionAndCommit()
    {
        (int exit, string output, string errors) = DesktopRun.Run(null, TimeSpan.FromSeconds(60), "--version");

        Assert.True(exit == 0, errors);
        string informational = typeof(Program).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()!.InformationalVersion;
        // Built from a git checkout, the SDK names the commit after a '+'.
        Assert.Contains('+', informational);
        Assert.Equal(ProgramVersion.Describe(informational), output.TrimEnd('\n', '\r'));
        Assert.StartsWith($"Cleave {typeof(Program).Assembly.GetName().Version!.ToString(3)} (commit ", output, StringComparison.Ordinal);
    }
}
