/// <summary>
/// The game's state machine: the playing state and the level-won state on one scene object. The
/// two player controls (restart and next level) go to whichever state is current.
/// </summary>
public sealed class GameManager : AContext<AGameManagerStateBase>
{
    /// <summary>The playing state (authored).</summary>
    public GameState GameState { get; set; } = null!;

    /// <summary>The level-won state (authored).</summary>
    public GameWonState GameWonState { get; set; } = null!;

    protected override void Awake()
    {
        AddEdge(GameState, GameState.OnLevelRestarted, GameState);
        AddEdge(GameState, GameState.OnLevelPassed, GameWonState);
        AddEdge(GameWonState, AGameManagerStateBase.OnNewLevel, GameState);
    }

    protected override void Start() => CurrentState.Enter();

    /// <summary>The next-level control (a button or a key).</summary>
    public void LoadNewLevel() => CurrentState.LoadNewLevel();

    /// <summary>The restart control (a button or a key).</summary>
    public void RestartLevel() => CurrentState.RestartLevel();

    /// <summary>Plays level <paramref name="number"/> (1-based), picked from the level map, from whichever state is current.</summary>
    public void PlayLevel(int number) => CurrentState.PlayLevel(number);

    /// <summary>Whether the level-won state is current (for the window's key hints).</summary>
    public bool IsLevelWon => ReferenceEquals(CurrentState, GameWonState);
}
