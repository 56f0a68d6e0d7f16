/// <summary>
/// Maps the 1-based level number to a blueprint: the authored levels in order, then random draws
/// without repetition within a pass. The blueprint handed out last is kept, so that asking again for
/// the same number (a restart) gives the same level.
/// </summary>
public sealed class LevelDatabase : Component
{
    private LevelBlueprint[] m_levels = [];
    private ArrayRandomizer<LevelBlueprint>? m_randomizer;
    private int m_currentPlayerLevel;
    private LevelBlueprint? m_currentLevel;

    /// <summary>
    /// The authored levels; entry 0 is level 1. Set after the database woke, they replace the old
    /// ones whole: the random draws start over the new array and no level counts as handed out.
    /// </summary>
    public LevelBlueprint[] Levels
    {
        get => m_levels;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            m_levels = value;
            if (m_randomizer is not null)
            {
                m_randomizer = new ArrayRandomizer<LevelBlueprint>(m_levels);
                m_currentPlayerLevel = 0;
                m_currentLevel = null;
            }
        }
    }

    protected override void Awake() => m_randomizer = new ArrayRandomizer<LevelBlueprint>(m_levels);

    /// <summary>The blueprint for a 1-based level number.</summary>
    public LevelBlueprint GetLevel(int playerLevel)
    {
        int i = playerLevel - 1;
        if (i == m_currentPlayerLevel && m_currentLevel is not null)
        {
            return m_currentLevel;
        }
        m_currentPlayerLevel = i;
        LevelBlueprint result = i < m_levels.Length ? m_levels[i] : Randomizer.GetRandomElement();
        m_currentLevel = result;
        return result;
    }

    private ArrayRandomizer<LevelBlueprint> Randomizer =>
        m_randomizer ?? throw new InvalidOperationException("The level database has not woken yet.");
}
