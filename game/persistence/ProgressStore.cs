/// <summary>
/// The player's results, in a file of their own beside "player.data" ("progress.json"): the best
/// strokes and stars of every level won, by number and name, the furthest level won, and the
/// sound's volume and mute. Loaded at creation (the sound settings are applied at once); saved
/// after every win and every change of a setting, at every pause and at quit, each time replacing
/// the file whole. A missing or unusable file is reported once and replaced by an empty one (an
/// unusable one is kept beside it as "progress.json.bad"); nothing in the file can stop the game.
/// </summary>
public sealed class ProgressStore : Component
{
    public const string FileName = "progress.json";

    /// <summary>The suffix under which an unusable progress file is kept.</summary>
    public const string DamagedSuffix = ".bad";

    private GameProgress m_progress = new();
    private AudioOutput m_audio = null!;
    // A failing save is logged once, until a save succeeds again.
    private bool m_saveFailureReported;

    /// <summary>The highest level number won (0: none yet).</summary>
    public int FurthestLevel => m_progress.FurthestLevel;

    /// <summary>The best result of every level won, in the order they were first won.</summary>
    public IReadOnlyList<LevelRecord> Levels => m_progress.Levels;

    /// <summary>The stars of every level's best result, added up.</summary>
    public int TotalStars
    {
        get
        {
            int total = 0;
            foreach (LevelRecord record in m_progress.Levels)
            {
                total += record.Stars;
            }
            return total;
        }
    }

    /// <summary>The path of the progress file in the data folder.</summary>
    public static string PathOf() => Path.Combine(Application.PersistentDataPath, FileName);

    protected override void Awake()
    {
        m_audio = AudioOutput.For(World);
        Load();
        m_audio.Muted = m_progress.Muted;
        m_audio.Volume = m_progress.Volume;
    }

    /// <summary>The best result of level <paramref name="number"/> named <paramref name="name"/>, or null when it was never won.</summary>
    public LevelRecord? Best(int number, string name) => m_progress.Find(number, name);

    /// <summary>
    /// Notes a win of level <paramref name="number"/> (the authored level <paramref name="name"/>)
    /// played as level <paramref name="played"/> in <paramref name="strokes"/> strokes for
    /// <paramref name="stars"/> stars, keeps it when it beats the best (more stars, or as many in
    /// fewer strokes) and saves. Returns whether it is a new best.
    /// </summary>
    public bool RecordWin(int number, string name, int played, int strokes, int stars)
    {
        m_progress.FurthestLevel = Math.Max(m_progress.FurthestLevel, played);
        var result = new LevelRecord(number, name, Math.Max(1, strokes), Math.Clamp(stars, 1, StarRating.Max));
        int i = m_progress.IndexOf(number, name);
        bool better = i < 0 || Beats(result, m_progress.Levels[i]);
        if (i < 0)
        {
            m_progress.Levels.Add(result);
        }
        else if (better)
        {
            m_progress.Levels[i] = result;
        }
        Save();
        return better;
    }

    /// <summary>Raises the furthest level won to at least <paramref name="level"/> (a save from before this file existed); not saved here.</summary>
    public void RaiseFurthest(int level) => m_progress.FurthestLevel = Math.Max(m_progress.FurthestLevel, level);

    /// <summary>Forgets every result and the furthest level (the sound settings stay) and saves.</summary>
    public void Reset()
    {
        m_progress.Levels.Clear();
        m_progress.FurthestLevel = 0;
        Save();
    }

    /// <summary>Sets the master volume (clamped to [0, 1]) and saves it.</summary>
    public void SetVolume(float volume)
    {
        m_audio.Volume = Math.Clamp(float.IsFinite(volume) ? volume : 1f, 0f, 1f);
        Save();
    }

    /// <summary>Mutes or unmutes the sound and saves it.</summary>
    public void SetMuted(bool muted)
    {
        m_audio.Muted = muted;
        Save();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            Save();
        }
    }

    protected override void OnApplicationQuit() => Save();

    /// <summary>Writes the progress, with the sound settings as they are now, replacing the file whole; a failure is logged, never thrown.</summary>
    public void Save()
    {
        m_progress.Muted = m_audio.Muted;
        m_progress.Volume = m_audio.Volume;
        string path = FileName;
        try
        {
            path = PathOf();
            AtomicFile.Write(path, ProgressFileWriter.Write(m_progress));
            m_saveFailureReported = false;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            if (!m_saveFailureReported)
            {
                m_saveFailureReported = true;
                Log.Error($"Could not save the progress file {path}: {e.Message}");
            }
        }
    }

    private static bool Beats(LevelRecord a, LevelRecord b) => a.Stars > b.Stars || (a.Stars == b.Stars && a.Strokes < b.Strokes);

    private void Load()
    {
        string path;
        try
        {
            path = PathOf();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Warning($"The progress file cannot be read: the data folder is not usable ({e.Message}); starting with empty progress.");
            return;
        }
        try
        {
            if (!File.Exists(path) && !Directory.Exists(path))
            {
                Log.Info($"No progress file {path} yet: starting with empty progress.");
                Save();
                return;
            }
            m_progress = ProgressFileReader.ReadFile(path);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            m_progress = new GameProgress();
            string kept = KeepAside(path);
            Log.Warning($"The progress file {path} cannot be used ({e.Message}){kept}; starting with empty progress.");
            Save();
        }
    }

    /// <summary>Moves an unusable progress file out of the way so it can be looked at; says where, or nothing when it could not.</summary>
    private static string KeepAside(string path)
    {
        try
        {
            if (File.Exists(path))
            {
                File.Move(path, path + DamagedSuffix, overwrite: true);
                return $"; it is kept as {Path.GetFileName(path)}{DamagedSuffix}";
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // It is replaced by the empty progress, or the save says why it cannot be.
        }
        return "";
    }
}
