/*
 * Tries the desktop program's options with good and bad command lines. The help and single bad
 * values go through the whole program with DesktopRun, which hands back the exit code and both
 * output streams; clashing options and edge values go to Program.BuildCommand and Program.Read in
 * this process, where a refusal is null options with an error text. xUnit makes a new instance for
 * each case, so each gets its own folder from the constructor and Dispose deletes it. Rows write
 * {tmp} and {file} for paths there, filled in before use.
 */
namespace Cleave.Desktop.Tests;

/// <summary>The command line, which needs no display.</summary>
public sealed class CommandLineTests : IDisposable
{
    /// <summary>
    /// The GUID keeps cases apart, so deleting one folder cannot pull files from under a test
    /// running beside it.
    /// </summary>
    private readonly string m_folder = Path.Combine(Path.GetTempPath(), $"cleave-options-{Guid.NewGuid():N}");

    public CommandLineTests()
    {
        Directory.CreateDirectory(m_folder);
        // This one file serves as a path that is wrong where a folder is wanted, as a recording
        // that is not JSON, and as a font path that Program.Read lets through although the file
        // holds plain text.
        File.WriteAllText(Path.Combine(m_folder, "file"), "not a folder");
        if (!OperatingSystem.IsWindows())
        {
            // The second pipe exists for --screenshot, which refuses names without .png; with the
            // right ending, the pipe itself is what gets refused.
            MakeFifo(Path.Combine(m_folder, "pipe"));
            MakeFifo(Path.Combine(m_folder, "pipe.png"));
        }
    }

    /// <summary>A named pipe nobody writes to: a program that opened it would wait for ever.</summary>
    internal static void MakeFifo(string path)
    {
        // Needs the system's mkfifo program, hence the constructor's Windows check. The wait must
        // come first, as ExitCode throws while the process still runs; a failed mkfifo then fails
        // the case during setup.
        using var mkfifo = System.Diagnostics.Process.Start("mkfifo", path);
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }

    /// <summary>
    /// Recursive, because a plain delete throws on a folder that is not empty, and this one holds
    /// the constructor's entries and any folders Program.Read made.
    /// </summary>
    public void Dispose() => Directory.Delete(m_folder, recursive: true);

    [Fact]
    public void HelpListsEveryOptionAndTheControls()
    {
        (int exit, string output, string errors) = DesktopRun.Run(null, TimeSpan.FromSeconds(60), "--help");

        Assert.True(exit == 0, errors);
        // This list is kept by hand, so a new option is checked only once it is added here; the
        // controls below come from Controls.All and need no such step.
        foreach (string option in new[]
        {
            "--width", "--height", "--fullscreen", "--data-dir", "--seed", "--screenshot", "--frames", "--size", "--bench-frames", "--sandbox",
            "--font", "--mesh-churn", "--quit-after", "--stroke", "--no-msaa", "--level", "--levels", "--solve", "--no-analytics", "--hand",
            "--record", "--replay", "--check-levels", "--headless", "--events", "--analyze-levels", "--json", "--budget", "--threads", "--edit",
        })
        {
            Assert.Contains(option, output);
        }
        foreach ((string input, string what) in Controls.All)
        {
            Assert.Contains(input, output);
            Assert.Contains(what, output);
        }
        // The font probe's flag must stay out of the help, so it does not belong in the list
        // above.
        Assert.DoesNotContain(FontProbe.Flag, output);
    }

