using System.Runtime.CompilerServices;

namespace Cleave.Engine;

internal sealed partial class SliceBuilder
{
    // The triangles of the sub-mesh being split that the plane crosses (see SplitSubMeshOffPlane).
    private readonly GrowBuffer<Crossing> m_crossings = new(64);

    /// <summary>
    /// <see cref="SplitSubMesh"/> for a slicing with no source vertex on the plane, the usual
    /// case: every triangle is wholly on one side or has one vertex alone on its side. Then cut c
    /// is point place c and the hull vertex after each hull's bulk block, so no cut needs a record.
    /// The first pass writes the whole triangles and leaves each crossing triangle's places in
    /// the lists empty; the second fills them, cutting the edges in the same order as one pass
    /// would, so the cuts are numbered the same. Each pass is a short loop of its own.
    /// </summary>
    private bool SplitSubMeshOffPlane(ReadOnlySpan<int> triangles, int subMesh)
    {
        ReadOnlySpan<sbyte> sides = m_sides.Span;
        ReadOnlySpan<int> map = m_map.Span;
        GrowBuffer<int> up = m_upper.Triangles(subMesh), down = m_lower.Triangles(subMesh);
        int u = up.Count, d = down.Count;
        up.Reserve(u + 2 * triangles.Length);
        down.Reserve(d + 2 * triangles.Length);
        Span<int> upItems = up.Items, downItems = down.Items;
        m_crossings.Clear();
        m_crossings.Reserve(triangles.Length / 3);
        Span<Crossing> crossings = m_crossings.Items;
        int crossed = 0;
        bool above = false, below = false;
        for (int t = 0; t + 2 < triangles.Length; t += 3)
        {
            int i0 = triangles[t], i1 = triangles[t + 1], i2 = triangles[t + 2];
            int s0 = sides[i0], s1 = sides[i1], s2 = sides[i2];
            int sum = s0 + s1 + s2;
            if (sum == 3)
            {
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
            else
            {
                // Rotated so that a is the vertex alone on its side: a triangle there, a quad on
                // the other side.
                (int a, int b, int c) = s0 == s2 ? (i1, i2, i0) : s0 == s1 ? (i2, i0, i1) : (i0, i1, i2);
                crossings[crossed++] = new Crossing(a, b, c, u, d);
                bool aUp = sum < 0;
                u += aUp ? 3 : 6;
                d += aUp ? 6 : 3;
                above = true;
                below = true;
            }
        }
        up.Resize(u);
        down.Resize(d);

        int firstCut = m_cutEnds.Count, cuts = firstCut;
        int upperBase = m_upper.BulkCount, lowerBase = m_lower.BulkCount;
        int rimAt = m_splitRim.Count;
        m_splitRim.Reserve(rimAt + crossed);
        Span<EdgeKey> rim = m_splitRim.Items;
        // A crossing makes at most two new cuts; the loop keeps their count and the slots at hand.
        m_cutEnds.Reserve(firstCut + 2 * crossed);
        Span<EdgeKey> ends = m_cutEnds.Items;
        EdgeSlot[] slots = m_edgeSlots;
        int generation = m_slotGeneration;
        for (int k = 0; k < crossed; k++)
        {
            Crossing x = crossings[k];
            int a = x.a, b = x.b, c = x.c;
            int cutAb = OffPlaneCut(a, b, slots, generation, ends, cuts);
            cuts += cutAb == cuts ? 1 : 0;
            int cutCa = OffPlaneCut(c, a, slots, generation, ends, cuts);
            cuts += cutCa == cuts ? 1 : 0;
            int ma = map[a], mb = map[b], mc = map[c];
            int at = x.up, bt = x.down;
            if (sides[a] > 0)
            {
                upItems[at] = ma;
                upItems[at + 1] = upperBase + cutAb;
                upItems[at + 2] = upperBase + cutCa;
                int lowerAb = lowerBase + cutAb;
                downItems[bt] = lowerAb;
                downItems[bt + 1] = mb;
                downItems[bt + 2] = mc;
                downItems[bt + 3] = lowerAb;
                downItems[bt + 4] = mc;
                downItems[bt + 5] = lowerBase + cutCa;
                rim[rimAt + k] = new EdgeKey(cutAb, cutCa);
            }
            else
            {
                downItems[bt] = ma;
                downItems[bt + 1] = lowerBase + cutAb;
                downItems[bt + 2] = lowerBase + cutCa;
                int upperAb = upperBase + cutAb;
                upItems[at] = upperAb;
                upItems[at + 1] = mb;
                upItems[at + 2] = mc;
                upItems[at + 3] = upperAb;
                upItems[at + 4] = mc;
                upItems[at + 5] = upperBase + cutCa;
                rim[rimAt + k] = new EdgeKey(cutCa, cutAb);
            }
        }
        m_splitRim.Resize(rimAt + crossed);
        m_cutEnds.Resize(cuts);
        AddOffPlaneCuts(firstCut, cuts);
        return above && below;
    }

    /// <summary>
    /// <see cref="Cut"/> for <see cref="SplitSubMeshOffPlane"/>, with the slots, their generation
    /// and the cut ends passed in so that they stay in registers: the cut number, which is
    /// <paramref name="cuts"/> (the count so far) for a new cut, whose ends it records.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private int OffPlaneCut(int i, int j, EdgeSlot[] slots, int generation, Span<EdgeKey> ends, int cuts)
    {
        int low = Math.Min(i, j), high = Math.Max(i, j);
        ref EdgeSlot slot = ref slots[high];
        if (slot.generation == generation)
        {
            return slot.low == low ? slot.cut : MappedOffPlaneCut(i, j, low, high, ends, cuts);
        }
        slot = new EdgeSlot(low, cuts, generation);
        ends[cuts] = new EdgeKey(i, j);
        return cuts;
    }

    /// <summary>The cut of an edge whose higher end's slot holds another edge: found in the map, or made.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private int MappedOffPlaneCut(int i, int j, int low, int high, Span<EdgeKey> ends, int cuts)
    {
        ref int known = ref m_edgeCuts.GetOrAdd(new EdgeKey(low, high).Packed, out bool added);
        if (added)
        {
            known = cuts;
            ends[cuts] = new EdgeKey(i, j);
        }
        return known;
    }

    /// <summary>
    /// The point places and hull vertices of cuts <paramref name="first"/> … <paramref name="end"/> − 1,
    /// made with no source vertex on the plane: each is its own place, in both hulls' extras in order.
    /// </summary>
    private void AddOffPlaneCuts(int first, int end)
    {
        for (int number = first; number < end; number++)
        {
            m_places.Add(number);
            m_upper.AddExtra(~number);
            m_lower.AddExtra(~number);
        }
    }

    /// <summary>A triangle the plane crosses: its vertex alone on its side first, and where its triangles go in each hull's list.</summary>
    private readonly struct Crossing(int a, int b, int c, int up, int down)
    {
        public readonly int a = a;
        public readonly int b = b;
        public readonly int c = c;
        public readonly int up = up;
        public readonly int down = down;
    }
}
