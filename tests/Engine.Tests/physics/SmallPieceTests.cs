using static Cleave.Engine.Tests.Physics.PhysicsFixture;

namespace Cleave.Engine.Tests.Physics;

/// <summary>
/// A small piece cut off far from the middle of its object keeps its object's origin, metres away.
/// Its inertia about its centre is then many orders of magnitude below mass × distance².
/// </summary>
public class SmallPieceTests
{
    /// <summary>The inertia of a polygon of density 1 about its own centroid, in double precision.</summary>
    private static double CentroidalInertia(Vec2[] path)
    {
        double ox = path[0].x, oy = path[0].y;
        double area = 0, sx = 0, sy = 0, second = 0;
        for (int k = 1; k + 1 < path.Length; k++)
        {
            double x1 = path[k].x - ox, y1 = path[k].y - oy, x2 = path[k + 1].x - ox, y2 = path[k + 1].y - oy;
            double d = x1 * y2 - y1 * x2;
            area += d / 2;
            sx += d * (x1 + x2) / 6;
            sy += d * (y1 + y2) / 6;
            second += d * (x1 * x1 + x1 * x2 + x2 * x2 + y1 * y1 + y1 * y2 + y2 * y2) / 12;
        }
        return System.Math.Abs(second - (sx * sx + sy * sy) / area);
    }

    [Theory]
    // Chips of 2–4 mm at 4–5 m, on the game's 0.001 grid: single-precision sums give them zero or negative inertia.
    [InlineData("[[-2.001,-4.405],[-1.998,-4.404],[-2,-4.401]]")]
    [InlineData("[[3.357,2.48],[3.36,2.48],[3.358,2.484]]")]
    [InlineData("[[-4.254,0.467],[-4.252,0.467],[-4.254,0.469]]")]
    // A small square near its origin, for comparison.
    [InlineData("[[0.3,0.4],[0.35,0.4],[0.35,0.45],[0.3,0.45]]")]
    public void ASmallPieceFarFromItsOriginTurnsByItsTrueInertia(string json)
    {
        Vec2[] path = PolygonShapes.Parse(json);
        using World world = NewWorld();
        Rigidbody2D chip = Polygon(Vec2.Zero, path, "Chip");
        chip.UseAutoMass = true;
        chip.GravityScale = 0f;
        double inertia = CentroidalInertia(path);

        chip.AddTorque((float)inertia, ForceMode2D.Impulse);

        // One radian per second, or less: the simulation keeps the inertia about the centre as a
        // difference of single-precision numbers of size mass × distance², so it is rounded, but
        // up, never down to zero or below (an infinite or runaway spin).
        float expected = 180f / MathF.PI;
        Assert.InRange(chip.AngularVelocity, 0.1f * expected, 1.001f * expected);

        chip.GravityScale = 1f;
        Platform(new Vec2(chip.WorldCenterOfMass.x, -1f), new Vec2(4f, 1f));
        Steps(world, 150);
        Assert.False(chip.IsFaulted);
        Assert.True(float.IsFinite(chip.Rotation) && float.IsFinite(chip.AngularVelocity));
    }
}
