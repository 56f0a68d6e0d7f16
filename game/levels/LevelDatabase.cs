/// <summary>
/// Maps the 1-based level number to a blueprint: the authored levels in order, then random draws
/// without repetition within a pass. The blueprint handed out last is kept, so that asking again for
/// the same number (a restart) gives the same level. The draws reorder the array in place, so the
/// authored order is also kept apart: the level map shows it, and a level picked from the map puts
/// it back first (<see cref="RestoreAuthoredOrder"/>), since a number can then go down again.
/// </summary>
public sealed class LevelDatabase : Component
{
    private LevelBlueprint[] m_levels = [];
    // The levels as they were set, never reordered by the draws.
    private LevelBlueprint[] m_authored = [];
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
            m_authored = [.. value];
            if (m_randomizer is not null)
            {
                m_randomizer = new ArrayRandomizer<LevelBlueprint>(m_levels);
                m_currentPlayerLevel = 0;
                m_currentLevel = null;
            }
        }
    }

    /// <summary>The levels in their authored order, whatever the random draws did to <see cref="Levels"/>; entry 0 is level 1.</summary>
    public IReadOnlyList<LevelBlueprint> AuthoredLevels => m_authored;

    protected override void Awake() => m_randomizer = new ArrayRandomizer<LevelBlueprint>(m_levels);

    /// <summary>
    /// Puts the levels back in their authored order when the draws reordered them (the draws then
    /// start a new pass, and no level counts as handed out), so that an authored number gives its
    /// authored level again.
    /// </summary>
    public void RestoreAuthoredOrder()
    {
        if (!m_levels.AsSpan().SequenceEqual(m_authored))
        {
            Levels = [.. m_authored];
        }
    }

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
