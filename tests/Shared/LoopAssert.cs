namespace Cleave.Tests.Shared;

/// <summary>Assertions on closed loops of points, which may start anywhere.</summary>
internal static class LoopAssert
{
    /// <summary>
    /// <paramref name="actual"/> is <paramref name="expected"/> from some start, in the same
    /// order: point for point, or within <paramref name="tolerance"/> when it is not 0.
    /// </summary>
    public static void Same(Vec2[] expected, Vec2[] actual, float tolerance = 0f)
    {
        string text = $"expected {string.Join(" ", expected)} (any start), got {string.Join(" ", actual)}";
        Assert.True(expected.Length == actual.Length, text);
        bool Same(Vec2 a, Vec2 b) => tolerance == 0f ? a == b : Vec2.Distance(a, b) <= tolerance;
        int start = Array.FindIndex(actual, p => Same(p, expected[0]));
        Assert.True(start >= 0, text);
        for (int i = 0; i < expected.Length; i++)
        {
            Assert.True(Same(actual[(start + i) % actual.Length], expected[i]), text);
        }
    }
}
