using BenchmarkDotNet.Attributes;

namespace Cleave.Bench;

/// <summary>
/// One trial of the level analyzer on shipped level 7 (a block on a pin above a slanted deflector
/// on two pins, an enemy on the floor): the world, scene and level made and dropped without a
/// frame; a stroke that misses everything, ended once the physics has settled and run out in
/// full; and the solution's first stroke alone, which cuts the deflector into two halves that
/// swing on their pins and loses (their reach overlaps, so it never settles), both ways, and with
/// nearness watched. The gap between the two ways is what ending a settled play saves.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class AnalyzerBench
{
    private static readonly SolutionStroke[] s_miss = [new(new Vec2(-4f, 8f), new Vec2(4f, 8f), 0f)];
    private static readonly SolutionStroke[] s_cut = [new(new Vec2(0f, 2f), new Vec2(0f, -2f), 0f)];
    private LevelDefinition m_level = null!;

    [GlobalSetup]
    public void Setup()
    {
        string folder = LevelLoader.FindDefaultFolder() ?? throw new InvalidOperationException("content/levels not found");
        m_level = LevelLoader.ReadFolder(folder)[6];
    }

    [Benchmark]
    public TrialOutcome BuildOnly() => LevelTrial.Play(m_level, 0, [], 0, new TrialOptions(StopWhenSettled: true, WatchNearness: false), null);

    [Benchmark]
    public TrialOutcome MissEndedSettled() => LevelTrial.Play(m_level, s_miss, new TrialOptions(StopWhenSettled: true, WatchNearness: false));

    [Benchmark]
    public TrialOutcome MissRunOut() => LevelTrial.Play(m_level, s_miss, new TrialOptions(StopWhenSettled: false, WatchNearness: false));

    [Benchmark]
    public TrialOutcome CutEndedSettled() => LevelTrial.Play(m_level, s_cut, new TrialOptions(StopWhenSettled: true, WatchNearness: false));

    /// <summary>As <see cref="CutEndedSettled"/>, following how near the moving halves come to the enemy (the solver's search does).</summary>
    [Benchmark]
    public TrialOutcome CutWatched() => LevelTrial.Play(m_level, s_cut, new TrialOptions(StopWhenSettled: true, WatchNearness: true));

    [Benchmark]
    public TrialOutcome CutRunOut() => LevelTrial.Play(m_level, s_cut, new TrialOptions(StopWhenSettled: false, WatchNearness: false));
}
