/// <summary>
/// The analyzer's streams of random draws, one a kind of trial (<see cref="TrialRandom"/> keys):
/// the same seed gives the same strokes for every level, so levels are compared on equal draws.
/// </summary>
internal static class AnalysisPhase
{
    public const int SmallJitter = 1;
    public const int LargeJitter = 2;
    public const int RandomSingles = 3;
    public const int RandomPairs = 4;
}
