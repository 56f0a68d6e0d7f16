namespace Cleave.Game.Tests;

public sealed class PolygonColliderGeneratorTests
{
    [Theory]
    [InlineData(0.12345f, 0.123f)]
    [InlineData(1.23456f, 1.235f)]
    [InlineData(0.0015f, 0.002f)]
    [InlineData(0.0025f, 0.002f)]
    [InlineData(-0.0015f, -0.002f)]
    [InlineData(-0.0025f, -0.002f)]
    [InlineData(0.0004f, 0f)]
    [InlineData(-0.0004f, 0f)]
    [InlineData(0.5f, 0.5f)]
    public void RoundVectorSnapsToTheGridHalvesToEven(float value, float expected)
    {
        Vec3 rounded = PolygonColliderGenerator.RoundVector(new Vec3(value, -value, 0f));
        Assert.Equal(expected, rounded.x);
        Assert.Equal(-expected, rounded.y);
        Assert.Equal(0f, rounded.z);
    }

    [Theory]
    [InlineData(-0.5f, -1f)]
    [InlineData(-0.09f, -1f)]
    [InlineData(-1.01f, -1f)]
    [InlineData(-0.05f, -0.05f)]
    [InlineData(-1.02f, -1.02f)]
    [InlineData(0.5f, 0.5f)]
    public void FrontFaceWindowIsInclusive(float z, float expected) =>
        Assert.Equal(expected, PolygonColliderGenerator.RoundVector(new Vec3(0f, 0f, z)).z);

    [Fact]
    public void SquarePrismGivesItsFourCornersInOrder()
    {
        using var world = new World(new WorldOptions { Layers = Layers.Table, LogToConsole = false });
        PolygonCollider2D collider = Collider(world);

        PolygonColliderGenerator.ConfigureCollider(PrismBuilder.Unit(UnitShapes.Box), collider);

        Assert.Equal([new(-0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, -0.5f), new(-0.5f, -0.5f)], collider.Points);
    }

    [Fact]
    public void StraightOnPointIsDroppedAndZWindowDecides()
    {
        using var world = new World(new WorldOptions { Layers = Layers.Table, LogToConsole = false });
        PolygonCollider2D collider = Collider(world);
        var mesh = new Mesh
        {
            Vertices =
            [
                new(-0.5f, -0.5f, -0.5f), new(0.5f, -0.5f, -0.5f), new(0.5f, 0.5f, -0.5f), new(-0.5f, 0.5f, -0.5f),
                new(0f, 0.5f, -0.5f),       // on the top edge: a 0-degree turn
                new(0.5f, -0.5f, -0.5f),    // a duplicate
                new(3f, 3f, -0.05f),        // outside the front-face window
                new(-3f, 3f, -1.02f),       // outside too
                new(0f, 0f, 0.5f),          // back face
            ],
        };

        PolygonColliderGenerator.ConfigureCollider(mesh, collider);

        Assert.Equal([new(-0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, -0.5f), new(-0.5f, -0.5f)], collider.Points);
    }

    [Theory]
    [InlineData(40, 40)]
    [InlineData(30, 30)]
    [InlineData(24, 24)]
    public void FineRegularPolygonsKeepTheirCorners(int corners, int expected)
    {
        using var world = new World(new WorldOptions { Layers = Layers.Table, LogToConsole = false });
        CaptureLogSink log = world.Logger.Capture();
        PolygonCollider2D collider = Collider(world);

        PolygonColliderGenerator.ConfigureCollider(PrismBuilder.Build(UnitShapes.RegularPolygon(corners, 1f)), collider);

        Assert.Equal(expected, collider.PointCount);
        Assert.Empty(log.Entries);
        Assert.True(SignedArea(collider.Path) < 0f, "clockwise");
    }

    [Fact]
    public void TwoPointsAreReturnedSortedWithTheWarning()
    {
        using var world = new World(new WorldOptions { Layers = Layers.Table, LogToConsole = false });
        CaptureLogSink log = world.Logger.Capture();
        PolygonCollider2D collider = Collider(world);
        var mesh = new Mesh { Vertices = [new(1f, 1f, -0.5f), new(-1f, -1f, -0.5f), new(1f, 1f, -0.5f), new(0f, 0f, 0.5f)] };

        PolygonColliderGenerator.ConfigureCollider(mesh, collider);

        Assert.Equal([new(-1f, -1f), new(1f, 1f)], collider.Points);
        Assert.Equal([PolygonColliderGenerator.TooFewPointsWarning], log.Messages(LogLevel.Warning));
        Assert.Equal("Returning argument, there are less than 3 points.", PolygonColliderGenerator.TooFewPointsWarning);
    }

    [Fact]
    public void NoFrontPointsGiveAnEmptyPathWithTheWarning()
    {
        using var world = new World(new WorldOptions { Layers = Layers.Table, LogToConsole = false });
        CaptureLogSink log = world.Logger.Capture();
        PolygonCollider2D collider = Collider(world);

        PolygonColliderGenerator.ConfigureCollider(new Mesh { Vertices = [new(0f, 0f, 0.5f)] }, collider);

        Assert.Equal(0, collider.PointCount);
        Assert.Single(log.Messages(LogLevel.Warning));
    }

    [Fact]
    public void PlusAndMinusZeroAreOnePoint()
    {
        using var world = new World(new WorldOptions { Layers = Layers.Table, LogToConsole = false });
        PolygonCollider2D collider = Collider(world);
        var mesh = new Mesh
        {
            Vertices = [new(0.0002f, 1f, -0.5f), new(-0.0002f, 1f, -0.5f), new(1f, -1f, -0.5f), new(-1f, -1f, -0.5f)],
        };

        PolygonColliderGenerator.ConfigureCollider(mesh, collider);

        Assert.Equal(3, collider.PointCount);
    }

    [Fact]
    public void CollinearPassKeepsTurnsAboveTenDegreesInOrderOneToZero()
    {
        Vec2[] square = [new(-1, -1), new(-1, 1), new(1, 1), new(1, -1)];
        Assert.Equal([square[1], square[2], square[3], square[0]], PolygonColliderGenerator.DeleteCollinearSegments(square));

        // Turns up to 10 degrees count as straight; just above do not. (No single-precision
        // direction computes to exactly 10.0 here, so the bound is probed from both sides.)
        Vec2 Turned(float d) => new(MathF.Cos(d * MathUtil.Deg2Rad), MathF.Sin(d * MathUtil.Deg2Rad));
        Assert.True(PolygonColliderGenerator.AreCollinear(new Vec2(-1f, 0f), Vec2.Zero, Turned(9.999f)));
        Assert.False(PolygonColliderGenerator.AreCollinear(new Vec2(-1f, 0f), Vec2.Zero, Turned(10.001f)));
        Assert.True(PolygonColliderGenerator.AreCollinear(new Vec2(-1f, 0f), Vec2.Zero, Turned(-9.999f)));
        Assert.True(PolygonColliderGenerator.AreCollinear(Vec2.Zero, Vec2.Zero, Vec2.One));
        Assert.False(PolygonColliderGenerator.AreCollinear(new Vec2(-1f, 0f), Vec2.Zero, new Vec2(-1f, 0f)));
    }

    internal static PolygonCollider2D Collider(World world) => new SceneObject(world, "collider").AddComponent<PolygonCollider2D>();

    internal static float SignedArea(ReadOnlySpan<Vec2> path)
    {
        float twice = 0f;
        for (int i = 0; i < path.Length; i++)
        {
            twice += Vec2.Cross(path[i], path[(i + 1) % path.Length]);
        }
        return twice / 2f;
    }
}
