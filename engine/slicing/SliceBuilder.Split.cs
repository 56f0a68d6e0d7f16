using System.Runtime.CompilerServices;

namespace Cleave.Engine;

internal sealed partial class SliceBuilder
{
    /// <summary>Distributes and splits the triangles of one sub-mesh; true when it has triangles on both sides.</summary>
    private bool SplitSubMesh(in SourceMesh source, ReadOnlySpan<int> triangles, int subMesh)
    {
        if (m_planeVertices.Count == 0)
        {
            return SplitSubMeshOffPlane(triangles, subMesh);
        }
        ReadOnlySpan<sbyte> sides = m_sides.Span;
        ReadOnlySpan<int> map = m_map.Span;
        GrowBuffer<int> up = m_upper.Triangles(subMesh), down = m_lower.Triangles(subMesh);
        // A source triangle gives each hull at most two triangles: with room for that made first,
        // whole triangles are written straight into the lists' storage, which then stays put.
        int u = up.Count, d = down.Count;
        up.Reserve(u + 2 * triangles.Length);
        down.Reserve(d + 2 * triangles.Length);
        Span<int> upItems = up.Items, downItems = down.Items;
        bool above = false, below = false;
        for (int t = 0; t + 2 < triangles.Length; t += 3)
        {
            int i0 = triangles[t], i1 = triangles[t + 1], i2 = triangles[t + 2];
            int s0 = sides[i0], s1 = sides[i1], s2 = sides[i2];
            int sum = s0 + s1 + s2;
            if (sum == 3)
            {
                // The common cases: wholly on one side, not touching the plane.
                upItems[u] = map[i0];
                upItems[u + 1] = map[i1];
                upItems[u + 2] = map[i2];
                u += 3;
                above = true;
            }
            else if (sum == -3)
            {
                downItems[d] = map[i0];
                downItems[d + 1] = map[i1];
                downItems[d + 2] = map[i2];
                d += 3;
                below = true;
            }
            else if (s0 != 0 && s1 != 0 && s2 != 0)
            {
                // Crossing with no vertex on the plane, the usual split: one vertex alone on its
                // side (a) gives a triangle there and its other two (b, c) a quad on the other.
                int a, b, c;
                if (s0 == s2)
                {
                    (a, b, c) = (i1, i2, i0);
                }
                else if (s0 == s1)
                {
                    (a, b, c) = (i2, i0, i1);
                }
                else
                {
                    (a, b, c) = (i0, i1, i2);
                }
                int cutAb = Cut(a, b), cutCa = Cut(c, a);
                CutPoint xab = m_cuts[cutAb], xca = m_cuts[cutCa];
                int ma = map[a], mb = map[b], mc = map[c];
                if (sides[a] > 0)
                {
                    upItems[u] = ma;
                    upItems[u + 1] = xab.Upper;
                    upItems[u + 2] = xca.Upper;
                    u += 3;
                    downItems[d] = xab.Lower;
                    downItems[d + 1] = mb;
                    downItems[d + 2] = mc;
                    downItems[d + 3] = xab.Lower;
                    downItems[d + 4] = mc;
                    downItems[d + 5] = xca.Lower;
                    d += 6;
                    m_splitRim.Add(new EdgeKey(xab.Point, xca.Point));
                }
                else
                {
                    downItems[d] = ma;
                    downItems[d + 1] = xab.Lower;
                    downItems[d + 2] = xca.Lower;
                    d += 3;
                    upItems[u] = xab.Upper;
                    upItems[u + 1] = mb;
                    upItems[u + 2] = mc;
                    upItems[u + 3] = xab.Upper;
                    upItems[u + 4] = mc;
                    upItems[u + 5] = xca.Upper;
                    u += 6;
                    m_splitRim.Add(new EdgeKey(xca.Point, xab.Point));
                }
                above = true;
                below = true;
            }
            else
            {
                up.Resize(u);
                down.Resize(d);
                int reached = Mixed(source, subMesh, i0, i1, i2, s0, s1, s2);
                u = up.Count;
                d = down.Count;
                above |= (reached & 1) != 0;
                below |= (reached & 2) != 0;
            }
        }
        up.Resize(u);
        down.Resize(d);
        return above && below;
    }

    /// <summary>
    /// A triangle touching or crossing the plane. Returns which sides it reaches: 1 above, 2 below,
    /// 3 both, 0 for a triangle lying in the plane.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private int Mixed(in SourceMesh source, int subMesh, int i0, int i1, int i2, int s0, int s1, int s2)
    {
        bool hasUp = s0 > 0 || s1 > 0 || s2 > 0;
        bool hasDown = s0 < 0 || s1 < 0 || s2 < 0;
        if (hasUp && hasDown)
        {
            Split(subMesh, i0, i1, i2, s0, s1, s2);
            return 3;
        }
        if (hasUp)
        {
            Whole(m_upper, m_upperRim, subMesh, i0, i1, i2);
            return 1;
        }
        if (hasDown)
        {
            Whole(m_lower, m_lowerRim, subMesh, i0, i1, i2);
            return 2;
        }
        // Lying in the plane: it bounds the side it faces away from.
        Vec3 a = source.Positions[i0];
        Vec3 facing = Vec3.Cross(source.Positions[i1] - a, source.Positions[i2] - a);
        if (Vec3.Dot(facing, m_plane.normal) < 0f)
        {
            Whole(m_upper, m_upperRim, subMesh, i0, i1, i2);
        }
        else
        {
            Whole(m_lower, m_lowerRim, subMesh, i0, i1, i2);
        }
        return 0;
    }

