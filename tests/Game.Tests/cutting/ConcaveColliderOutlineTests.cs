using Cleave.Tests.Shared;

namespace Cleave.Game.Tests;

/// <summary>Faces that cannot be seen whole from their mean point get their own boundary as the outline.</summary>
public sealed class ConcaveColliderOutlineTests
{
    private static readonly Dictionary<string, Vec2[]> s_shapes = new()
    {
        // Its mean is the inner corner; sorted round it the corners make a star of the same area.
        ["L"] = [new(0, 0), new(2, 0), new(2, 1), new(1, 1), new(1, 2), new(0, 2)],
        ["thin L"] = [new(0, 0), new(3, 0), new(3, 0.5f), new(0.5f, 0.5f), new(0.5f, 3), new(0, 3)],
        ["U"] = [new(0, 0), new(3, 0), new(3, 2), new(2, 2), new(2, 1), new(1, 1), new(1, 2), new(0, 2)],
        ["comb"] =
        [
            new(0, 0), new(3, 0), new(3, 3), new(2.5f, 3), new(2.5f, 1), new(1.75f, 1),
            new(1.75f, 3), new(1.25f, 3), new(1.25f, 1), new(0.5f, 1), new(0.5f, 3), new(0, 3),
        ],
        ["arch"] = Arch(2f, 1.2f, 12),
    };

    [Theory]
    [InlineData("L")]
    [InlineData("thin L")]
    [InlineData("U")]
    [InlineData("comb")]
    [InlineData("arch")]
    public void ConcavePrismGetsItsOwnOutline(string name)
    {
        using var world = TestWorld.Game();
        PolygonCollider2D collider = PolygonColliderGeneratorTests.Collider(world);

        PolygonColliderGenerator.ConfigureCollider(PrismBuilder.Build(s_shapes[name]), collider);

        LoopAssert.Same(Clockwise(s_shapes[name]), collider.Points);
    }

    [Fact]
    public void CutThroughBothArmsTheLargerArmIsTheOutline()
    {
        using var world = TestWorld.Game();
        PolygonCollider2D collider = PolygonColliderGeneratorTests.Collider(world);
        Vec2[] u = [new(0, 0), new(3, 0), new(3, 2), new(2, 2), new(2, 1), new(1.2f, 1), new(1.2f, 2), new(0, 2)];
        HullPair pair = MeshSlicer.Slice(PrismBuilder.Build(u), new Plane3(Vec3.Up, new Vec3(0f, 1.5f, 0f)))!;

        // The upper half is the two arm tops, apart.
        PolygonColliderGenerator.ConfigureCollider(pair.UpperHull, collider);
        LoopAssert.Same(Clockwise([new(0, 1.5f), new(1.2f, 1.5f), new(1.2f, 2), new(0, 2)]), collider.Points);

        // The lower half is a shallower U, its cut edge split into several straight-on points.
        PolygonColliderGenerator.ConfigureCollider(pair.LowerHull, collider);
        LoopAssert.Same(Clockwise([new(0, 0), new(3, 0), new(3, 1.5f), new(2, 1.5f), new(2, 1), new(1.2f, 1), new(1.2f, 1.5f), new(0, 1.5f)]), collider.Points);
    }

    [Fact]
    public void SquaresTouchingAtACornerGiveTheLargerSquare()
    {
        using var world = TestWorld.Game();
        PolygonCollider2D collider = PolygonColliderGeneratorTests.Collider(world);
        Vec2[] big = Clockwise([new(0, 0), new(2, 0), new(2, 2), new(0, 2)]);
        Vec2[] small = Clockwise([new(2, 2), new(3, 2), new(3, 3), new(2, 3)]);
        var mesh = new Mesh { Vertices = [.. big.Concat(small).Select(p => new Vec3(p.x, p.y, -0.5f))] };
        mesh.SetTriangles([0, 1, 2, 0, 2, 3, 4, 5, 6, 4, 6, 7], 0);

        PolygonColliderGenerator.ConfigureCollider(mesh, collider);

        LoopAssert.Same(big, collider.Points);
    }

    [Fact]
    public void AFacePinchedBySnappingKeepsItsLargerLobe()
    {
        using var world = TestWorld.Game();
        PolygonCollider2D collider = PolygonColliderGeneratorTests.Collider(world);
        // A notch from the top down to 0.0004 above the cut: snapped, its corner touches the cut edge.
        Vec2[] notched = [new(0, 0), new(4, 0), new(4, 3), new(2, 3), new(1.5f, 1.0004f), new(1, 3), new(0, 3)];
        HullPair pair = MeshSlicer.Slice(PrismBuilder.Build(notched), new Plane3(Vec3.Up, new Vec3(0f, 1f, 0f)))!;

        PolygonColliderGenerator.ConfigureCollider(pair.UpperHull, collider);

        // The corner and the cut point beside it may snap a grid step apart.
        LoopAssert.Same(Clockwise([new(1.5f, 1), new(4, 1), new(4, 3), new(2, 3)]), collider.Points, 0.0015f);
    }

