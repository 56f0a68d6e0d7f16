/*
 * Slices known meshes with chosen planes and checks the two halves that MeshSlicer.Slice returns,
 * or the null it returns when the plane misses or only grazes. Nearly every cut goes through
 * SliceChecks.AssertSoundHalves, whose last argument is the sub-mesh the cap was sent to, or -1
 * when the slicer was left to add one. Tests then add figures worked out by hand, such as volumes
 * and sub-mesh counts. The upper hull is the half on the side the plane's normal points to.
 */
using Cleave.Tests.Shared;

namespace Cleave.Engine.Tests;

public sealed class MeshSlicerTests
{
    [Fact]
    public void HorizontalCutOfABoxGivesTwoCappedHalves()
    {
        Mesh box = Prisms.Box();
        var plane = new Plane3(Vec3.Up, new Vec3(0f, 0.1f, 0f));

        HullPair pair = MeshSlicer.Slice(box, plane)!;

        SliceChecks.AssertSoundHalves(box, plane, pair, -1);
        // The box spans y from -0.5 to 0.5, so a cut at 0.1 leaves 0.4 above and 0.6 below, and
        // the upper half is centred at (0.1 + 0.5) / 2 = 0.3.
        Assert.Equal(0.4, MeshGeometry.Volume(pair.UpperHull), 5);
        Assert.Equal(0.6, MeshGeometry.Volume(pair.LowerHull), 5);
        Assert.Equal(0.3f, pair.UpperHull.Bounds.center.y, 5);
        Assert.Equal(2, pair.UpperHull.SubMeshCount);
        // A cap faces out of its own half, so the upper half's cap looks down and the lower half's
        // looks up.
        AssertCapAttributes(pair.UpperHull, Vec3.Down);
        AssertCapAttributes(pair.LowerHull, Vec3.Up);
    }

    [Fact]
    public void CutThroughCornersMakesNoSliversAndNoHoles()
    {
        Mesh box = Prisms.Box();
        // The diagonal passes exactly through two corners of every face.
        var plane = new Plane3(new Vec3(-1f, 1f, 0f), Vec3.Zero);

        HullPair pair = MeshSlicer.Slice(box, plane)!;

        SliceChecks.AssertSoundHalves(box, plane, pair, -1);
        // Splitting an edge at a corner that already lies on the plane would leave a triangle with
        // two corners in one place, which a closed mesh and a right volume need not reveal.
        AssertNoZeroAreaTriangles(pair.UpperHull);
        AssertNoZeroAreaTriangles(pair.LowerHull);
    }

    /// <summary>
    /// The box lies wholly behind the plane in the top-face rows but wholly in front of it in the
    /// side-face row, so both one-sided results are covered. In the last row the plane x + y = 1
    /// meets the box only where x = y = 0.5.
    /// </summary>
    public static TheoryData<string, Vec3, Vec3> MissesAndGrazes => new()
    {
        { "far above", Vec3.Up, new Vec3(0f, 3f, 0f) },
        { "along the top face", Vec3.Up, new Vec3(0f, 0.5f, 0f) },
        { "within tolerance of the top", Vec3.Up, new Vec3(0f, 0.500001f, 0f) },
        { "along the side face", Vec3.Right, new Vec3(-0.5f, 0f, 0f) },
        { "touching one edge", new Vec3(1f, 1f, 0f), new Vec3(0.5f, 0.5f, 0f) },
    };

    [Theory]
    [MemberData(nameof(MissesAndGrazes))]
    public void PlaneThatMissesOrGrazesGivesNothing(string why, Vec3 normal, Vec3 point)
    {
        Assert.True(MeshSlicer.Slice(Prisms.Box(), new Plane3(normal, point)) is null, why);
    }

    [Fact]
    public void ConcaveSectionWithSeveralLoopsIsCapped()
    {
        // A "U": a horizontal cut through both prongs gives two cap loops.
        Vec2[] u = [new(-1, -1), new(1, -1), new(1, 1), new(0.5f, 1), new(0.5f, 0), new(-0.5f, 0), new(-0.5f, 1), new(-1, 1)];
        Mesh mesh = PrismBuilder.Build(u);
        var plane = new Plane3(Vec3.Up, new Vec3(0f, 0.5f, 0f));

        HullPair pair = MeshSlicer.Slice(mesh, plane)!;

        SliceChecks.AssertSoundHalves(mesh, plane, pair, -1);
        // Two prongs, each 0.5 wide and 0.5 high above the cut, at depth one.
        Assert.Equal(0.5, MeshGeometry.Volume(pair.UpperHull), 5);
    }

