/// <summary>
/// One quality rule applied to a level (or to a folder): its name, whether the level keeps it,
/// why, in words an author can act on, and the strokes that show it broken (a stroke that won too
/// easily, a jitter of the solution that lost, a shorter win), in world units, as a level's
/// <c>solution</c> takes them; empty when there are none.
/// </summary>
public sealed record RuleResult(string Rule, bool Kept, string Reason, IReadOnlyList<SolutionStroke> Witness);