    /// <summary>
    /// Each refused value: exit code 2 and one line on standard error naming the option, the value
    /// and what the option takes, before any window (the program runs with no display, where no
    /// window can open). In the values, {tmp} is an existing folder and {file} an existing file
    /// (which holds text, not a recording).
    /// </summary>
    [Theory]
    [InlineData("--size", "big", "must be WIDTHxHEIGHT, each from 1 to 16384 pixels")]
    [InlineData("--size", "0x100", "must be WIDTHxHEIGHT, each from 1 to 16384 pixels")]
    [InlineData("--size", "100x16385", "must be WIDTHxHEIGHT, each from 1 to 16384 pixels")]
    [InlineData("--width", "-5", "must be from 1 to 16384 pixels")]
    [InlineData("--width", "0", "must be from 1 to 16384 pixels")]
    [InlineData("--width", "100000", "must be from 1 to 16384 pixels")]
    [InlineData("--width", "abc", "must be from 1 to 16384 pixels")]
    [InlineData("--height", "16385", "must be from 1 to 16384 pixels")]
    [InlineData("--seed", "99999999999", "must be a whole number from -2147483648 to 2147483647")]
    [InlineData("--seed", "1.5", "must be a whole number from -2147483648 to 2147483647")]
    [InlineData("--frames", "0", "must be a frame number, 1 or more")]
    [InlineData("--bench-frames", "-1", "must be from 0 (off) to 1000000")]
    [InlineData("--bench-frames", "2000000000", "must be from 0 (off) to 1000000")]
    [InlineData("--mesh-churn", "-1", "must be from 0 (off) to 10000 meshes a second")]
    [InlineData("--mesh-churn", "10001", "must be from 0 (off) to 10000 meshes a second")]
    [InlineData("--quit-after", "NaN", "must be a number of seconds, 0 (never) or more")]
    [InlineData("--quit-after", "Infinity", "must be a number of seconds, 0 (never) or more")]
    [InlineData("--quit-after", "-1", "must be a number of seconds, 0 (never) or more")]
    [InlineData("--quit-after", "soon", "must be a number of seconds, 0 (never) or more")]
    [InlineData("--stroke", "1,2,3", "must be X0,Y0,X1,Y1: four finite numbers in world units")]
    [InlineData("--stroke", "1,2,3,NaN", "must be X0,Y0,X1,Y1: four finite numbers in world units")]
    [InlineData("--level", "0", "must be a level number, 1 or more")]
    [InlineData("--level", "-3", "must be a level number, 1 or more")]
    [InlineData("--level", "one", "must be a level number, 1 or more")]
    [InlineData("--levels", "", "names no path; it takes an existing folder of level files")]
    [InlineData("--levels", "{tmp}/missing", "no such folder; it takes an existing folder of level files")]
    [InlineData("--levels", "{file}", "is a file, not a folder; it takes an existing folder of level files")]
    [InlineData("--data-dir", "", "it takes a folder this program can write in")]
    [InlineData("--data-dir", "  ", "it takes a folder this program can write in")]
    [InlineData("--data-dir", "{file}", "is a file, not a folder; it takes a folder this program can write in")]
    [InlineData("--data-dir", "{file}/below", "it takes a folder this program can write in")]
    [InlineData("--data-dir", "/proc/cleave", "it takes a folder this program can write in")]
    [InlineData("--screenshot", "", "it takes a .png file in a folder this program can write in")]
    [InlineData("--screenshot", "{tmp}/shot.jpg", "must be a file name ending in .png; it takes a .png file")]
    [InlineData("--screenshot", "{tmp}", "it takes a .png file in a folder this program can write in")]
    [InlineData("--screenshot", "{file}/shot.png", "it takes a .png file in a folder this program can write in")]
    [InlineData("--screenshot", "/proc/nope/x.png", "it takes a .png file in a folder this program can write in")]
    [InlineData("--screenshot", "/proc/x.png", "it takes a .png file in a folder this program can write in")]
    [InlineData("--font", "", "it takes a TrueType or OpenType font file")]
    [InlineData("--font", "{tmp}/missing.ttf", "no such file; it takes a TrueType or OpenType font file")]
    [InlineData("--font", "{tmp}", "is a folder, not a file; it takes a TrueType or OpenType font file")]
    [InlineData("--font", "/dev/null", "it takes a TrueType or OpenType font file")]
    [InlineData("--record", "{tmp}", "is a folder; it takes a file in a folder this program can write in")]
    [InlineData("--record", "/proc/x.jsonl", "it takes a file in a folder this program can write in")]
    [InlineData("--replay", "{tmp}/missing.jsonl", "no such file; it takes a file written by --record")]
    [InlineData("--replay", "{file}", "file: line 1: $: expected well-formed JSON")]
    [InlineData("--replay", "", "names no path; it takes a file written by --record")]
    [InlineData("--record", "", "names no path; it takes a file in a folder")]
    // Entries that are no regular file, links to them included: opening one could block or never end.
    [InlineData("--replay", "/proc/self/fd/1", "is a named pipe, not a regular file; it takes a file written by --record")]
    [InlineData("--replay", "/dev/zero", "is a character device, not a regular file")]
    [InlineData("--replay", "{tmp}/pipe", "is a named pipe, not a regular file")]
    [InlineData("--font", "/dev/stdout", "is a named pipe, not a regular file; it takes a TrueType or OpenType font file")]
    [InlineData("--record", "/dev/full", "is a character device, not a regular file; it takes a file in a folder")]
    [InlineData("--record", "{tmp}/pipe", "is a named pipe, not a regular file")]
    [InlineData("--screenshot", "{tmp}/pipe.png", "is a named pipe, not a regular file; it takes a .png file")]
    public void BadValuesAreRefusedInOneLineBeforeAWindowOpens(string option, string value, string takes)
    {
        // Rows with /proc, /dev or a pipe need Unix; on Windows they return here and count as
        // passed.
        if (OperatingSystem.IsWindows() && (value.StartsWith('/') || value.Contains("pipe", StringComparison.Ordinal)))
        {
            return;
        }
        // Attribute arguments must be constants, so the folder's random name can only be put in
        // now. The error line has to quote the value after this step, with the full path.
        value = value.Replace("{tmp}", m_folder).Replace("{file}", Path.Combine(m_folder, "file"));

        (int exit, string output, string errors) = DesktopRun.Run("", TimeSpan.FromSeconds(60), option, value);

        Assert.True(exit == Program.UsageError, $"exit {exit}\n{output}\n{errors}");
        // Newlines at the end are trimmed first, since splitting would turn the last one into an
        // extra empty entry and fail Assert.Single. Empty error output also gives one entry, an
        // empty one, which the prefix check below catches.
        string line = Assert.Single(errors.TrimEnd('\n').Split('\n'));
        Assert.StartsWith($"{option} '{value}': ", line);
        // The row's text may be any part of the line: some rows give the reason as well, others
        // only what the option takes.
        Assert.Contains(takes, line);
        Assert.Equal("", output);
    }

