namespace Cleave.Game.Tests.Persistence;

/// <summary>A fresh temporary data folder, with worlds that use it and capture their log.</summary>
internal sealed class DataFolder : IDisposable
{
    public DataFolder()
    {
        Root = Path.Combine(Path.GetTempPath(), "cleave-persist-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
        DataPath = Path.Combine(Root, "data");
        Directory.CreateDirectory(DataPath);
    }

    /// <summary>The temporary folder that holds the data folder and anything else a test needs.</summary>
    public string Root { get; }

    /// <summary>The data folder.</summary>
    public string DataPath { get; }

    public string SaveFile => Path.Combine(DataPath, "player.data");

    public string TemporaryFile => SaveFile + ".tmp";

    /// <summary>A world over <paramref name="dataPath"/> (the data folder unless given), and its log.</summary>
    public static World NewWorld(string dataPath, out CaptureLogSink log)
    {
        var world = TestWorld.Game(dataPath: dataPath);
        log = world.Logger.Capture();
        return world;
    }

    public World NewWorld(out CaptureLogSink log) => NewWorld(DataPath, out log);

    /// <summary>A progress store that has woken, and so loaded, in <paramref name="world"/>.</summary>
    public static PlayerDataManager Store(World world)
    {
        var obj = new SceneObject(world, "progress", active: false);
        PlayerDataManager store = obj.AddComponent<PlayerDataManager>();
        obj.SetActive(true);
        return store;
    }

    public string ProgressFile => Path.Combine(DataPath, ProgressStore.FileName);

    /// <summary>A results store that has woken, and so loaded, in <paramref name="world"/>.</summary>
    public static ProgressStore Progress(World world)
    {
        var obj = new SceneObject(world, "results", active: false);
        ProgressStore store = obj.AddComponent<ProgressStore>();
        obj.SetActive(true);
        return store;
    }

    /// <summary>The level a store gets from the data folder as it is now (a new run of the game).</summary>
    public int LevelOnNextStart()
    {
        using World world = NewWorld(out _);
        return Store(world).CurrentLevel;
    }

    public void Dispose()
    {
        if (Directory.Exists(Root))
        {
            Directory.Delete(Root, recursive: true);
        }
    }
}