    /// <summary>A triangle wholly in one hull that touches the plane; its edges along the plane join the rim.</summary>
    private void Whole(HullBuffer hull, GrowBuffer<EdgeKey> rim, int subMesh, int i0, int i1, int i2)
    {
        hull.Triangles(subMesh).Add(Vertex(hull, i0), Vertex(hull, i1), Vertex(hull, i2));
        ReadOnlySpan<sbyte> sides = m_sides.Span;
        bool on0 = sides[i0] == 0, on1 = sides[i1] == 0, on2 = sides[i2] == 0;
        m_unpairedRim |= (on0 && on1) || (on1 && on2) || (on2 && on0);
        if (on0 && on1)
        {
            AddRimEdge(rim, PlanePoint(i0), PlanePoint(i1));
        }
        if (on1 && on2)
        {
            AddRimEdge(rim, PlanePoint(i1), PlanePoint(i2));
        }
        if (on2 && on0)
        {
            AddRimEdge(rim, PlanePoint(i2), PlanePoint(i0));
        }
    }

    /// <summary>Splits a triangle with vertices on both sides, keeping its winding in every part.</summary>
    private void Split(int subMesh, int i0, int i1, int i2, int s0, int s1, int s2)
    {
        // Rotate so that vertex a is the one on the plane, or else the one alone on its side.
        int a, b, c, sa, sb;
        if (s1 == 0 || (s2 != 0 && s0 != 0 && s0 == s2))
        {
            (a, b, c, sa, sb) = (i1, i2, i0, s1, s2);
        }
        else if (s2 == 0 || (s0 != 0 && s0 == s1))
        {
            (a, b, c, sa, sb) = (i2, i0, i1, s2, s0);
        }
        else
        {
            (a, b, c, sa, sb) = (i0, i1, i2, s0, s1);
        }

        ReadOnlySpan<int> map = m_map.Span;
        if (sa == 0)
        {
            // a on the plane, b and c on opposite sides: one triangle each side of the cut a–x.
            CutPoint x = m_cuts[Cut(b, c)];
            bool bUp = sb > 0;
            HullBuffer hb = bUp ? m_upper : m_lower, hc = bUp ? m_lower : m_upper;
            int pointA = PlanePoint(a);
            hb.Triangles(subMesh).Add(Vertex(hb, a), map[b], bUp ? x.Upper : x.Lower);
            hc.Triangles(subMesh).Add(Vertex(hc, a), bUp ? x.Lower : x.Upper, map[c]);
            // The upper hull's rim edge; the lower hull has the same edge the other way round.
            AddRimEdge(m_splitRim, bUp ? x.Point : pointA, bUp ? pointA : x.Point);
            return;
        }

        // a alone on its side: a triangle there, a quad (two triangles) on the other.
        int cutAb = Cut(a, b), cutCa = Cut(c, a);
        CutPoint xab = m_cuts[cutAb];
        CutPoint xca = m_cuts[cutCa];
        bool aUp = sa > 0;
        GrowBuffer<int> lone = (aUp ? m_upper : m_lower).Triangles(subMesh);
        GrowBuffer<int> pair = (aUp ? m_lower : m_upper).Triangles(subMesh);
        int loneAb = aUp ? xab.Upper : xab.Lower, loneCa = aUp ? xca.Upper : xca.Lower;
        int pairAb = aUp ? xab.Lower : xab.Upper, pairCa = aUp ? xca.Lower : xca.Upper;
        lone.Add(map[a], loneAb, loneCa);
        pair.Add(pairAb, map[b], map[c]);
        pair.Add(pairAb, map[c], pairCa);
        AddRimEdge(m_splitRim, aUp ? xab.Point : xca.Point, aUp ? xca.Point : xab.Point);
    }

    /// <summary>The hull vertex of source vertex i, which lies on the hull's side or on the plane.</summary>
    private int Vertex(HullBuffer hull, int i)
    {
        if (m_sides[i] != 0)
        {
            return m_map[i];
        }
        ref PlaneVertex record = ref m_planeVertices[m_map[i]];
        ref int vertex = ref hull == m_upper ? ref record.upper : ref record.lower;
        if (vertex < 0)
        {
            vertex = hull.AddExtra(i);
        }
        return vertex;
    }

    /// <summary>The point place of source vertex i, which lies on the plane.</summary>
    private int PlanePoint(int i)
    {
        ref PlaneVertex record = ref m_planeVertices[m_map[i]];
        if (record.point < 0)
        {
            record.point = m_places.Count;
            m_places.Add(~i);
        }
        return record.point;
    }

    private static void AddRimEdge(GrowBuffer<EdgeKey> rim, int from, int to) => rim.Add(new EdgeKey(from, to));

