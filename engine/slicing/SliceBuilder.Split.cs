namespace Cleave.Engine;

internal sealed partial class SliceBuilder
{
    /// <summary>Distributes and splits the triangles of one sub-mesh; true when it has triangles on both sides.</summary>
    private bool SplitSubMesh(in SourceMesh source, ReadOnlySpan<int> triangles, int subMesh)
    {
        ReadOnlySpan<sbyte> sides = m_sides.Span;
        bool above = false, below = false;
        for (int t = 0; t + 2 < triangles.Length; t += 3)
        {
            int i0 = triangles[t], i1 = triangles[t + 1], i2 = triangles[t + 2];
            int s0 = sides[i0], s1 = sides[i1], s2 = sides[i2];
            bool hasUp = s0 > 0 || s1 > 0 || s2 > 0;
            bool hasDown = s0 < 0 || s1 < 0 || s2 < 0;
            if (hasUp && !hasDown)
            {
                above = true;
                Whole(source, m_upper, m_upperRim, subMesh, i0, i1, i2);
            }
            else if (hasDown && !hasUp)
            {
                below = true;
                Whole(source, m_lower, m_lowerRim, subMesh, i0, i1, i2);
            }
            else if (!hasUp)
            {
                // Lying in the plane: it bounds the side it faces away from.
                Vec3 a = source.Positions[i0];
                Vec3 facing = Vec3.Cross(source.Positions[i1] - a, source.Positions[i2] - a);
                if (Vec3.Dot(facing, m_plane.normal) < 0f)
                {
                    Whole(source, m_upper, m_upperRim, subMesh, i0, i1, i2);
                }
                else
                {
                    Whole(source, m_lower, m_lowerRim, subMesh, i0, i1, i2);
                }
            }
            else
            {
                above = below = true;
                Split(source, subMesh, i0, i1, i2, s0, s1, s2);
            }
        }
        return above && below;
    }

    private void Whole(in SourceMesh source, HullBuffer hull, GrowBuffer<long> rim, int subMesh, int i0, int i1, int i2)
    {
        ReadOnlySpan<Vec3> positions = source.Positions;
        int a = hull.FromSource(source, i0, SourcePointId(positions, i0));
        int b = hull.FromSource(source, i1, SourcePointId(positions, i1));
        int c = hull.FromSource(source, i2, SourcePointId(positions, i2));
        Emit(hull, rim, subMesh, a, b, c);
    }

    /// <summary>Splits a triangle with vertices on both sides, keeping its winding in every part.</summary>
    private void Split(in SourceMesh source, int subMesh, int i0, int i1, int i2, int s0, int s1, int s2)
    {
        // Rotate so that vertex a is the one on the plane, or else the one alone on its side.
        int a, b, c, sa, sb, sc;
        if (s1 == 0 || (s2 != 0 && s0 != 0 && s0 == s2))
        {
            (a, b, c, sa, sb, sc) = (i1, i2, i0, s1, s2, s0);
        }
        else if (s2 == 0 || (s0 != 0 && s0 == s1))
        {
            (a, b, c, sa, sb, sc) = (i2, i0, i1, s2, s0, s1);
        }
        else
        {
            (a, b, c, sa, sb, sc) = (i0, i1, i2, s0, s1, s2);
        }

        ReadOnlySpan<Vec3> positions = source.Positions;
        if (sa == 0)
        {
            int cut = Cut(source, b, c);
            HullBuffer hb = sb > 0 ? m_upper : m_lower, hc = sc > 0 ? m_upper : m_lower;
            int pointA = SourcePointId(positions, a);
            Emit(hb, Rim(hb), subMesh, hb.FromSource(source, a, pointA), hb.FromSource(source, b, -1), CutVertex(hb, cut));
            Emit(hc, Rim(hc), subMesh, hc.FromSource(source, a, pointA), CutVertex(hc, cut), hc.FromSource(source, c, -1));
            return;
        }

        int cutAb = Cut(source, a, b), cutCa = Cut(source, c, a);
        HullBuffer lone = sa > 0 ? m_upper : m_lower, pair = sa > 0 ? m_lower : m_upper;
        Emit(lone, Rim(lone), subMesh, lone.FromSource(source, a, -1), CutVertex(lone, cutAb), CutVertex(lone, cutCa));
        int xAb = CutVertex(pair, cutAb), vb = pair.FromSource(source, b, -1), vc = pair.FromSource(source, c, -1);
        Emit(pair, Rim(pair), subMesh, xAb, vb, vc);
        Emit(pair, Rim(pair), subMesh, xAb, vc, CutVertex(pair, cutCa));
    }

