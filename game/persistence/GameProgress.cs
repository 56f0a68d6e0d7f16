/// <summary>
/// What the progress file holds besides the level in "player.data": the best result of every level
/// won, the furthest level won, and the sound settings.
/// </summary>
public sealed class GameProgress
{
    /// <summary>The highest level number won (0: none yet); the level map opens every level up to one past it.</summary>
    public int FurthestLevel { get; set; }

    public bool Muted { get; set; }

    /// <summary>Master volume in [0, 1].</summary>
    public float Volume { get; set; } = 1f;

    /// <summary>One record per level won, by number and name, in the order they were first won.</summary>
    public List<LevelRecord> Levels { get; } = [];

    /// <summary>The record of the level at <paramref name="number"/> named <paramref name="name"/>, or null.</summary>
    public LevelRecord? Find(int number, string name)
    {
        int i = IndexOf(number, name);
        return i < 0 ? null : Levels[i];
    }

    /// <summary>Where the record of <paramref name="number"/> and <paramref name="name"/> is, or -1.</summary>
    public int IndexOf(int number, string name)
    {
        for (int i = 0; i < Levels.Count; i++)
        {
            if (Levels[i].Number == number && string.Equals(Levels[i].Name, name, StringComparison.Ordinal))
            {
                return i;
            }
        }
        return -1;
    }
}
