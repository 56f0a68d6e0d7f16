/*
 * Runs the program with --edit and no display, and checks the exit code, the message and that no
 * level file is left behind. The theory covers paths and option combinations that are refused as
 * usage errors; the other test gives a usable path, so the missing display is what stops it.
 */
namespace Cleave.Desktop.Tests.Editor;

/// <summary>--edit refuses what it cannot edit before any window opens (these run with no display).</summary>
public sealed class EditorCommandLineTests : IDisposable
{
    private readonly string m_folder = Directory.CreateTempSubdirectory("cleave-edit-options-").FullName;

    public void Dispose() => Directory.Delete(m_folder, recursive: true);

    /// <summary>
    /// Attribute arguments must be constants, so {tmp} holds the place of the temporary folder
    /// until the test fills it in.
    /// </summary>
    [Theory]
    [InlineData("missing/level.json", "", "--edit '{tmp}/missing/level.json': the folder '{tmp}/missing' does not exist.")]
    [InlineData("broken.json", "", "--edit '{tmp}/broken.json': the level cannot be opened: broken.json: $: expected well-formed JSON")]
    [InlineData("level.json", "--solve", "--solve cannot be used with --edit")]
    [InlineData("level.json", "--sandbox", "--sandbox cannot be used with --edit")]
    public void WhatTheEditorCannotOpenIsRefusedWithTheReason(string file, string extra, string said)
    {
        // JSON that breaks off after the name, written for each case though only one opens it.
        // level.json is deliberately not created: the last assertion checks that the refused
        // program did not make it.
        File.WriteAllText(Path.Combine(m_folder, "broken.json"), "{ \"name\": ");
        // An empty extra is left out, because it would otherwise reach the program as an argument
        // of its own.
        string[] args = extra.Length > 0 ? ["--edit", Path.Combine(m_folder, file), extra] : ["--edit", Path.Combine(m_folder, file)];

        (int exit, string output, string errors) = DesktopRun.RunIn(new Dictionary<string, string?> { ["DISPLAY"] = null }, TimeSpan.FromSeconds(60), args);

        Assert.True(exit == Program.UsageError, $"exit {exit}\n{output}\n{errors}");
        Assert.Contains(said.Replace("{tmp}", m_folder), errors);
        Assert.False(File.Exists(Path.Combine(m_folder, "level.json")));
    }

    [Fact]
    public void WithoutADisplayTheEditorSaysSoAndMakesNoFile()
    {
        (int exit, _, string errors) = DesktopRun.RunIn(new Dictionary<string, string?> { ["DISPLAY"] = null }, TimeSpan.FromSeconds(60), "--edit", Path.Combine(m_folder, "new.json"));

        Assert.Equal(1, exit);
        Assert.Contains("no display", errors);
        Assert.Empty(Directory.GetFiles(m_folder));
    }
}
