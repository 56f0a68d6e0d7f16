namespace Cleave.Game.Tests.Headless;

/// <summary>
/// The analyzer's fixture levels (levels/ beside this file): "easy", won by about one random stroke
/// in four, as any stroke across a tall hanging block drops it on the enemy below; "fragile", whose solution passes 0.06 beyond each side of a block;
/// "shortcut", two blocks over two enemies that the solution cuts one at a time though one long
/// stroke does both; "falls", a block that falls on its enemy unaided; "bare", an enemy alone.
/// </summary>
public static class AnalyzerFixtures
{
    public static string Folder => Path.Combine(AppContext.BaseDirectory, "headless", "levels");

    public static string PathOf(string name) => Path.Combine(Folder, name + ".json");

    public static LevelDefinition Load(string name) => LevelLoader.Parse(name + ".json", File.ReadAllText(PathOf(name)));

    /// <summary>A budget small enough for a test, large enough that the fixtures show what they are made to show; four threads, so the other test projects running beside keep some cores.</summary>
    public static AnalyzerBudget Tiny(int threads = 4, int seed = 7) =>
        new("tiny", JitterTrials: 24, RandomSingles: 60, RandomPairs: 30, SearchSamples: 20, SearchChains: 2, SearchRounds: 2,
            SearchProposals: 4, VerifyTrials: 8, MaxVerified: 2, Seed: seed, Threads: threads);

    /// <summary>Plays <paramref name="strokes"/> on <paramref name="level"/> as --check-levels plays a solution: all the way, no early end.</summary>
    public static TrialOutcome PlayOut(LevelDefinition level, IReadOnlyList<SolutionStroke> strokes) =>
        LevelTrial.Play(level, strokes, new TrialOptions(StopWhenSettled: false, WatchNearness: false));
}
