/*
 * Checks outline contact and area on coordinates from 1e-20 up to nearly the largest float, where
 * single-precision products would underflow or overflow.
 */
namespace Cleave.Game.Tests.Levels;

public class LevelOutlineTests
{
    /// <summary>
    /// Close to the float limit of about 3.4e38, so doubling it already overflows a float.
    /// </summary>
    private const float Huge = 3e38f;

    public static TheoryData<float[], bool> Outlines => new()
    {
        // Corners as x, y pairs; whether two edges cross or touch.
        { [0, 0, 1, 0, 1, 1, 0, 1], false },
        { [0, 0, 1, 1, 1, 0, 0, 1], true },
        { [-Huge, -Huge, Huge, -Huge, Huge, Huge, -Huge, Huge], false },
        { [-Huge, -Huge, Huge, Huge, Huge, -Huge, -Huge, Huge], true },
        { [0, 0, 2, 0, 2, 2, 1, 0, 0, 2], true }, // a corner on another edge
        { [0, 0, 1, 0, 2, 0], true }, // folds back along itself
        { [0, 0, 1e-20f, 0, 0, 1e-20f], false },
        { [0, 0, 1000, 0, 1000, 1e-3f, 0, 2e-3f], false },
    };

    [Theory]
    [MemberData(nameof(Outlines))]
    public void CrossingsAreFoundAtAnyMagnitude(float[] xy, bool crosses)
    {
        Vec2[] outline = [.. Enumerable.Range(0, xy.Length / 2).Select(i => new Vec2(xy[2 * i], xy[2 * i + 1]))];
        Assert.Equal(crosses, Outline.FindContact(outline, out _, out _));
    }

    /// <summary>
    /// The square's area is about 3.6e77, which only a double can hold. Its corners run
    /// counterclockwise, which gives a positive sign.
    /// </summary>
    [Fact]
    public void TheAreaOfAHugeOutlineIsFinite() =>
        Assert.Equal(4 * (double)Huge * Huge, Outline.SignedArea([new(-Huge, -Huge), new(Huge, -Huge), new(Huge, Huge), new(-Huge, Huge)]), 1e-6 * Huge * Huge);
}