    [Fact]
    public void SectionTouchingANotchIsCapped()
    {
        // The notch's lowest edge lies in the cutting plane: the upper hull's two parts meet
        // along it, so its rim runs both ways along that edge and two loops share its ends.
        Vec2[] notched = [new(-2, -1), new(2, -1), new(2, 1), new(1, 1), new(0, 0), new(-1, 1), new(-2, 1)];
        Mesh mesh = PrismBuilder.Build(notched);
        var plane = new Plane3(Vec3.Up, Vec3.Zero);

        HullPair pair = MeshSlicer.Slice(mesh, plane)!;

        SliceChecks.AssertSoundHalves(mesh, plane, pair, -1);
        // Below y = 0 the outline is a plain rectangle, 4 wide and 1 high, because the notch ends
        // exactly at the cut.
        Assert.Equal(4.0, MeshGeometry.Volume(pair.LowerHull), 5);
    }

    [Fact]
    public void SectionWithAHoleIsBridged()
    {
        Mesh frame = SquareFrame(outer: 1f, inner: 0.5f);
        // Tilted only slightly from the faces: over the frame the plane's z stays between about
        // -0.19 and 0.42, inside the depth of ±0.5. It therefore crosses just the walls, and the
        // section is a full ring with an outer and an inner loop.
        var plane = new Plane3(new Vec3(0.1f, 0.2f, 1f), new Vec3(0.05f, 0.05f, 0.1f));

        HullPair pair = MeshSlicer.Slice(frame, plane)!;

        SliceChecks.AssertSoundHalves(frame, plane, pair, -1);
    }

