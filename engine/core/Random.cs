namespace Cleave.Engine;

/// <summary>The current world's random generator.</summary>
public static class Random
{
    private static RandomSource Source => World.Current?.Random ?? throw new InvalidOperationException("There is no current world.");

    /// <summary>A float in [0, 1], both ends included.</summary>
    public static float Value => Source.Value;

    /// <summary>A float in [min, max], both ends included.</summary>
    public static float Range(float min, float max) => Source.Range(min, max);

    /// <summary>An integer in [min, max); min when max ≤ min.</summary>
    public static int Range(int min, int max) => Source.Range(min, max);

    public static void InitState(int seed) => Source.Seed(seed);
}
