/// <summary>
/// Maps the 1-based level number to a blueprint: the authored levels in order, then random draws
/// without repetition within a pass. The blueprint handed out last is kept, so that asking again for
/// the same number (a restart) gives the same level.
/// </summary>
public sealed class LevelDatabase : Component
{
    private ArrayRandomizer<LevelBlueprint>? m_randomizer;
    private int m_currentPlayerLevel;
    private LevelBlueprint? m_currentLevel;

    /// <summary>The authored levels; entry 0 is level 1. Set before the database wakes.</summary>
    public LevelBlueprint[] Levels { get; set; } = [];

    protected override void Awake() => m_randomizer = new ArrayRandomizer<LevelBlueprint>(Levels);

    /// <summary>The blueprint for a 1-based level number.</summary>
    public LevelBlueprint GetLevel(int playerLevel)
    {
        int i = playerLevel - 1;
        if (i == m_currentPlayerLevel && m_currentLevel is not null)
        {
            return m_currentLevel;
        }
        m_currentPlayerLevel = i;
        LevelBlueprint result = i < Levels.Length ? Levels[i] : Randomizer.GetRandomElement();
        m_currentLevel = result;
        return result;
    }

    private ArrayRandomizer<LevelBlueprint> Randomizer =>
        m_randomizer ?? throw new InvalidOperationException("The level database has not woken yet.");
}