    [Fact]
    public void AFaceSpreadOverSubMeshesIsTracedWhole()
    {
        using var world = TestWorld.Game();
        PolygonCollider2D collider = PolygonColliderGeneratorTests.Collider(world);
        // More teeth than any other test's piece, so that the tracer's storage has to grow here.
        var comb = new List<Vec2> { new(0, 0), new(120, 0) };
        for (int tooth = 59; tooth >= 0; tooth--)
        {
            comb.Add(new Vec2(2 * tooth + 1, 1 + (tooth % 3)));
            comb.Add(new Vec2(2 * tooth, 1 + (tooth % 3)));
            if (tooth > 0)
            {
                comb.Add(new Vec2(2 * tooth, 0.5f));
                comb.Add(new Vec2(2 * tooth - 1, 0.5f));
            }
        }
        Mesh prism = PrismBuilder.Build([.. comb]);
        int[] triangles = prism.GetTriangles(0);
        int split = triangles.Length / 6 * 3;
        var spread = new Mesh { Vertices = prism.Vertices, SubMeshCount = 2 };
        spread.SetTriangles(triangles.AsSpan(0, split), 0);
        spread.SetTriangles(triangles.AsSpan(split), 1);

        PolygonColliderGenerator.ConfigureCollider(spread, collider);

        LoopAssert.Same(Clockwise([.. comb]), collider.Points);
    }

    [Theory]
    [InlineData(new[] { 0, 2, 1, 0, 2, 1, 0, 2, 1 })] // one triangle three times: every edge used thrice
    [InlineData(new[] { 0, 2, 1, 0, 1, 2 })]          // a triangle and its reverse: no area, no boundary
    public void BrokenFrontFacesStillGiveTheirCorners(int[] triangles)
    {
        using var world = TestWorld.Game();
        PolygonCollider2D collider = PolygonColliderGeneratorTests.Collider(world);
        var mesh = new Mesh { Vertices = [new(0, 0, -0.5f), new(2, 0, -0.5f), new(0, 2, -0.5f), new(0.5f, 0.5f, 0.5f)] };
        mesh.SetTriangles(triangles, 0);

        PolygonColliderGenerator.ConfigureCollider(mesh, collider);

        LoopAssert.Same(Clockwise([new(0, 0), new(2, 0), new(0, 2)]), collider.Points);
    }

    [Fact]
    public void ANonNumberCornerDoesNotThrow()
    {
        using var world = TestWorld.Game();
        PolygonCollider2D collider = PolygonColliderGeneratorTests.Collider(world);
        var mesh = new Mesh { Vertices = [new(0, 0, -0.5f), new(2, 0, -0.5f), new(float.NaN, 2, -0.5f), new(2, 2, -0.5f)] };
        mesh.SetTriangles([0, 2, 1, 1, 2, 3], 0);

        Assert.Null(Record.Exception(() => PolygonColliderGenerator.ConfigureCollider(mesh, collider)));
    }

    [Fact]
    public void WithoutATraceableBoundaryTheSortedOutlineStays()
    {
        using var world = TestWorld.Game();
        PolygonCollider2D collider = PolygonColliderGeneratorTests.Collider(world);
        // The L's corners, and one front triangle so small that snapping welds its corners.
        var mesh = new Mesh
        {
            Vertices =
            [
                .. s_shapes["L"].Select(p => new Vec3(p.x, p.y, -0.5f)),
                new(0f, 0f, -0.5f), new(0.0001f, 0f, -0.5f), new(0f, 0.0001f, -0.5f),
            ],
        };
        mesh.SetTriangles([6, 8, 7], 0);

        PolygonColliderGenerator.ConfigureCollider(mesh, collider);

        Assert.Equal([new(0, 2), new(1, 1), new(1, 2), new(2, 1), new(2, 0), new(0, 0)], collider.Points);
    }

    [Fact]
    public void WhenDroppingStraightPointsMakesItTouchItselfTheWholeSortedOutlineStays()
    {
        using var world = TestWorld.Game();
        PolygonCollider2D collider = PolygonColliderGeneratorTests.Collider(world);
        // Sorted: (0, 0), (−0.6, −0.5), (0.7, 0.9), (0.5, 0.6), (0.7, 0.8). Dropping (0, 0) (a turn
        // under 10 degrees) makes the closing edge run through (0.5, 0.6).
        Vec2[] points = [new(0.5f, 0.6f), new(0f, 0f), new(0.7f, 0.8f), new(-0.6f, -0.5f), new(0.7f, 0.9f)];
        var mesh = new Mesh { Vertices = [.. points.Select(p => new Vec3(p.x, p.y, -0.5f))] };

        PolygonColliderGenerator.ConfigureCollider(mesh, collider);

        Assert.Equal([new(0f, 0f), new(-0.6f, -0.5f), new(0.7f, 0.9f), new(0.5f, 0.6f), new(0.7f, 0.8f)], collider.Points);
        Assert.True(Outline.IsSimple(collider.Path));
    }

    /// <summary>The points snapped to the grid, clockwise.</summary>
    internal static Vec2[] Clockwise(Vec2[] outline)
    {
        Vec2[] snapped = [.. outline.Select(p => (Vec2)PolygonColliderGenerator.RoundVector(new Vec3(p.x, p.y, 0f)))];
        return Outline.SignedArea(snapped) > 0.0 ? [.. snapped.Reverse()] : snapped;
    }

    /// <summary>A half ring, flat side down: the outer arc, then the inner one back, in <paramref name="steps"/> steps each.</summary>
    private static Vec2[] Arch(float outer, float inner, int steps)
    {
        var points = new List<Vec2>();
        for (int i = 0; i <= steps; i++)
        {
            double a = Math.PI * i / steps;
            points.Add(new Vec2((float)(outer * Math.Cos(a)), (float)(outer * Math.Sin(a))));
        }
        for (int i = steps; i >= 0; i--)
        {
            double a = Math.PI * i / steps;
            points.Add(new Vec2((float)(inner * Math.Cos(a)), (float)(inner * Math.Sin(a))));
        }
        return [.. points];
    }
}
