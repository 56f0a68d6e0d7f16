namespace Cleave.Engine;

/// <summary>
/// The application's life cycle: pause, resume and quit, reaching every component; and the
/// persistent data folder.
/// </summary>
public sealed class ApplicationState
{
    /// <summary>The environment variable that overrides the data folder.</summary>
    public const string DataDirVariable = "CLEAVE_DATA_DIR";

    private readonly World m_world;
    private string? m_persistentDataPath;
    // The data folder once it was made; null until the first read after a change of path.
    private string? m_madePath;

    internal ApplicationState(World world, string? persistentDataPath)
    {
        m_world = world;
        m_persistentDataPath = persistentDataPath;
    }

    public bool IsPaused { get; private set; }

    public bool IsQuitting { get; private set; }

    /// <summary>
    /// The per-user data folder: the override if one is set, else $CLEAVE_DATA_DIR, else
    /// "Cleave" in the user's application data folder. Made on the first read (and again on the first
    /// read after the path is set); a read that cannot make it throws, and the next read tries again.
    /// </summary>
    public string PersistentDataPath
    {
        get
        {
            if (m_madePath is null)
            {
                string path = m_persistentDataPath ??= DefaultDataPath();
                Directory.CreateDirectory(path);
                m_madePath = path;
            }
            return m_madePath;
        }
        set
        {
            m_persistentDataPath = value;
            m_madePath = null;
        }
    }

    public static string DefaultDataPath()
    {
        string? fromEnvironment = Environment.GetEnvironmentVariable(DataDirVariable);
        if (!string.IsNullOrWhiteSpace(fromEnvironment))
        {
            return Path.GetFullPath(fromEnvironment);
        }
        string appData = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        if (string.IsNullOrEmpty(appData))
        {
            appData = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".config");
        }
        return Path.Combine(appData, "Cleave");
    }

    /// <summary>Pauses (true) or resumes (false); every component hears of a change once.</summary>
    public void Pause(bool paused)
    {
        if (IsPaused == paused)
        {
            return;
        }
        IsPaused = paused;
        // Static lambdas: a captured flag would allocate on every call, and the desktop calls this every frame.
        m_world.Broadcast(paused ? static c => c.OnApplicationPause(true) : static c => c.OnApplicationPause(false));
    }

    /// <summary>Starts quitting: every component hears OnApplicationQuit once.</summary>
    public void Quit()
    {
        if (IsQuitting)
        {
            return;
        }
        IsQuitting = true;
        m_world.Broadcast(static c => c.OnApplicationQuit());
    }
}
