/*
 * Checks how the program treats its arguments, along two paths. The help and refusal tests start
 * it through DesktopRun without a display and read the exit code, standard output and standard
 * error. The others call Program.BuildCommand and Program.Read in this process, where a refusal
 * comes back as an error text. The constructor makes the folder and the file that the {tmp} and
 * {file} cases use, and Dispose removes them with whatever the checks created inside.
 */
namespace Cleave.Desktop.Tests.Window;

/// <summary>The command line, which needs no display.</summary>
public sealed class CommandLineTests : IDisposable
{
    private readonly string m_folder = Path.Combine(Path.GetTempPath(), $"cleave-options-{Guid.NewGuid():N}");

    public CommandLineTests()
    {
        Directory.CreateDirectory(m_folder);
        // A plain file to offer where a folder is expected; a file can hold no children, so
        // {file}/below cannot be made either.
        File.WriteAllText(Path.Combine(m_folder, "file"), "not a folder");
    }

    public void Dispose() => Directory.Delete(m_folder, recursive: true);

    [Fact]
    public void HelpListsEveryOption()
    {
        (int exit, string output, string errors) = DesktopRun.Run(null, TimeSpan.FromSeconds(60), "--help");

        Assert.True(exit == 0, errors);
        foreach (string option in new[]
        {
            "--width", "--height", "--fullscreen", "--data-dir", "--seed", "--screenshot", "--frames", "--size", "--bench-frames", "--sandbox",
            "--font", "--mesh-churn", "--quit-after", "--stroke", "--no-msaa", "--level", "--levels", "--solve", "--no-analytics", "--hand",
        })
        {
            Assert.Contains(option, output);
        }
        // The font probe's own switch must stay out of the help, so listing it there breaks this
        // test.
        Assert.DoesNotContain(FontProbe.Flag, output);
    }

    /// <summary>
    /// Each refused value: exit code 2 and one line on standard error naming the option and the
    /// value, before any window (the program runs with no display, where no window can open).
    /// In the values, {tmp} is an existing folder and {file} an existing file.
    /// </summary>
    [Theory]
    [InlineData("--size", "big")]
    [InlineData("--size", "0x100")]
    [InlineData("--size", "100x16385")]
    [InlineData("--width", "-5")]
    [InlineData("--width", "0")]
    [InlineData("--width", "100000")]
    [InlineData("--width", "abc")]
    [InlineData("--height", "16385")]
    [InlineData("--seed", "99999999999")]
    [InlineData("--frames", "0")]
    [InlineData("--bench-frames", "-1")]
    [InlineData("--bench-frames", "2000000000")]
    [InlineData("--mesh-churn", "-1")]
    [InlineData("--mesh-churn", "10001")]
    [InlineData("--quit-after", "NaN")]
    [InlineData("--quit-after", "Infinity")]
    [InlineData("--quit-after", "-1")]
    [InlineData("--stroke", "1,2,3")]
    [InlineData("--stroke", "1,2,3,NaN")]
    [InlineData("--level", "0")]
    [InlineData("--level", "-3")]
    [InlineData("--levels", "")]
    [InlineData("--levels", "{tmp}/missing")]
    [InlineData("--levels", "{file}")]
    [InlineData("--data-dir", "")]
    [InlineData("--data-dir", "  ")]
    [InlineData("--data-dir", "{file}")]
    [InlineData("--data-dir", "{file}/below")]
    [InlineData("--data-dir", "/proc/cleave")]
    [InlineData("--screenshot", "")]
    [InlineData("--screenshot", "{tmp}/shot.jpg")]
    [InlineData("--screenshot", "{tmp}")]
    [InlineData("--screenshot", "{file}/shot.png")]
    [InlineData("--screenshot", "/proc/nope/x.png")]
    [InlineData("--screenshot", "/proc/x.png")]
    [InlineData("--font", "")]
    [InlineData("--font", "{tmp}/missing.ttf")]
    [InlineData("--font", "{tmp}")]
    [InlineData("--font", "/dev/null")]
    public void BadValuesAreRefusedInOneLineBeforeAWindowOpens(string option, string value)
    {
        // Attribute arguments must be constants while the folder's name is random, so the values
        // carry placeholders that are filled in here.
        value = value.Replace("{tmp}", m_folder).Replace("{file}", Path.Combine(m_folder, "file"));

        (int exit, string output, string errors) = DesktopRun.Run("", TimeSpan.FromSeconds(60), option, value);

        Assert.True(exit == Program.UsageError, $"exit {exit}\n{output}\n{errors}");
        // Trimming the final newline first keeps it from counting as a second, empty line. A usage
        // text or stack trace after the message would fail here.
        string line = Assert.Single(errors.TrimEnd('\n').Split('\n'));
        Assert.Contains(option, line);
        // The quotes make blank values visible too: an empty --data-dir must be reported as ''.
        Assert.Contains($"'{value}'", line);
        Assert.Equal("", output);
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
        string[] args = [option, value, otherOption, otherValue];
        args = [.. args.Select(a => a.Replace("{tmp}", m_folder).Replace("{file}", Path.Combine(m_folder, "file")))];

        // Read checks the parsed values and gives null with an error when it refuses one. The file
        // of plain text passes as --font, so a font's content is not judged at this stage.
        DesktopOptions? options = Program.Read(Program.BuildCommand().Parse(args), out string? error);

        Assert.True(options is not null, error);
        // A null path has no folder to check; GetDirectoryName gives null for a null screenshot
        // path.
        foreach (string? created in new[] { options.DataDir, Path.GetDirectoryName(options.Screenshot) })
        {
            Assert.True(created is null || Directory.Exists(created), $"no folder {created}");
        }
    }

    [Fact]
    public void WithoutDataDirTheEnvironmentsDataFolderIsChecked()
    {
        string variable = ApplicationState.DataDirVariable;
        string? before = Environment.GetEnvironmentVariable(variable);
        // The variable points at a file during both calls below: with --data-dir it must not
        // matter, and without it the error must name the variable.
        Environment.SetEnvironmentVariable(variable, Path.Combine(m_folder, "file"));
        try
        {
            Assert.NotNull(Program.Read(Program.BuildCommand().Parse(["--data-dir", m_folder]), out _));
            Program.Read(Program.BuildCommand().Parse([]), out string? error);

            Assert.StartsWith($"${variable} '", error);
            Assert.Contains("is a file", error);
        }
        finally
        {
            // Environment variables belong to the whole process, so the old value is put back even
            // when an assertion fails; a null value removes the variable again.
            Environment.SetEnvironmentVariable(variable, before);
        }
    }
}
