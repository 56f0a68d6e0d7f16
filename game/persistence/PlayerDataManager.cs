/// <summary>
/// Holds the player's current level for the running game: loaded from "player.data" at creation,
/// saved at every pause, right after every level won and at quit, so that a crash or a kill after a
/// win does not lose the level. The file keeps the furthest level the player got to: a level picked
/// again from the level map (or given for one run) is played, but the save never goes below it.
/// </summary>
public sealed class PlayerDataManager : Component
{
    public static readonly string PLAYER_DATA = "player.data";

    private readonly Serializer m_serializer = new();

    /// <summary>The 1-based level number; 0 until the store has woken.</summary>
    public int CurrentLevel { get; private set; }

    /// <summary>
    /// The level the save holds: the furthest level the player got to, which playing an earlier
    /// level again never lowers (winning level 3 again must not set a save of 17 back to 4).
    /// </summary>
    public int LevelReached => Math.Max(m_reached, CurrentLevel);

    // The furthest level loaded or saved so far; CurrentLevel may be below it while an earlier level is replayed.
    private int m_reached;

    protected override void Awake()
    {
        LoadFromDisk();
        m_reached = CurrentLevel;
    }

    /// <summary>Plays from <paramref name="level"/> (at least 1) in this run instead of the saved level; saved at the store's usual moments.</summary>
    public void StartAt(int level) => CurrentLevel = Math.Max(1, level);

    /// <summary>Plays <paramref name="level"/> (at least 1) next, as picked from the level map; the save keeps <see cref="LevelReached"/>.</summary>
    public void PlayLevel(int level) => CurrentLevel = Math.Max(1, level);

    /// <summary>Starts over from level 1 and saves it: the one way the saved level goes down (the player asked for it).</summary>
    public void ResetProgress()
    {
        CurrentLevel = 1;
        m_reached = 1;
        SaveOnDisk();
    }

    /// <summary>Moves on to the next level and saves it. The largest level number is the last one.</summary>
    public void ToNextLevel()
    {
        if (CurrentLevel < int.MaxValue)
        {
            CurrentLevel++;
        }
        SaveOnDisk();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            SaveOnDisk();
        }
    }

    protected override void OnApplicationQuit() => SaveOnDisk();

    private void SaveOnDisk()
    {
        m_reached = LevelReached;
        m_serializer.SaveToPersistentDataPath(PLAYER_DATA, new PlayerData { Level = m_reached });
    }

    private void LoadFromDisk()
    {
        if (m_serializer.LoadFromPersistentDataPath(PLAYER_DATA) is not PlayerData data)
        {
            CurrentLevel = 1;
            return;
        }
        if (data.Level < 1)
        {
            Log.Warning($"The save file {Serializer.PathOf(PLAYER_DATA)} holds level {data.Level}, which is not a level number; starting at level 1.");
            CurrentLevel = 1;
            return;
        }
        CurrentLevel = data.Level;
    }
}
