namespace Cleave.Desktop;

/// <summary>
/// The judge behind the editor's Check and "Find a solution". This is the one place that picks
/// it: a judge is anything that implements <see cref="ILevelJudge"/>, and the editor knows no other.
/// </summary>
public static class EditorJudges
{
    /// <summary>The judge the editor uses: the level analyzer at its quick budget, for the level file at <paramref name="path"/>.</summary>
    public static ILevelJudge Create(Func<string> path) => new AnalyzerJudge(path, AnalyzerBudget.Quick);
}