    /// <summary>
    /// Numbers the point places by position, in the order they were made, so that places at the
    /// same position (an edge met through two vertex copies, a cut at a vertex on the plane) become
    /// one cut point. One pass after the triangles, which keeps the triangle pass small.
    /// </summary>
    private void NumberPoints(in SourceMesh source)
    {
        ReadOnlySpan<int> places = m_places.Span;
        m_pointOf.Resize(places.Length);
        m_points.NumberAll(places, m_cutPositions.Span, source.Positions, m_pointOf.Span);
    }

    /// <summary>The rim's edges from point places to cut points; an edge whose two ends became one point is dropped.</summary>
    private void RenumberRim(GrowBuffer<EdgeKey> rim)
    {
        ReadOnlySpan<int> pointOf = m_pointOf.Span;
        Span<EdgeKey> edges = rim.Span;
        int kept = 0;
        for (int e = 0; e < edges.Length; e++)
        {
            int from = pointOf[edges[e].From], to = pointOf[edges[e].To];
            if (from != to)
            {
                edges[kept++] = new EdgeKey(from, to);
            }
        }
        rim.Resize(kept);
    }

    /// <summary>
    /// The cut number of the point where the plane crosses the edge between source vertices i and
    /// j (on opposite sides), a vertex of both hulls. Made once per edge; its position and vertex
    /// values are worked out after the triangles (<see cref="ComputeCutPoints"/>).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private int Cut(int i, int j)
    {
        // Each vertex holds the first cut edge to a lower vertex in its own slot; only the
        // others go to the hash map. An edge was cut before if it is in its higher end's slot,
        // or, when that slot holds another edge, in the map; a free slot means a new edge.
        int low = Math.Min(i, j), high = Math.Max(i, j);
        ref EdgeSlot slot = ref m_edgeSlots[high];
        if (slot.generation == m_slotGeneration && slot.low == low)
        {
            return slot.cut;
        }
        return NewCut(i, j, low, high, ref slot);
    }

    /// <summary>The cut of an edge not found in its slot: found in the map, or made.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private int NewCut(int i, int j, int low, int high, ref EdgeSlot slot)
    {
        int number = m_cutEnds.Count;
        if (slot.generation != m_slotGeneration)
        {
            slot = new EdgeSlot(low, number, m_slotGeneration);
        }
        else
        {
            ref int known = ref m_edgeCuts.GetOrAdd(new EdgeKey(low, high).Packed, out bool added);
            if (!added)
            {
                return known;
            }
            known = number;
        }
        // Its position and vertex values are worked out for all cuts at once (see ComputeCutPoints).
        m_cutEnds.Add(new EdgeKey(i, j));
        m_cuts.Add(new CutPoint(m_places.Count, m_upper.AddExtra(~number), m_lower.AddExtra(~number)));
        m_places.Add(number);
        return number;
    }

    /// <summary>
    /// The normal at a cut: the ends' normals blended and normalised. Between ends of one flat face
    /// the two are the same, and their blend is the same for every t between 0 and 1, so its
    /// normalised form is kept from the last time (most cut points lie on a few flat faces).
    /// </summary>
    private Vec3 CutNormal(Vec3 a, Vec3 b, float t)
    {
        if (!SameBits(a, b))
        {
            return Vec3.LerpUnclamped(a, b, t).Normalized;
        }
        if (!SameBits(a, m_lastFaceNormal))
        {
            m_lastFaceNormal = a;
            m_lastFaceNormalized = Vec3.LerpUnclamped(a, b, t).Normalized;
        }
        return m_lastFaceNormalized;
    }

    /// <summary>The tangent direction at a cut, kept from the last time like <see cref="CutNormal"/>'s.</summary>
    private Vec3 CutTangent(Vec3 a, Vec3 b, float t)
    {
        if (!SameBits(a, b))
        {
            return Vec3.LerpUnclamped(a, b, t).Normalized;
        }
        if (!SameBits(a, m_lastFaceTangent))
        {
            m_lastFaceTangent = a;
            m_lastFaceTangentNormalized = Vec3.LerpUnclamped(a, b, t).Normalized;
        }
        return m_lastFaceTangentNormalized;
    }

    private static bool SameBits(Vec3 a, Vec3 b) =>
        BitConverter.SingleToInt32Bits(a.x) == BitConverter.SingleToInt32Bits(b.x)
        && BitConverter.SingleToInt32Bits(a.y) == BitConverter.SingleToInt32Bits(b.y)
        && BitConverter.SingleToInt32Bits(a.z) == BitConverter.SingleToInt32Bits(b.z);

    /// <summary>A fixed order of positions (x, then y, then z).</summary>
    private static bool Precedes(Vec3 a, Vec3 b) =>
        a.x < b.x || (a.x == b.x && (a.y < b.y || (a.y == b.y && a.z < b.z)));

    /// <summary>A vertex's slot: the lower end and cut number of one cut edge, and the slicing it belongs to.</summary>
    private readonly struct EdgeSlot(int low, int cut, int generation)
    {
        public readonly int low = low;
        public readonly int cut = cut;
        public readonly int generation = generation;
    }
}
