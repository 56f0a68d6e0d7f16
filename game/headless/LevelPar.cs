/// <summary>
/// The number of strokes a level is meant to take, which the analyzer's shortcut search beats
/// and its rules go by. Until level files say it themselves, it is the length of the authored
/// solution; this is the one place that reads it.
/// </summary>
public static class LevelPar
{
    extension(LevelDefinition level)
    {
        /// <summary>The strokes the level is meant to take: its solution's count.</summary>
        public int Par => level.Solution.Count;
    }
}
