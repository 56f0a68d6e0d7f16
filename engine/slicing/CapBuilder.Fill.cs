using System.Runtime.Intrinsics;

namespace Cleave.Engine;

internal sealed partial class CapBuilder
{
    private readonly GrowBuffer<int> m_holes = new(8);

    /// <summary>Triangulates one outer loop with its holes and adds the triangles to the hull.</summary>
    private void FillOutline(int loop, HullBuffer hull, int subMesh)
    {
        int loopStart = m_loopStart[loop], loopLength = m_loopStart[loop + 1] - loopStart;
        m_outline.Resize(loopLength);
        m_loopPoints.Span.Slice(loopStart, loopLength).CopyTo(m_outline.Span);
        BridgeHoles(loop);

        // One cap vertex per outline place (a bridged hole visits its bridge points twice).
        int n = m_outline.Count;
        m_outline2.Resize(n);
        int first = hull.VertexCount;
        ReadOnlySpan<int> outline = m_outline.Span;
        ReadOnlySpan<Vec2> flats = m_flat.Span;
        Span<Vec2> outline2 = m_outline2.Span;
        Span<Vec2> uv = hull.AddCapVertices(outline);
        for (int i = 0; i < outline.Length; i++)
        {
            Vec2 flat = flats[outline[i]];
            outline2[i] = flat;
            uv[i] = new Vec2(
                Math.Clamp((flat.x - m_uvMin.x) * m_uvScale.x, 0f, 1f),
                Math.Clamp((flat.y - m_uvMin.y) * m_uvScale.y, 0f, 1f));
        }
        int capStart = m_capPoints.Count;
        m_capPoints.Resize(capStart + n);
        outline.CopyTo(m_capPoints.Span[capStart..]);
        m_triangles.Clear();
        // A full triangulation of n outline points has n − 2 triangles.
        // A sliver loop, a rounding-reversed one, or one the ear clipper could not finish is
        // fanned instead: a fan still closes the hull exactly.
        if (m_loopArea[loop] <= 0f
            || !m_triangulator.Triangulate(m_outline2.Span, m_triangles)
            || m_triangles.Count != 3 * (n - 2))
        {
            m_triangles.Clear();
            Fan(n);
        }
        ReadOnlySpan<int> triangles = m_triangles.Span;
        AddShifted(hull.Triangles(subMesh), triangles, first);
        AddShifted(m_capTriangles, triangles, first - m_capBase);
    }

    /// <summary>
    /// Appends <paramref name="values"/>, each plus <paramref name="offset"/>: triangle indices
    /// moved to where their vertices start.
    /// </summary>
    private static void AddShifted(GrowBuffer<int> target, ReadOnlySpan<int> values, int offset)
    {
        int at = target.Count;
        target.Resize(at + values.Length);
        Span<int> destination = target.Span[at..];
        int i = 0;
        if (Vector256.IsHardwareAccelerated)
        {
            // A long cut's cap has thousands of triangles: eight indices at a time.
            Vector256<int> shift = Vector256.Create(offset);
            for (; i + 8 <= values.Length; i += 8)
            {
                (Vector256.Create(values.Slice(i, 8)) + shift).CopyTo(destination.Slice(i, 8));
            }
        }
        for (; i < values.Length; i++)
        {
            destination[i] = values[i] + offset;
        }
    }

    private void Fan(int n)
    {
        for (int i = 1; i + 1 < n; i++)
        {
            m_triangles.Add(0, i, i + 1);
        }
    }

    /// <summary>Joins every hole of the loop into the outline by a bridge to a visible outline point, leftmost holes first.</summary>
    private void BridgeHoles(int loop)
    {
        m_holes.Clear();
        for (int hole = 0; hole < m_loopOwner.Count; hole++)
        {
            if (m_loopOwner[hole] == loop)
            {
                m_holes.Add(hole);
            }
        }
        if (m_holes.Count > 1)
        {
            m_holes.Span.Sort((a, b) => m_flat[LeftmostPoint(a)].x.CompareTo(m_flat[LeftmostPoint(b)].x));
        }
        foreach (int hole in m_holes.Span)
        {
            int start = m_loopStart[hole], end = m_loopStart[hole + 1];
            int left = LeftmostPoint(hole);
            int bridge = FindBridge(m_flat[m_loopPoints[left]]);
            if (bridge < 0)
            {
                continue;
            }
            // outline[..bridge], hole from its leftmost point round to it again, outline[bridge..]
            m_scratch.Clear();
            for (int i = 0; i <= bridge; i++)
            {
                m_scratch.Add(m_outline[i]);
            }
            for (int k = 0; k <= end - start; k++)
            {
                m_scratch.Add(m_loopPoints[start + (left - start + k) % (end - start)]);
            }
            for (int i = bridge; i < m_outline.Count; i++)
            {
                m_scratch.Add(m_outline[i]);
            }
            m_outline.Clear();
            foreach (int p in m_scratch.Span)
            {
                m_outline.Add(p);
            }
        }
    }

    private int LeftmostPoint(int loop)
    {
        int best = m_loopStart[loop];
        for (int i = best + 1; i < m_loopStart[loop + 1]; i++)
        {
            Vec2 p = m_flat[m_loopPoints[i]], b = m_flat[m_loopPoints[best]];
            if (p.x < b.x || (p.x == b.x && p.y < b.y))
            {
                best = i;
            }
        }
        return best;
    }

    /// <summary>
    /// The outline index to bridge a hole point h to: the nearer end of the nearest outline edge to
    /// the left of h, or an outline point inside the triangle so formed that is closest in angle.
    /// </summary>
    private int FindBridge(Vec2 h)
    {
        int n = m_outline.Count;
        float nearest = float.NegativeInfinity;
        int candidate = -1;
        for (int i = 0; i < n; i++)
        {
            Vec2 a = m_flat[m_outline[i]], b = m_flat[m_outline[(i + 1) % n]];
            if (a.y == b.y || (a.y < h.y && b.y < h.y) || (a.y > h.y && b.y > h.y))
            {
                continue;
            }
            float x = a.x + (h.y - a.y) * (b.x - a.x) / (b.y - a.y);
            if (x <= h.x && x > nearest)
            {
                nearest = x;
                candidate = a.x < b.x ? i : (i + 1) % n;
            }
        }
        if (candidate < 0)
        {
            return -1;
        }
        Vec2 m = m_flat[m_outline[candidate]];
        var hit = new Vec2(nearest, h.y);
        float bestTan = float.PositiveInfinity;
        for (int i = 0; i < n; i++)
        {
            Vec2 p = m_flat[m_outline[i]];
            if (p.x < m.x || p.x >= h.x || !InTriangle(h, hit, m, p))
            {
                continue;
            }
            float tan = MathF.Abs(h.y - p.y) / (h.x - p.x);
            if (tan < bestTan || (tan == bestTan && p.x > m_flat[m_outline[candidate]].x))
            {
                bestTan = tan;
                candidate = i;
            }
        }
        return candidate;
    }

    private static bool InTriangle(Vec2 a, Vec2 b, Vec2 c, Vec2 p)
    {
        float d1 = Vec2.Cross(b - a, p - a), d2 = Vec2.Cross(c - b, p - b), d3 = Vec2.Cross(a - c, p - c);
        return (d1 >= 0f && d2 >= 0f && d3 >= 0f) || (d1 <= 0f && d2 <= 0f && d3 <= 0f);
    }
}
