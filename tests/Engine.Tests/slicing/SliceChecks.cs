namespace Cleave.Engine.Tests;

/// <summary>The properties every slicing must keep, asserted for one mesh and plane.</summary>
internal static class SliceChecks
{
    public const float Tolerance = 1e-4f;

    /// <summary>Asserts the hulls are closed, add up to the original, lie on their sides, and have caps in the plane facing out.</summary>
    /// <summary>
    /// <paramref name="connected"/>: the original is one solid, so a plane with parts of it on both
    /// sides must cross it and leave a cap (a cut half of a concave piece may be in several parts).
    /// </summary>
    public static void AssertSoundHalves(Mesh original, Plane3 plane, HullPair pair, int capSubMesh, bool connected = true)
    {
        Assert.Empty(MeshGeometry.OpenEdges(pair.UpperHull));
        Assert.Empty(MeshGeometry.OpenEdges(pair.LowerHull));

        double whole = MeshGeometry.Volume(original);
        double upper = MeshGeometry.Volume(pair.UpperHull), lower = MeshGeometry.Volume(pair.LowerHull);
        Assert.True(upper > 0 && lower > 0, $"volumes {upper}, {lower}");
        Assert.True(Math.Abs(upper + lower - whole) <= 1e-4 * Math.Abs(whole), $"volumes {upper} + {lower} != {whole}");

        foreach (Vec3 v in pair.UpperHull.VertexSpan)
        {
            Assert.True(plane.GetDistanceToPoint(v) >= -Tolerance, $"upper vertex {v} below the plane");
        }
        foreach (Vec3 v in pair.LowerHull.VertexSpan)
        {
            Assert.True(plane.GetDistanceToPoint(v) <= Tolerance, $"lower vertex {v} above the plane");
        }
        AssertCap(pair.UpperHull, plane, -plane.normal, capSubMesh, original.SubMeshCount, connected);
        AssertCap(pair.LowerHull, plane, plane.normal, capSubMesh, original.SubMeshCount, connected);
    }

    private static void AssertCap(Mesh hull, Plane3 plane, Vec3 outward, int capSubMesh, int originalSubMeshes, bool connected)
    {
        int sub = capSubMesh >= 0 ? capSubMesh : originalSubMeshes;
        Assert.Equal(capSubMesh >= 0 ? originalSubMeshes : originalSubMeshes + 1, hull.SubMeshCount);
        ReadOnlySpan<Vec3> v = hull.VertexSpan, normals = hull.NormalSpan;
        ReadOnlySpan<int> t = hull.GetTriangleSpan(sub);
        double capArea = 0;
        for (int i = 0; i < t.Length / 3; i++)
        {
            int ia = t[3 * i], ib = t[3 * i + 1], ic = t[3 * i + 2];
            // A merged sub-mesh also holds older caps: the new cap is told by its normals.
            if (capSubMesh >= 0 && hull.HasNormals && !(normals[ia] == outward && normals[ib] == outward && normals[ic] == outward))
            {
                continue;
            }
            Vec3 a = v[ia], b = v[ib], c = v[ic];
            Assert.True(MathF.Abs(plane.GetDistanceToPoint(a)) <= Tolerance
                && MathF.Abs(plane.GetDistanceToPoint(b)) <= Tolerance
                && MathF.Abs(plane.GetDistanceToPoint(c)) <= Tolerance, $"cap triangle {a} {b} {c} off the plane");
            Assert.True(!hull.HasNormals || normals[ia] == outward, "cap normals face out");
            Vec3 cross = Vec3.Cross(b - a, c - a);
            capArea += cross.Magnitude / 2;
            if (cross.Magnitude > 1e-5f && Vec3.Dot(cross, outward) < 0f)
            {
                Assert.Fail($"cap triangle {a} {b} {c} faces inward");
            }
        }
        Assert.True(capArea > 0 || !connected, "the hull has a cap");
    }
}
