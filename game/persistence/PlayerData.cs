/// <summary>The saved record of the player's progress.</summary>
public sealed class PlayerData
{
    /// <summary>The current level number, counted from 1.</summary>
    public int Level { get; set; }
}
