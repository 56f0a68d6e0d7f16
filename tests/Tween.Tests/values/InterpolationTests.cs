/*
 * Checks unclamped interpolation of numbers, vectors, colours and rotations, at progress values
 * inside the unit range and beyond it. Overshooting easing curves produce such values, so results
 * have to continue past both ends instead of stopping there. Linear types are compared by value,
 * rotations by the angle left between result and expectation.
 */
using Orsavel.Glidework;

namespace Cleave.Tween.Tests.Values;

public class InterpolationTests
{
    [Theory]
    [InlineData(0f, 2f)]
    [InlineData(0.5f, 4f)]
    [InlineData(1f, 6f)]
    [InlineData(1.25f, 7f)]
    [InlineData(-0.5f, 0f)]
    public void ValuesFollowTheProgressPastTheEnds(float t, float expected)
    {
        Assert.Equal(expected, Interpolation.Unclamped(2f, 6f, t), 1e-6f);
        Assert.Equal(new Vec2(expected, -expected), Interpolation.Unclamped(new Vec2(2f, -2f), new Vec2(6f, -6f), t));
        Vec3 v = Interpolation.Unclamped(new Vec3(2f, 0f, -2f), new Vec3(6f, 0f, -6f), t);
        Assert.Equal(expected, v.x, 1e-6f);
        Assert.Equal(0f, v.y);
        Assert.Equal(-expected, v.z, 1e-6f);
        // Blue runs the other way, from 6 to 2, so it equals 8 - expected: at 1.25 red is 7 and
        // blue 1. Alpha has equal ends and stays 0.
        ColorRgba c = Interpolation.Unclamped(new ColorRgba(2f, 2f, 6f, 0f), new ColorRgba(6f, 6f, 2f, 0f), t);
        Assert.Equal((expected, expected, 8f - expected, 0f), (c.r, c.g, c.b, c.a));
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 45f)]
    [InlineData(1f, 90f)]
    [InlineData(1.5f, 135f)]
    [InlineData(-0.5f, -45f)]
    public void RotationsTurnAlongTheArcAndPastItsEnds(float t, float degrees)
    {
        Quat from = Quat.AngleAxis(0f, new Vec3(0f, 0f, 1f));
        Quat to = Quat.AngleAxis(90f, new Vec3(0f, 0f, 1f));

        Quat q = Interpolation.Unclamped(from, to, t);

        Assert.Equal(0f, Quat.Angle(q, Quat.AngleAxis(degrees, new Vec3(0f, 0f, 1f))), 0.05f);
    }

    [Fact]
    public void RotationsTakeTheShorterWayAndBlendNearlyEqualOnes()
    {
        Quat from = Quat.AngleAxis(10f, new Vec3(0f, 0f, 1f));
        Quat to = Quat.AngleAxis(350f, new Vec3(0f, 0f, 1f)); // 20 degrees the other way round

        Quat half = Interpolation.Unclamped(from, to, 0.5f);
        Quat close = Interpolation.Unclamped(from, Quat.AngleAxis(10.01f, new Vec3(0f, 0f, 1f)), 0.5f);

        // The short way from 10 to 350 degrees passes through 0; the long way would be at 180
        // halfway.
        Assert.Equal(0f, Quat.Angle(half, Quat.AngleAxis(0f, new Vec3(0f, 0f, 1f))), 0.05f);
        Assert.Equal(0f, Quat.Angle(close, from), 0.05f);
    }
}
