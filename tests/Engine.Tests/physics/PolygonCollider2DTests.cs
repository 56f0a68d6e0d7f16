/*
 * Checks that a polygon or box collider is solid exactly where its outline is, including after its
 * path or transform changes. The tests use two probes: bodies dropped onto a shape, whose resting
 * height shows where the surface lies, and Physics2D.OverlapPoint, which tells whether a point is
 * covered. Drops need enough steps to settle, while several point queries and mass reads follow a
 * change with no step between, so those changes must already be visible.
 */
using static Cleave.Engine.Tests.Physics.PhysicsFixture;

namespace Cleave.Engine.Tests.Physics;

public class PolygonCollider2DTests
{
    [Fact]
    public void A30PointConvexPathRestsOnItsOutline()
    {
        using World world = NewWorld();
        Platform(new Vec2(0f, 0f), new Vec2(10f, 1f));
        Rigidbody2D disc = Polygon(new Vec2(0f, 3f), RegularPolygon(30, 1f), "Disc");
        disc.AngularDrag = 5f;

        Steps(world, 250);

        PolygonCollider2D collider = disc.GetComponent<PolygonCollider2D>()!;
        // The 30 corners have to be spread over several fixtures for this test to exercise the
        // joins between them.
        Assert.True(collider.ShapeCount > 1);
        // The disc may have turned while settling, so the lowest corner is searched for in world
        // space instead of taken from a fixed index. It must lie on the platform's top at y = 0.5.
        float lowest = float.MaxValue;
        foreach (Vec2 p in collider.Path)
        {
            lowest = MathF.Min(lowest, ((Vec2)disc.Transform.TransformPoint(p)).y);
        }
        Assert.Equal(0.5f, lowest, 0.02f);
    }

    [Fact]
    public void AConcaveLCollidesWhereItsOutlineIsAndNotInItsNotch()
    {
        using World world = NewWorld();
        Platform(new Vec2(0f, -0.5f), new Vec2(20f, 1f));
        Rigidbody2D l = Polygon(new Vec2(0f, 0f), LShape(), "L");
        // Freezing holds the L at the origin, so its outline coordinates are also world
        // coordinates in the checks below.
        l.Constraints = RigidbodyConstraints2D.FreezeAll;
        // One box falls into the notch (onto the foot, top at y = 1), one onto the upright (top at y = 3).
        Rigidbody2D inNotch = Box(new Vec2(2f, 5f), new Vec2(0.5f, 0.5f), "InNotch");
        Rigidbody2D onUpright = Box(new Vec2(0.5f, 5f), new Vec2(0.5f, 0.5f), "OnUpright");

        Steps(world, 200);

        // A resting centre is the surface height plus half the box: 1 + 0.25 = 1.25 on the foot
        // and 3 + 0.25 = 3.25 on the upright. A collider built from the convex hull would hold the
        // first box higher.
        Assert.Equal(1.25f, inNotch.Position.y, 0.02f);
        Assert.Equal(3.25f, onUpright.Position.y, 0.02f);
        // This point is inside the L's bounding box but in the notch, and clear of the box resting
        // there, so nothing may cover it.
        Assert.Null(Physics2D.OverlapPoint(new Vec2(2.5f, 2.5f)));
        Assert.Equal("L", Physics2D.OverlapPoint(new Vec2(0.5f, 2.5f))?.Name);
        Assert.Equal("L", Physics2D.OverlapPoint(new Vec2(2.5f, 0.5f))?.Name);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(3)]
    public void APathWithTooFewPointsOrNoAreaGivesNoFixtureAndNoException(int count)
    {
        using World world = NewWorld();
        // The three points are collinear, so taking 0, 2 or 3 of them covers an empty path, a
        // single segment and a path without area.
        Vec2[] path = [new(0f, 0f), new(1f, 0f), new(2f, 0f)];
        Rigidbody2D body = Polygon(new Vec2(0f, 5f), path.Take(count).ToArray());

        Steps(world, 10);

        Assert.Equal(0, body.GetComponent<PolygonCollider2D>()!.ShapeCount);
        // A body without any fixture must still be simulated and fall.
        Assert.True(body.Position.y < 5f);
        Assert.Null(Physics2D.OverlapPoint(body.Position));
    }

    [Fact]
    public void ASelfCrossingPathThrowsNothing()
    {
        using World world = NewWorld();
        // The first and third edges cross at (1, 1). Only the absence of an exception and
        // continued falling are required here.
        Rigidbody2D body = Polygon(new Vec2(0f, 5f), [new(0f, 0f), new(2f, 2f), new(2f, 0f), new(0f, 2f)]);

        Steps(world, 5);

        Assert.True(body.Position.y < 5f);
    }

