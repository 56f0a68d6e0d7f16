/// <summary>
/// Holds the player's current level for the running game: loaded from "player.data" at creation,
/// saved at every pause, right after every level won and at quit, so that a crash or a kill after a
/// win does not lose the level.
/// </summary>
public sealed class PlayerDataManager : Component
{
    public static readonly string PLAYER_DATA = "player.data";

    private readonly Serializer m_serializer = new();

    /// <summary>The 1-based level number; 0 until the store has woken.</summary>
    public int CurrentLevel { get; private set; }

    protected override void Awake() => LoadFromDisk();

    /// <summary>Plays from <paramref name="level"/> (at least 1) in this run instead of the saved level; saved at the store's usual moments.</summary>
    public void StartAt(int level) => CurrentLevel = Math.Max(1, level);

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

    private void SaveOnDisk() => m_serializer.SaveToPersistentDataPath(PLAYER_DATA, new PlayerData { Level = CurrentLevel });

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
