/// <summary>The page of the game's menu the player has open; any page but <see cref="None"/> pauses the game.</summary>
public enum MenuPage
{
    None,
    Pause,
    Levels,
    Settings,
    ConfirmReset,
}
