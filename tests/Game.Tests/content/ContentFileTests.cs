namespace Cleave.Game.Tests.Content;

/// <summary>Reading the content files from disk: what is no regular file is refused before it is opened, and the game goes on.</summary>
public sealed class ContentFileTests : IDisposable
{
    private readonly string m_folder = Directory.CreateTempSubdirectory("cleave-content-").FullName;
    private readonly World m_world = new(new WorldOptions { Layers = Layers.Table, LogToConsole = false });
    private readonly CaptureLogSink m_log;

    public ContentFileTests() => m_log = m_world.Logger.Capture();

    public void Dispose()
    {
        m_world.Dispose();
        Directory.Delete(m_folder, recursive: true);
    }

    /// <summary>
    /// A themes or tutorial file that is a pipe hung the game at start; one that is a link to
    /// /dev/zero read gigabytes. Each is one error and the fallback; a regular copy of the shipped
    /// file beside it loads.
    /// </summary>
    [Theory]
    [InlineData("themes.json", "pipe", "Theme file themes.json: expected a regular file, not a named pipe. Using the built-in themes.")]
    [InlineData("themes.json", "link to /dev/zero", "Theme file themes.json: expected a regular file, not a character device. Using the built-in themes.")]
    [InlineData("tutorial.json", "pipe", "Tutorial file tutorial.json: expected a regular file, not a named pipe. The tutorial shows no hints.")]
    [InlineData("tutorial.json", "link to /dev/zero", "Tutorial file tutorial.json: expected a regular file, not a character device. The tutorial shows no hints.")]
    [InlineData("themes.json", "copy", null)]
    [InlineData("tutorial.json", "copy", null)]
    public void AFileThatIsNoRegularFileIsOneErrorAndTheFallback(string name, string entry, string? error)
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        string path = Path.Combine(m_folder, name);
        switch (entry)
        {
            case "pipe":
                using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", path))
                {
                    mkfifo.WaitForExit();
                }
                break;
            case "link to /dev/zero":
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            default:
                File.Copy(ContentFile.FindDefault(name)!, path);
                break;
        }

        int loaded = name == ThemeLoader.FileName ? ThemeLoader.Load(path).Length : TutorialLoader.Load(path).Lines.Count;

        if (error is null)
        {
            Assert.Empty(m_log.Entries);
            Assert.True(loaded > 0);
        }
        else
        {
            Assert.Equal(error, Assert.Single(m_log.Messages(LogLevel.Error)));
        }
    }

    /// <summary>A file the game writes itself (its progress) is missing until the first write: quietly nothing; a bad one is one error.</summary>
    [Fact]
    public void AFileOfTheGamesOwnReadsThroughACallback()
    {
        string path = Path.Combine(m_folder, "progress.json");
        static int[]? Stars(string path) => ContentFile.TryRead(path, "Progress", "Starting without stars.", 4096, (json, root) =>
        {
            json.RequireObject(root, "$", "an object with \"stars\"");
            json.CheckKeys(root, "$", ["stars"]);
            return json.RequiredArray(root, "$", "stars", "an array of stars").EnumerateArray().Select((s, i) => json.Whole(s, $"$.stars[{i}]", 0, 3)).ToArray();
        }, logMissing: false);

        Assert.Null(Stars(path));
        Assert.Empty(m_log.Entries);

        File.WriteAllText(path, """{ "stars": [3, 2] }""");
        Assert.Equal([3, 2], Stars(path)!);

        File.WriteAllText(path, """{ "stars": [3, 4] }""");
        Assert.Null(Stars(path));
        Assert.Equal("Progress file progress.json: $.stars[1]: expected a whole number from 0 to 3. Starting without stars.", Assert.Single(m_log.Messages(LogLevel.Error)));
    }
}
