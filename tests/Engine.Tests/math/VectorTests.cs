/*
 * Pins down the numeric rules of the engine's small math types: vectors, a plane, a ray, bounds
 * and a colour. The tests share no state and need no world; they compare results with values
 * worked out by hand. Results that involve rounding are compared to a number of decimals, and
 * those expected to be exact are compared directly.
 */
namespace Cleave.Engine.Tests.Math;

public class VectorTests
{
    [Theory]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(0.00001f, 0f, 0f, 0f)]      // exactly the threshold: zero
    [InlineData(0f, -0.000007f, 0f, 0f)]
    [InlineData(0.000011f, 0f, 1f, 0f)]     // just above: unit
    [InlineData(3f, 4f, 0.6f, 0.8f)]
    public void NormalizingGivesZeroAtOrBelowTheThreshold(float x, float y, float ex, float ey)
    {
        Vec2 n = new Vec2(x, y).Normalized;
        Assert.Equal(ex, n.x, 6);
        Assert.Equal(ey, n.y, 6);
        // The same input with z = 0 has the same length, so Vec3 has to switch to zero at the same
        // threshold as Vec2.
        Vec3 n3 = new Vec3(x, y, 0f).Normalized;
        Assert.Equal(ex, n3.x, 6);
        Assert.Equal(ey, n3.y, 6);
    }

    [Theory]
    [InlineData(0.9e-5f, true)]
    [InlineData(1.1e-5f, false)]
    [InlineData(0f, true)]
    public void Vec2EqualityIsBySquaredDistanceBelow1e10(float offset, bool equal)
    {
        var a = new Vec2(2f, -1f);
        var b = new Vec2(2f + 0f, -1f + offset);
        var c = new Vec2(0f, 0f);
        // Measured from the origin so that the offset is not rounded by a larger coordinate:
        // 0.9e-5 squared is 8.1e-11, below 1e-10 and equal, while 1.1e-5 squared is 1.21e-10 and
        // unequal.
        var d = new Vec2(offset, 0f);
        Assert.Equal(equal, c == d);
        Assert.Equal(!equal, c != d);
        Assert.True(a == new Vec2(2f, -1f));
        // Equals is exact where == is tolerant: an offset of 0.9e-5 passes == but fails here.
        Assert.Equal(offset == 0f, a.Equals(b));
    }

    [Fact]
    public void Vec3AndVec2ConvertByDroppingAndZeroingZ()
    {
        Vec2 flat = new Vec3(1f, 2f, 3f);
        Assert.Equal(new Vec2(1f, 2f), flat);
        Vec3 raised = new Vec2(4f, 5f);
        Assert.Equal(new Vec3(4f, 5f, 0f), raised);
    }

    [Fact]
    public void PlaneFromNormalAndPointNormalisesAndTakesMinusTheDotProduct()
    {
        var plane = new Plane3(new Vec3(0f, 2f, 0f), new Vec3(1f, 3f, 5f));
        Assert.Equal(new Vec3(0f, 1f, 0f), plane.normal);
        // The unit normal (0, 1, 0) dotted with the point (1, 3, 5) is 3, hence -3; the point at y
        // = 4 below is then 4 - 3 = 1 away.
        Assert.Equal(-3f, plane.distance);
        Assert.Equal(1f, plane.GetDistanceToPoint(new Vec3(7f, 4f, -2f)), 6);
    }

    [Theory]
    // origin, direction, hits, enter
    [InlineData(0f, 0f, -10f, 0f, 0f, 1f, true, 10f)]     // straight ahead
    [InlineData(0f, 0f, -10f, 0f, 0f, -1f, false, -10f)]  // plane behind the origin
    [InlineData(0f, 0f, -10f, 1f, 0f, 0f, false, 0f)]     // parallel
    [InlineData(0f, 0f, 0f, 0f, 0f, 1f, false, 0f)]       // origin on the plane: distance 0 is a miss
    [InlineData(0f, 0f, -4f, 0.6f, 0f, 0.8f, true, 5f)]   // slanted
    public void RayPlaneIntersectionMissesWhenParallelOrNotAhead(
        float ox, float oy, float oz, float dx, float dy, float dz, bool hits, float enter)
    {
        var plane = new Plane3(new Vec3(0f, 0f, -1f), Vec3.Zero);
        bool hit = plane.Raycast(new Ray(new Vec3(ox, oy, oz), new Vec3(dx, dy, dz)), out float distance);
        Assert.Equal(hits, hit);
        // The distance is set on a miss too: -10 for a plane behind the origin, 0 for a parallel
        // ray. In the slanted case the ray must cover 4 in z at 0.8 per unit, so 4 / 0.8 = 5.
        Assert.Equal(enter, distance, 5);
    }

    [Fact]
    public void BoundsEncapsulateAndContain()
    {
        var bounds = new Bounds(Vec3.Zero, Vec3.Zero);
        bounds.Encapsulate(new Vec3(1f, -2f, 0.5f));
        bounds.Encapsulate(new Vec3(-1f, 2f, -0.5f));
        // The box grows to span -1..1, -2..2 and -0.5..0.5, so Size is the full extent, not half
        // of it.
        Assert.Equal(new Vec3(2f, 4f, 1f), bounds.Size);
        Assert.True(bounds.Contains(new Vec3(0.9f, 1.9f, 0f)));
        Assert.False(bounds.Contains(new Vec3(1.1f, 0f, 0f)));
    }

    [Fact]
    public void ColoursParseFromHex()
    {
        Assert.True(ColorRgba.TryParseHex("#FF8000", out ColorRgba c));
        Assert.Equal(ColorRgba.FromBytes(255, 128, 0), c);
        // The leading # is optional, and a fourth pair of digits is alpha: hex 80 is 128. Five
        // digits fit neither form and are refused.
        Assert.True(ColorRgba.TryParseHex("00000080", out ColorRgba half));
        Assert.Equal(128 / 255f, half.a, 6);
        Assert.False(ColorRgba.TryParseHex("#12345", out _));
    }
}