    /// <summary>
    /// Faces made into fans from one corner: a cut meets many of their triangles, so each cap is a
    /// long thin outline with runs of hundreds of points in a line along the front and the back.
    /// A cut parallel to the faces makes the cap the whole concave outline instead.
    /// </summary>
    [Theory]
    [InlineData(101, 0f)]
    [InlineData(501, 0f)]
    [InlineData(501, 0.4f)]
    [InlineData(64, 0f)]
    [InlineData(512, 0.4f)]
    public void CutsThroughFanFacesAreCapped(int corners, float tilt)
    {
        Mesh prism = PrismBuilder.Build(Outline.RegularPolygon(corners, 0.5f));
        Mesh fan = FanFaces.Of(prism, corners);
        // Both fans face outwards, as the faces they replace did.
        Assert.Equal(MeshGeometry.Volume(prism), MeshGeometry.Volume(fan), 5);
        // With tilt 0 the plane stands square to the faces and cuts front and back along the same
        // line. With 0.4 the line sits 0.4 higher in y at the front than at the back, so the two
        // fans are crossed in different places.
        var plane = new Plane3(new Vec3(0.3f, 1f, tilt), new Vec3(0.05f, 0.02f, 0f));

        HullPair pair = MeshSlicer.Slice(fan, plane)!;

        SliceChecks.AssertSoundHalves(fan, plane, pair, -1);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void CutsSharedAcrossSubMeshesJoinUp(bool throughAVertex)
    {
        // Neighbouring fan triangles share their cut edges; dealt alternately into two sub-meshes,
        // each edge is cut from both, and both halves must still close up. Through a vertex, the
        // slicer takes its path for vertices on the plane; otherwise the one for none on it.
        Mesh fan = FanFaces.Of(PrismBuilder.Build(Outline.RegularPolygon(64, 0.5f)), 64);
        int[] triangles = fan.GetTriangleSpan(0).ToArray();
        var even = new List<int>();
        var odd = new List<int>();
        // t steps by whole triangles, so t / 3 is the triangle's number and its parity picks the
        // list.
        for (int t = 0; t < triangles.Length; t += 3)
        {
            (t / 3 % 2 == 0 ? even : odd).AddRange(triangles.AsSpan(t, 3));
        }
        Mesh split = fan.Copy();
        split.SubMeshCount = 2;
        // Sub-mesh 0 is overwritten with the even half; left whole, it would hold the odd
        // triangles a second time.
        split.SetTriangles(even.ToArray(), 0);
        split.SetTriangles(odd.ToArray(), 1);
        // Taking the point from the mesh itself puts vertex 1 on the plane, instead of merely
        // close to it.
        Vec3 point = throughAVertex ? fan.VertexSpan[1] : new Vec3(0.05f, 0.02f, 0f);
        var plane = new Plane3(new Vec3(0.3f, 1f, 0f), point);

        HullPair pair = MeshSlicer.Slice(split, plane)!;

        SliceChecks.AssertSoundHalves(split, plane, pair, -1);
        // The two source sub-meshes plus one for the cap.
        Assert.Equal(3, pair.UpperHull.SubMeshCount);
    }

    [Fact]
    public void CutAlongTheFacesCapsTheWholeConcaveOutline()
    {
        Vec2[] comb = [new(0, 0), new(6, 0), new(5.5f, 2), new(5, 0.5f), new(3.5f, 2), new(3, 0.5f), new(1.5f, 2), new(1, 0.5f), new(0, 2)];
        Mesh mesh = PrismBuilder.Build(comb);
        var plane = new Plane3(Vec3.Forward, new Vec3(0f, 0f, 0.1f));

        HullPair pair = MeshSlicer.Slice(mesh, plane)!;

        SliceChecks.AssertSoundHalves(mesh, plane, pair, -1);
        // The upper half runs from z = 0.1 to 0.5, a depth of 0.4. The comb's area is 7.375, so
        // its volume should be 2.95.
        Assert.Equal(0.4 * MeshGeometry.Area(comb), MeshGeometry.Volume(pair.UpperHull), 4);
    }

    [Fact]
    public void AttributesFollowTheSlicedMesh()
    {
        Mesh plain = Prisms.HexagonPrism();
        // With both streams removed, the cap must not bring texture coordinates or normals back
        // into the halves.
        plain.Uv = null;
        plain.Normals = null;
        var plane = new Plane3(new Vec3(0.3f, 1f, 0f), Vec3.Zero);

        HullPair pair = MeshSlicer.Slice(plain, plane)!;
        Assert.False(pair.UpperHull.HasUv || pair.LowerHull.HasUv || pair.UpperHull.HasNormals || pair.UpperHull.HasTangents);

        Mesh full = Prisms.HexagonPrism();
        // Zeroed tangents are enough, as only their presence in the result is checked.
        full.Tangents = new MeshTangent[full.VertexCount];
        pair = MeshSlicer.Slice(full, plane)!;
        Assert.True(pair.LowerHull.HasUv && pair.LowerHull.HasNormals && pair.LowerHull.HasTangents);
        // The cap's new vertices need coordinates too, or the two lengths would differ.
        Assert.Equal(pair.LowerHull.VertexCount, pair.LowerHull.UvSpan.Length);
    }

    [Fact]
    public void CapMergesIntoANamedSubMesh()
    {
        Mesh box = Prisms.Box();
        var first = MeshSlicer.Slice(box, new Plane3(Vec3.Up, Vec3.Zero))!;
        Assert.Equal(2, first.UpperHull.SubMeshCount);

        var plane = new Plane3(Vec3.Right, new Vec3(0.1f, 0f, 0f));
        // The first cut left the box's faces in sub-mesh 0 and its cap in 1. Naming 1 here puts
        // the second cap beside the first, so the count stays at 2 instead of growing to 3.
        HullPair again = MeshSlicer.Slice(first.UpperHull, plane, capSubMesh: 1)!;

        SliceChecks.AssertSoundHalves(first.UpperHull, plane, again, 1);
        Assert.Equal(2, again.LowerHull.SubMeshCount);
    }

    [Fact]
    public void SlicingLeavesTheSourceAlone()
    {
        Mesh box = Prisms.Circle24Prism();
        // Both values are read before the cut, so they can be compared with the mesh afterwards.
        long version = box.Version;
        Vec3[] before = box.Vertices;
        _ = MeshSlicer.Slice(box, new Plane3(Vec3.Up, Vec3.Zero));
        Assert.Equal(version, box.Version);
        Assert.Equal(before, box.Vertices);
    }

    /// <summary>
    /// Reads the cap from the last sub-mesh, so it suits only hulls whose cap was added at the end.
    /// </summary>
    private static void AssertCapAttributes(Mesh hull, Vec3 outward)
    {
        ReadOnlySpan<int> cap = hull.GetTriangleSpan(hull.SubMeshCount - 1);
        // The extents start inside out, so an empty cap fails the final check. Coordinates outside
        // 0 to 1 fail it too, by pushing min below zero or max above one.
        Vec2 min = new(1, 1), max = new(0, 0);
        foreach (int i in cap)
        {
            Assert.True(hull.NormalSpan[i] == outward, $"cap normal {hull.NormalSpan[i]}");
            min = Vec2.Min(min, hull.UvSpan[i]);
            max = Vec2.Max(max, hull.UvSpan[i]);
        }
        Assert.True(min == Vec2.Zero && max == Vec2.One, $"cap texture coordinates span {min} to {max}");
    }

    private static void AssertNoZeroAreaTriangles(Mesh mesh)
    {
        for (int s = 0; s < mesh.SubMeshCount; s++)
        {
            for (int t = 0; t < mesh.GetTriangleSpan(s).Length / 3; t++)
            {
                // The floor is above zero so that thin slivers fail as well as exactly flat
                // triangles.
                Assert.True(MeshGeometry.FaceCross(mesh, s, t).Magnitude > 1e-4f, $"sliver in sub-mesh {s}");
            }
        }
    }

    /// <summary>A square frame prism (a square with a square hole), built by hand.</summary>
    internal static Mesh SquareFrame(float outer, float inner)
    {
        // Both squares start at the lower left and run the same way, so index k names matching
        // corners of the outer edge and the hole.
        Vec2[] o = [new(-outer, -outer), new(outer, -outer), new(outer, outer), new(-outer, outer)];
        Vec2[] h = [new(-inner, -inner), new(inner, -inner), new(inner, inner), new(-inner, inner)];
        var vertices = new List<Vec3>();
        var triangles = new List<int>();
        void Quad(Vec3 a, Vec3 b, Vec3 c, Vec3 d)
        {
            // a, b, c, d clockwise seen from outside.
            int i = vertices.Count;
            // The index i was read before the corners go in, so it points at a. Each quad gets its
            // own four vertices; neighbouring quads meet by position, not by shared indices.
            vertices.AddRange([a, b, c, d]);
            triangles.AddRange([i, i + 1, i + 2, i, i + 2, i + 3]);
        }
        // Each side of the frame gives a front, a back, an outer wall and a hole wall: 16 quads,
        // 64 vertices and 32 triangles in all.
        for (int k = 0; k < 4; k++)
        {
            Vec2 o0 = o[k], o1 = o[(k + 1) % 4], h0 = h[k], h1 = h[(k + 1) % 4];
            Quad(new(o0.x, o0.y, -0.5f), new(h0.x, h0.y, -0.5f), new(h1.x, h1.y, -0.5f), new(o1.x, o1.y, -0.5f));
            // The back lists the front's corners in reverse because it is seen from the other
            // side. The hole wall reverses the outer wall's order in the same way, so that it
            // faces into the hole.
            Quad(new(o0.x, o0.y, 0.5f), new(o1.x, o1.y, 0.5f), new(h1.x, h1.y, 0.5f), new(h0.x, h0.y, 0.5f));
            Quad(new(o0.x, o0.y, -0.5f), new(o1.x, o1.y, -0.5f), new(o1.x, o1.y, 0.5f), new(o0.x, o0.y, 0.5f));
            Quad(new(h0.x, h0.y, -0.5f), new(h0.x, h0.y, 0.5f), new(h1.x, h1.y, 0.5f), new(h1.x, h1.y, -0.5f));
        }
        // No normals or texture coordinates are set, so slicing this frame also exercises a mesh
        // that has only positions and triangles.
        var mesh = new Mesh("frame") { Vertices = [.. vertices] };
        mesh.SetTriangles([.. triangles], 0);
        mesh.RecalculateBounds();
        return mesh;
    }
}
