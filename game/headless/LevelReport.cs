/// <summary>
/// What the analyzer measured of one level: the authored solution played exactly and jittered
/// (every stroke end moved at random within 0.1 and within 0.3 world units), random single strokes
/// and pairs, a play without strokes, the search for a win with fewer strokes than
/// <see cref="Par"/>, and the rules judged from them. <see cref="Error"/> is set, and the figures
/// are empty, when the level could not be built.
/// </summary>
public sealed record LevelReport
{
    public required string File { get; init; }

    public required string Name { get; init; }

    /// <summary>The level's number in its folder (1-based): the random-stroke rule is looser for the first levels.</summary>
    public required int Number { get; init; }

    /// <summary>The strokes the level is meant to take (its <see cref="LevelDefinition.EffectivePar"/>).</summary>
    public required int Par { get; init; }

    /// <summary>Whether the authored solution, played as written, wins.</summary>
    public bool SolutionWins { get; init; }

    /// <summary>Seconds until the authored solution won (or how long it played).</summary>
    public float SolutionSeconds { get; init; }

    public WinRate Jitter01 { get; init; }

    public WinRate Jitter03 { get; init; }

    public WinRate RandomSingles { get; init; }

    /// <summary>Random pairs of strokes; no trials for a level of one stroke.</summary>
    public WinRate RandomPairs { get; init; }

    /// <summary>Whether the level is won without any stroke, within the solution's time and the grace time.</summary>
    public bool PlaysItself { get; init; }

    /// <summary>A win with fewer strokes than <see cref="Par"/> that survives the ±0.05 jitter, or null when the search found none.</summary>
    public IReadOnlyList<SolutionStroke>? Shortcut { get; init; }

    /// <summary>How many of the ±0.05 jitters of <see cref="Shortcut"/> won.</summary>
    public WinRate ShortcutHold { get; init; }

    /// <summary>Every trial played for this level.</summary>
    public int Trials { get; init; }

    /// <summary>Wall time of the analysis (not part of the figures: it depends on the machine).</summary>
    public TimeSpan Elapsed { get; init; }

    /// <summary>Why the level could not be analyzed; null when it was.</summary>
    public string? Error { get; init; }

    public IReadOnlyList<RuleResult> Rules { get; init; } = [];

    /// <summary>Whether every rule holds (and the level could be analyzed).</summary>
    public bool Kept => Error is null && Rules.All(r => r.Kept);
}
