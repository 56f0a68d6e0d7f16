/*
 * Checks that PrismBuilder turns a 2D outline into a closed mesh of depth one along z, comparing
 * measured geometry with figures worked out apart from the builder. Theory data supplies the
 * outlines, each test builds its own mesh, and MeshGeometry measures open edges, volume and face
 * direction. Further tests pin the front face at z = -0.5, limit how many face triangles a
 * straight cut meets, and require an exception for outlines that enclose no area.
 */
namespace Cleave.Engine.Tests;

public sealed class PrismBuilderTests
{
    /// <summary>
    /// Both polygons have radius 0.5, hence the factor 0.25 for r². The hexagon comes to about
    /// 0.650 and the 24-gon to 12 · 0.25 · sin 15°, about 0.776.
    /// </summary>
    public static TheoryData<string, double> UnitShapeAreas => new()
    {
        { "square", 1.0 },
        { "triangle", 0.5 },
        { "hexagon", 3 * System.Math.Sqrt(3) / 2 * 0.25 },
        { "24-gon", 0.5 * 24 * 0.25 * System.Math.Sin(2 * System.Math.PI / 24) },
    };

    /// <summary>
    /// An unlisted name falls through to the 24-gon, so a new row in UnitShapeAreas needs its own
    /// arm here or its area is compared with the wrong shape.
    /// </summary>
    private static Vec2[] UnitOutline(string name) => name switch
    {
        "square" => Prisms.Square,
        "triangle" => Prisms.Triangle,
        "hexagon" => Prisms.Hexagon,
        _ => Prisms.Circle24,
    };

    [Theory]
    [MemberData(nameof(UnitShapeAreas))]
    public void UnitShapesAreClosedPrismsOfDepthOne(string name, double area)
    {
        Mesh mesh = PrismBuilder.Build(UnitOutline(name));

        Assert.Empty(MeshGeometry.OpenEdges(mesh));
        // With a depth of one, the volume is numerically the outline's area.
        Assert.Equal(area, MeshGeometry.Volume(mesh), 5);
        Assert.Equal(1, mesh.SubMeshCount);
        Assert.True(mesh.HasUv && mesh.HasNormals);
        Assert.Equal(-0.5f, mesh.Bounds.Min.z);
        Assert.Equal(0.5f, mesh.Bounds.Max.z);
    }

    public static TheoryData<Vec2[]> Outlines => new()
    {
        // Concave "L", clockwise.
        new Vec2[] { new(0, 0), new(0, 2), new(1, 2), new(1, 1), new(2, 1), new(2, 0) },
        // Star, counter-clockwise, with a straight run of extra points along one edge.
        Star(7, 1f, 0.4f),
        new Vec2[] { new(0, 0), new(1, 0), new(2, 0), new(3, 0), new(3, 1), new(0, 1) },
    };

    [Theory]
    [MemberData(nameof(Outlines))]
    public void ConcaveOutlinesOfEitherWindingGiveClosedOutwardPrisms(Vec2[] outline)
    {
        Mesh mesh = PrismBuilder.Build(outline);

        Assert.Empty(MeshGeometry.OpenEdges(mesh));
        Assert.Equal(MeshGeometry.Area(outline), MeshGeometry.Volume(mesh), 4);
        ReadOnlySpan<Vec3> normals = mesh.NormalSpan;
        ReadOnlySpan<int> t = mesh.GetTriangleSpan(0);
        for (int i = 0; i < t.Length / 3; i++)
        {
            Vec3 cross = MeshGeometry.FaceCross(mesh, 0, i);
            // Tested before the direction, since a zero cross product has no direction to compare.
            Assert.True(cross.SqrMagnitude > 0f, "no zero-area triangles");
            Assert.True(Vec3.Dot(cross.Normalized, normals[t[3 * i]]) > 0.999f, "winding matches the flat normal");
        }
    }

    [Fact]
    public void FrontFaceFacesTheCamera()
    {
        Mesh mesh = Prisms.Box();
        ReadOnlySpan<Vec3> v = mesh.VertexSpan, normals = mesh.NormalSpan;
        for (int i = 0; i < v.Length; i++)
        {
            if (normals[i] == Vec3.Back)
            {
                Assert.Equal(-0.5f, v[i].z);
            }
        }
        // Without this, the loop above would pass on a mesh that has no Back normals.
        Assert.Contains(normals.ToArray(), n => n == Vec3.Back);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(37f)]
    [InlineData(90f)]
    [InlineData(133f)]
    public void AStraightCutCrossesFewFaceTriangles(float degrees)
    {
        // Every triangle a cut crosses must be split, so the faces should not be fans (a fan of
        // 99 triangles puts a line through the middle across about half of them).
        Mesh prism = PrismBuilder.Build(Outline.RegularPolygon(101, 0.5f));
        float radians = degrees * MathUtil.Deg2Rad;
        // The normal is perpendicular to (cos, sin), so the cut runs across the face at the given
        // angle; at 0° it is the line y = 0.02.
        var plane = new Plane3(new Vec3(-MathF.Sin(radians), MathF.Cos(radians), 0f), new Vec3(0.01f, 0.02f, 0f));
        ReadOnlySpan<Vec3> v = prism.VertexSpan;
        ReadOnlySpan<int> t = prism.GetTriangleSpan(0);
        int crossed = 0;
        for (int i = 0; i < t.Length; i += 3)
        {
            Vec3 a = v[t[i]], b = v[t[i + 1]], c = v[t[i + 2]];
            float da = plane.GetDistanceToPoint(a), db = plane.GetDistanceToPoint(b), dc = plane.GetDistanceToPoint(c);
            bool front = a.z == -0.5f && b.z == -0.5f && c.z == -0.5f;
            // Both comparisons are strict: a triangle that only touches the plane with a corner or
            // an edge needs no split and is not counted.
            if (front && MathF.Max(da, MathF.Max(db, dc)) > 0f && MathF.Min(da, MathF.Min(db, dc)) < 0f)
            {
                crossed++;
            }
        }
        // The lower bound proves that the plane met the front face at all.
        Assert.InRange(crossed, 1, 16);
    }

    [Fact]
    public void DegenerateOutlinesThrow()
    {
        // The first outline runs out and back along one segment, the second is three points in a
        // line.
        Assert.Throws<ArgumentException>(() => PrismBuilder.Build([new(0, 0), new(1, 1), new(0, 0)]));
        Assert.Throws<ArgumentException>(() => PrismBuilder.Build([new(0, 0), new(1, 1), new(2, 2)]));
    }

    internal static Vec2[] Star(int points, float outer, float inner)
    {
        var star = new Vec2[2 * points];
        for (int i = 0; i < star.Length; i++)
        {
            // Half a tooth per step: with 7 points, i = 1 is an inner corner at about 25.7°.
            double angle = System.Math.PI * i / points;
            float r = i % 2 == 0 ? outer : inner;
            star[i] = new Vec2((float)(r * System.Math.Cos(angle)), (float)(r * System.Math.Sin(angle)));
        }
        return star;
    }
}