    private GrowBuffer<long> Rim(HullBuffer hull) => hull == m_upper ? m_upperRim : m_lowerRim;

    private int CutVertex(HullBuffer hull, int cut) => hull == m_upper ? m_cutUpper[cut] : m_cutLower[cut];

    /// <summary>Adds a triangle and records its edges that lie along the plane (by cut-point numbers).</summary>
    private static void Emit(HullBuffer hull, GrowBuffer<long> rim, int subMesh, int a, int b, int c)
    {
        hull.AddTriangle(subMesh, a, b, c);
        ReadOnlySpan<int> ids = hull.PointIds;
        int pa = ids[a], pb = ids[b], pc = ids[c];
        AddRimEdge(rim, pa, pb);
        AddRimEdge(rim, pb, pc);
        AddRimEdge(rim, pc, pa);
    }

    private static void AddRimEdge(GrowBuffer<long> rim, int from, int to)
    {
        if (from >= 0 && to >= 0 && from != to)
        {
            rim.Add(((long)from << 32) | (uint)to);
        }
    }

    /// <summary>
    /// The point where the plane crosses the edge between source vertices i and j (on opposite
    /// sides), as a vertex of both hulls. Computed once per edge, and always from the same end by
    /// position, so that triangles sharing the edge through other vertex copies get the very same point.
    /// </summary>
    private int Cut(in SourceMesh source, int i, int j)
    {
        long key = i < j ? ((long)i << 32) | (uint)j : ((long)j << 32) | (uint)i;
        if (m_edgeCuts.TryGetValue(key, out int existing))
        {
            return existing;
        }
        ReadOnlySpan<Vec3> positions = source.Positions;
        if (Precedes(positions[j], positions[i]))
        {
            (i, j) = (j, i);
        }
        float di = m_distances[i], dj = m_distances[j];
        float t = di / (di - dj);
        Vec3 p = Vec3.LerpUnclamped(positions[i], positions[j], t);
        Vec2 uv = default;
        Vec3 normal = default;
        MeshTangent tangent = default;
        if (source.HasUv)
        {
            Vec2 ui = source.Uv[i], uj = source.Uv[j];
            uv = new Vec2(ui.x + (uj.x - ui.x) * t, ui.y + (uj.y - ui.y) * t);
        }
        if (source.HasNormals)
        {
            normal = Vec3.LerpUnclamped(source.Normals[i], source.Normals[j], t).Normalized;
        }
        if (source.HasTangents)
        {
            MeshTangent ti = source.Tangents[i], tj = source.Tangents[j];
            tangent = new MeshTangent(Vec3.LerpUnclamped(ti.Direction, tj.Direction, t).Normalized, ti.w);
        }
        int point = PointId(p);
        int cut = m_cutUpper.Count;
        m_cutUpper.Add(m_upper.Add(p, uv, normal, tangent, point));
        m_cutLower.Add(m_lower.Add(p, uv, normal, tangent, point));
        m_edgeCuts.Add(key, cut);
        return cut;
    }

    /// <summary>A fixed order of positions (x, then y, then z).</summary>
    private static bool Precedes(Vec3 a, Vec3 b) =>
        a.x < b.x || (a.x == b.x && (a.y < b.y || (a.y == b.y && a.z < b.z)));
}