    /// <summary>Options that cannot go together are refused in the same way, naming one of them and why.</summary>
    [Theory]
    [InlineData("--record", "--replay", "cannot be used with --replay")]
    [InlineData("--record", "--sandbox", "leave out --sandbox")]
    [InlineData("--replay", "--sandbox", "leave out --sandbox")]
    public void OptionsThatExcludeEachOtherAreRefused(string option, string other, string reason)
    {
        // The file has to exist, or --replay could be refused for a missing file and not for the
        // clash under test.
        string recording = Path.Combine(m_folder, "run.jsonl");
        File.WriteAllText(recording, "{}");
        // --sandbox is a switch without a value, so its rows pass three arguments; --record with
        // --replay passes four, both naming the same file.
        string[] args = other == "--sandbox" ? [option, recording, other] : [option, recording, other, recording];

        DesktopOptions? options = Program.Read(Program.BuildCommand().Parse(args), out string? error);

        Assert.Null(options);
        // The message is filed under the row's first option, even where its advice is to leave out
        // the second.
        Assert.StartsWith($"{option} '{recording}': ", error);
        Assert.Contains(reason, error);
    }

    /// <summary>
    /// The edges of what is allowed pass the checks (in this process: no window), and the folders
    /// of --data-dir and --screenshot are made when missing.
    /// </summary>
    [Theory]
    [InlineData("--width", "16384", "--height", "1")]
    [InlineData("--size", "16384x16384", "--frames", "1")]
    [InlineData("--seed", "-2147483648", "--quit-after", "0")]
    [InlineData("--bench-frames", "1000000", "--mesh-churn", "10000")]
    [InlineData("--level", "1", "--levels", "{tmp}")]
    [InlineData("--data-dir", "{tmp}/new/data", "--screenshot", "{tmp}/new/shots/a.PNG")]
    [InlineData("--font", "{file}", "--stroke", "-1.5,2,3e2,4")]
    public void ValuesAtTheEdgesAreAccepted(string option, string value, string otherOption, string otherValue)
    {
        // Each row tests two options in one read. Among the edges, -2147483648 is the lowest int,
        // .PNG shows that the ending may be in capitals, and 3e2 that a stroke's numbers may have
        // an exponent.
        string[] args = [option, value, otherOption, otherValue];
        args = [.. args.Select(a => a.Replace("{tmp}", m_folder).Replace("{file}", Path.Combine(m_folder, "file")))];

        DesktopOptions? options = Program.Read(Program.BuildCommand().Parse(args), out string? error);

        Assert.True(options is not null, error);
        // Either entry may be null, which passes, as GetDirectoryName gives null for null. The row
        // with {tmp}/new/data and {tmp}/new/shots/a.PNG is the one that proves missing folders are
        // made, parents included.
        foreach (string? created in new[] { options.DataDir, Path.GetDirectoryName(options.Screenshot) })
        {
            Assert.True(created is null || Directory.Exists(created), $"no folder {created}");
        }
    }
}
