/// <summary>
/// The editor's judge: the level analyzer, run in this process on the analyzer's own worker
/// threads (worlds and the game's class-wide events are per thread, so the editor's world on the
/// main thread never meets them). The level is judged as the level it would be in its folder:
/// its number is its file's place among the folder's level files, which decides how easy a
/// random stroke may find it.
/// </summary>
public sealed class AnalyzerJudge(Func<string> path, AnalyzerBudget budget) : ILevelJudge
{
    /// <summary>The rule of a level the loader would refuse: nothing else is judged then.</summary>
    public const string Loads = "loads";

    public string Name => $"the level analyzer ({budget.Name})";

    public LevelVerdict Check(LevelDefinition level, IProgress<float>? progress, CancellationToken cancel)
    {
        if (EditCheck.Problem(level) is { } problem)
        {
            progress?.Report(1f);
            return new LevelVerdict([new JudgedRule(Loads, false, EditCheck.Describe(level, problem), [])]);
        }
        LevelReport report = LevelAnalyzer.Analyze(level, NumberInFolder(path()), budget, progress, cancel);
        cancel.ThrowIfCancellationRequested();
        // A kept rule is shown by the level's own solution; keeping "plays itself" is shown by playing without a stroke.
        return new LevelVerdict([.. report.Rules.Select(r => new JudgedRule(r.Rule, r.Kept, r.Reason,
            r.Kept && r.Witness.Count == 0 && r.Rule != LevelAnalyzer.PlaysItselfRule ? level.Solution : r.Witness))]);
    }

    public IReadOnlyList<SolutionStroke>? FindSolution(LevelDefinition level, int strokes, IProgress<float>? progress, CancellationToken cancel)
    {
        if (EditCheck.Problem(level) is not null)
        {
            return null;
        }
        IReadOnlyList<SolutionStroke>? found = LevelAnalyzer.FindSolution(level, strokes, budget, progress, cancel);
        cancel.ThrowIfCancellationRequested();
        return found;
    }

    /// <summary>
    /// The level number the game would give the file at <paramref name="file"/>: one more than the
    /// level files ("*.json") of its folder whose names sort before it (1 when the folder cannot be read).
    /// </summary>
    public static int NumberInFolder(string file)
    {
        string name = Path.GetFileName(file);
        try
        {
            string folder = Path.GetDirectoryName(Path.GetFullPath(file)) ?? ".";
            return 1 + Directory.EnumerateFiles(folder, "*.json").Count(f => string.CompareOrdinal(Path.GetFileName(f), name) < 0);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return 1;
        }
    }
}
