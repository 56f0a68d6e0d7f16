namespace Cleave.Desktop;

/// <summary>
/// The game: the levels of a folder with the whole level cycle (saved level, hint, enemy count,
/// completion window, next level in the next theme). R restarts, N / Enter / Space go on to the
/// next level where the game allows it. With --solve every level entered has its solution drawn
/// through the input source.
/// </summary>
public sealed class PlayScene(DesktopOptions options, IReadOnlyList<LevelDefinition> definitions) : IDesktopScene
{
    private GameManager? m_manager;

    public void Build(World world)
    {
        if (options.NoAnalytics)
        {
            Analytics.Sdk = new LocalAnalyticsSdk { Enabled = false };
        }
        List<LevelBlueprint> levels = LevelLoader.CreateBlueprints(world, definitions);
        GameScene scene = GameScene.CreateGame(world, levels, GameContent.LoadDefault(), options.Level > 0 ? options.Level : null, options.Hand);
        m_manager = scene.GameManager;
        Windows = scene.Windows;
        Level = scene.PlayerData!.CurrentLevel;
        if (options.Solve)
        {
            SolutionPlayer.Create(scene, DesktopApp.FixedStep);
        }
    }

    public GameWindows? Windows { get; private set; }

    public int Level { get; private set; }

    public void Restart() => m_manager?.RestartLevel();

    public void Next() => m_manager?.LoadNewLevel();
}
