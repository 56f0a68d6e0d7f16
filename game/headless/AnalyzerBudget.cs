/// <summary>
/// How much the level analyzer plays, and the seed of everything it draws. Per level:
/// <see cref="JitterTrials"/> jittered plays of the solution at each of the two radii,
/// <see cref="RandomSingles"/> random single strokes, <see cref="RandomPairs"/> random pairs (for
/// levels of two or more strokes), and a search for each shorter stroke count: the random draws
/// (the singles and pairs above, or <see cref="SearchSamples"/> fresh ones for three strokes and
/// more), then <see cref="SearchChains"/> of the best of them refined for
/// <see cref="SearchRounds"/> rounds of <see cref="SearchProposals"/> nudged copies each; a win
/// found on the way is checked by <see cref="VerifyTrials"/> plays jittered by ±0.05, at most
/// <see cref="MaxVerified"/> wins a stroke count. <see cref="Threads"/> (0: one per core) changes
/// only how fast: the figures depend on the counts and the seed alone.
/// </summary>
public sealed record AnalyzerBudget(
    string Name,
    int JitterTrials,
    int RandomSingles,
    int RandomPairs,
    int SearchSamples,
    int SearchChains,
    int SearchRounds,
    int SearchProposals,
    int VerifyTrials,
    int MaxVerified,
    int Seed = AnalyzerBudget.DefaultSeed,
    int Threads = 0)
{
    public const int DefaultSeed = 12345;

    /// <summary>A few seconds a level: for an author trying a change.</summary>
    public static AnalyzerBudget Quick { get; } = new("quick", 40, 150, 100, 100, 3, 5, 6, 12, 3);

    /// <summary>The budget for a check of the shipped folder on every change.</summary>
    public static AnalyzerBudget Ci { get; } = new("ci", 100, 400, 300, 300, 6, 8, 8, 20, 4);

    /// <summary>A thorough measure, for a release or a level's last polish.</summary>
    public static AnalyzerBudget Full { get; } = new("full", 400, 2000, 1500, 1500, 12, 16, 12, 40, 8);

    /// <summary>The presets by name.</summary>
    public static IReadOnlyList<AnalyzerBudget> Presets { get; } = [Quick, Ci, Full];

    /// <summary>The preset of a name ("quick", "ci", "full"; any case), or null.</summary>
    public static AnalyzerBudget? Named(string name) =>
        Presets.FirstOrDefault(p => string.Equals(p.Name, name, StringComparison.OrdinalIgnoreCase));

    /// <summary>The keys of <see cref="Parse"/>, each setting one count.</summary>
    public static IReadOnlyList<string> Keys { get; } = ["jitter", "singles", "pairs", "samples", "chains", "rounds", "proposals", "verify", "verified"];

    /// <summary>
    /// A budget from text: a preset's name, optionally followed by counts that replace the
    /// preset's, such as "quick,singles=1000,pairs=500" (keys: <see cref="Keys"/>). Null, with
    /// the reason, when the text names no preset, an unknown key, or a count that is not a whole
    /// number of at least 1.
    /// </summary>
    public static AnalyzerBudget? Parse(string text, out string? error)
    {
        string[] parts = text.Split(',', StringSplitOptions.TrimEntries);
        if (Named(parts[0]) is not { } budget)
        {
            error = $"'{parts[0]}' is not a budget; the budgets are {string.Join(", ", Presets.Select(p => p.Name))}";
            return null;
        }
        foreach (string part in parts.Skip(1))
        {
            string[] pair = part.Split('=', 2, StringSplitOptions.TrimEntries);
            if (pair.Length != 2 || !Keys.Contains(pair[0]))
            {
                error = $"'{part}' is not a count; counts are KEY=N with a key of {string.Join(", ", Keys)}";
                return null;
            }
            if (!int.TryParse(pair[1], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int n) || n < 1)
            {
                error = $"'{part}': the count must be a whole number of at least 1";
                return null;
            }
            budget = pair[0] switch
            {
                "jitter" => budget with { JitterTrials = n },
                "singles" => budget with { RandomSingles = n },
                "pairs" => budget with { RandomPairs = n },
                "samples" => budget with { SearchSamples = n },
                "chains" => budget with { SearchChains = n },
                "rounds" => budget with { SearchRounds = n },
                "proposals" => budget with { SearchProposals = n },
                "verify" => budget with { VerifyTrials = n },
                _ => budget with { MaxVerified = n },
            };
        }
        error = null;
        return parts.Length > 1 ? budget with { Name = string.Join(",", parts) } : budget;
    }

    /// <summary>The first count that is not at least 1 (or a negative thread count), named, or null.</summary>
    public string? Problem()
    {
        (string Name, int Value)[] counts =
        [
            (nameof(JitterTrials), JitterTrials), (nameof(RandomSingles), RandomSingles), (nameof(RandomPairs), RandomPairs),
            (nameof(SearchSamples), SearchSamples), (nameof(SearchChains), SearchChains), (nameof(SearchRounds), SearchRounds),
            (nameof(SearchProposals), SearchProposals), (nameof(VerifyTrials), VerifyTrials), (nameof(MaxVerified), MaxVerified),
        ];
        foreach ((string name, int value) in counts)
        {
            if (value < 1)
            {
                return $"{name} is {value}; every count must be at least 1";
            }
        }
        return Threads < 0 ? $"{nameof(Threads)} is {Threads}; it must be 0 (one per core) or more" : null;
    }
}
