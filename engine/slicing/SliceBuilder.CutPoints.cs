namespace Cleave.Engine;

internal sealed partial class SliceBuilder
{
    /// <summary>
    /// The position and vertex values of every cut, from the ends of its edge, once the triangles
    /// are done. Always from the same end by position, so that triangles sharing the edge through
    /// other vertex copies get the very same point. Done in one loop rather than as each cut is
    /// found: the cuts do not depend on one another, so their divisions and square roots overlap
    /// instead of each holding up the triangle pass.
    /// </summary>
    private void ComputeCutPoints(in SourceMesh source)
    {
        ReadOnlySpan<EdgeKey> ends = m_cutEnds.Span;
        int count = ends.Length;
        ReadOnlySpan<Vec3> positions = source.Positions;
        ReadOnlySpan<float> distances = m_distances.Span;
        m_cutPositions.Resize(count);
        m_cutUv.Resize(source.HasUv ? count : 0);
        m_cutNormals.Resize(source.HasNormals ? count : 0);
        m_cutTangents.Resize(source.HasTangents ? count : 0);
        Span<Vec3> cutPositions = m_cutPositions.Span;
        Span<Vec2> cutUv = m_cutUv.Span;
        Span<Vec3> cutNormals = m_cutNormals.Span;
        Span<MeshTangent> cutTangents = m_cutTangents.Span;
        for (int k = 0; k < count; k++)
        {
            int i = ends[k].From, j = ends[k].To;
            if (Precedes(positions[j], positions[i]))
            {
                (i, j) = (j, i);
            }
            float di = distances[i], dj = distances[j];
            float t = di / (di - dj);
            cutPositions[k] = Vec3.LerpUnclamped(positions[i], positions[j], t);
            if (source.HasUv)
            {
                Vec2 ui = source.Uv[i], uj = source.Uv[j];
                cutUv[k] = new Vec2(ui.x + (uj.x - ui.x) * t, ui.y + (uj.y - ui.y) * t);
            }
            if (source.HasNormals)
            {
                cutNormals[k] = CutNormal(source.Normals[i], source.Normals[j], t);
            }
            if (source.HasTangents)
            {
                MeshTangent ti = source.Tangents[i], tj = source.Tangents[j];
                cutTangents[k] = new MeshTangent(CutTangent(ti.Direction, tj.Direction, t), ti.w);
            }
        }
    }
}