    [Fact]
    public void EitherWindingAndANewPathGiveTheSameSolid()
    {
        using World world = NewWorld();
        // These corners run clockwise. The mass must still come out as +4, the area of the 2 × 2
        // square, and not as a negative value.
        Rigidbody2D body = Polygon(new Vec2(0f, 0f), [new(-1f, -1f), new(-1f, 1f), new(1f, 1f), new(1f, -1f)]);
        body.UseAutoMass = true;
        Assert.Equal(4f, body.Mass, 1e-3f);

        PolygonCollider2D collider = body.GetComponent<PolygonCollider2D>()!;
        // The new path runs counter-clockwise and covers 2 × 1, so the mass drops to 2. It is read
        // without a step, so the replacement has to take effect at once.
        collider.Points = [new(0f, 0f), new(2f, 0f), new(2f, 1f), new(0f, 1f)];

        Assert.Equal(2f, body.Mass, 1e-3f);
        Assert.Equal(4, collider.PointCount);
        // (1.5, 0.5) lies only in the new rectangle and (-0.5, -0.5) only in the old square, so
        // the pair shows that the old fixtures are gone.
        Assert.Equal("Polygon", Physics2D.OverlapPoint(new Vec2(1.5f, 0.5f))?.Name);
        Assert.Null(Physics2D.OverlapPoint(new Vec2(-0.5f, -0.5f)));
    }

    [Fact]
    public void MovingAndScalingAStaticPlatformMovesAndScalesItsCollider()
    {
        using World world = NewWorld();
        BoxCollider2D platform = Platform(new Vec2(0f, 0f), Vec2.One);
        Steps(world, 1);

        platform.Transform.Position = new Vec3(3f, 0f, 0f);
        platform.Transform.LocalScale = new Vec3(4f, 1f, 1f);

        // Centred on x = 3 and four wide, the platform now spans x from 1 to 5 and y from -0.5 to
        // 0.5. The probes sit 0.1 either side of those edges, and no step has run since the
        // transform changed.
        Assert.NotNull(Physics2D.OverlapPoint(new Vec2(4.9f, 0.4f)));
        Assert.NotNull(Physics2D.OverlapPoint(new Vec2(1.1f, -0.4f)));
        Assert.Null(Physics2D.OverlapPoint(new Vec2(5.1f, 0f)));
        Assert.Null(Physics2D.OverlapPoint(new Vec2(3f, 0.6f)));
        Assert.Null(Physics2D.OverlapPoint(new Vec2(0.9f, 0f)));
        // x = 4.5 is beyond the unscaled platform's reach of 2.5 to 3.5, so the box can only land
        // if contacts use the scaled shape. It rests at 0.5 + 0.25 = 0.75.
        Rigidbody2D box = Box(new Vec2(4.5f, 3f), new Vec2(0.5f, 0.5f));
        Steps(world, 150);
        Assert.Equal(0.75f, box.Position.y, 0.02f);
    }

    [Fact]
    public void OutlinesGiveEveryFixtureInWorldSpace()
    {
        using World world = NewWorld();
        // A quarter turn swaps the half extents to 0.5 across and 1 up, so around (1, 2) the
        // corners span x from 0.5 to 1.5 and y from 1 to 3.
        Rigidbody2D box = Box(new Vec2(1f, 2f), new Vec2(2f, 1f), rotation: 90f);
        Circle(new Vec2(-3f, 0f), 0.5f);
        Platform(new Vec2(0f, -5f), Vec2.One);

        var corners = new List<Vec2>();
        int circles = 0;
        int outlines = 0;
        foreach (ColliderOutline outline in world.Physics.Outlines)
        {
            outlines++;
            if (outline.IsCircle)
            {
                circles++;
                Assert.Equal(new Vec2(-3f, 0f), outline.Centre);
                Assert.Equal(0.5f, outline.Radius, 1e-5f);
            }
            else if (outline.Collider.AttachedRigidbody == box)
            {
                corners.AddRange(outline.Points.ToArray());
            }
        }

        Assert.Equal(3, outlines);
        Assert.Equal(1, circles);
        Assert.Equal(3, world.Physics.BodyCount);
        Assert.Equal(3, world.Physics.ColliderCount);
        Assert.Equal(4, corners.Count);
        // Corners are matched by distance and in any order, because the starting corner is not
        // part of what is checked and the rotation leaves rounding errors.
        foreach (Vec2 expected in new Vec2[] { new(0.5f, 1f), new(1.5f, 1f), new(1.5f, 3f), new(0.5f, 3f) })
        {
            Assert.Contains(corners, c => (c - expected).Magnitude < 1e-4f);
        }
    }
}
