/// <summary>The level-won state: shows the completion window and advances the saved level; the next-level control moves on in the next theme.</summary>
public sealed class GameWonState : AGameManagerStateBase
{
    /// <summary>The canvas of the completion window.</summary>
    public Canvas GameWonWindow { get; set; } = null!;

    /// <summary>The label inside the completion window.</summary>
    public Text LevelText { get; set; } = null!;

    public PlayerDataManager PlayerData { get; set; } = null!;

    public ThemeManager ThemeManager { get; set; } = null!;

    public override void Enter()
    {
        GameWonWindow.SceneObject.SetActive(true);
        LevelText.Value = "LEVEL " + PlayerData.CurrentLevel.ToString(System.Globalization.CultureInfo.InvariantCulture) + " COMPLETED";
        PlayerData.ToNextLevel();
    }

    public override void LoadNewLevel()
    {
        GameWonWindow.SceneObject.SetActive(false);
        ThemeManager.SetNextTheme();
        CastEvent(OnNewLevel);
    }
}
