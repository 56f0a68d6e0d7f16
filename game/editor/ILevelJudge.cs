/// <summary>
/// What the editor asks of a judge of levels: whether a level keeps the quality rules, and a
/// search for strokes that win it. Both are called on a background thread while the game's world
/// runs on the main thread, so a judge must not touch that world (nor the class-wide game events
/// it listens to); the level handed over is immutable. Each reports its progress from 0 to 1 and
/// stops soon after <c>cancel</c> is signalled (throwing <see cref="OperationCanceledException"/>).
/// </summary>
public interface ILevelJudge
{
    /// <summary>The judge's name as the editor shows it.</summary>
    string Name { get; }

    /// <summary>Each rule the judge knows, kept or broken, with the strokes that show it.</summary>
    LevelVerdict Check(LevelDefinition level, IProgress<float>? progress, CancellationToken cancel);

    /// <summary>Strokes (at most <paramref name="strokes"/>) that win <paramref name="level"/>, with their waits; null when none were found.</summary>
    IReadOnlyList<SolutionStroke>? FindSolution(LevelDefinition level, int strokes, IProgress<float>? progress, CancellationToken cancel);
}

/// <summary>
/// One quality rule as judged: its name, whether the level keeps it, why (in a sentence), and the
/// strokes that show it (the ones that broke it, or the solution that keeps it; may be empty: a
/// level that plays itself is shown by playing it without a stroke).
/// </summary>
public sealed record JudgedRule(string Rule, bool Kept, string Reason, IReadOnlyList<SolutionStroke> Witness);

/// <summary>What a judge found: every rule it checked, in its own order.</summary>
public sealed record LevelVerdict(IReadOnlyList<JudgedRule> Rules)
{
    public bool AllKept => Rules.All(r => r.Kept);
}
