/// <summary>The cut at the lift: every piece the stroke's segment crosses completely is sliced and replaced by two halves.</summary>
public sealed partial class Knife
{
    private void Cut()
    {
        // Both ends are projected again, with the camera as it is now.
        InputCamera.ScreenToPlanePoint(ToScreenPoint(TouchManager.FirstPixelPosition), m_linePlane, out Vec3 s);
        InputCamera.ScreenToPlanePoint(ToScreenPoint(TouchManager.CurrentPixelPosition), m_linePlane, out Vec3 e);

        // A piece that holds either end of the stroke is spared.
        Collider2D? startCollider = Physics2D.OverlapPoint(new Vec2(s.x, s.y), m_cuttableMask);
        Collider2D? endCollider = Physics2D.OverlapPoint(new Vec2(e.x, e.y), m_cuttableMask);

        Vec3 d = e - s;
        Vec3 direction3 = d.Normalized;
        var direction = new Vec2(direction3.x, direction3.y);
        float distance = d.Magnitude;
        int count = Physics2D.RaycastNonAlloc(new Vec2(s.x, s.y), direction, m_buffer, distance, m_cuttableMask);

        m_hitted.Clear();
        for (int i = 0; i < count; i++)
        {
            Collider2D collider = m_buffer[i].Collider!;
            if (!ReferenceEquals(collider, startCollider) && !ReferenceEquals(collider, endCollider))
            {
                m_hitted.Add(collider.GetComponent<Cuttable>()!);
            }
        }
        // Whether the stroke met a piece at all: one it crossed, or one that holds an end of it.
        bool touched = count > 0 || startCollider is not null || endCollider is not null;
        if (m_hitted.Count == 0)
        {
            ReportMiss(touched);
            return;
        }

        Vec3 planePoint = CutPlane.Transform.Position;
        Vec3 planeNormal = CutPlane.Transform.Up;
        int sliced = 0;
        for (int i = 0; i < m_hitted.Count; i++)
        {
            Cuttable piece = m_hitted[i];
            if (!piece.CanBeSliced)
            {
                continue; // too small to matter: it stays whole, so play stays bounded
            }
            HullPair? hulls = MeshSlicer.Slice(piece.SceneObject, planePoint, planeNormal, CutMaterial);
            if (hulls is null)
            {
                continue; // the plane misses the piece's mesh: it stays whole
            }
            sliced++;
            Cuttable upper = Pool.Get();
            Cuttable lower = Pool.Get();
            HullBuilder.CreateUpperHull(hulls, piece.SceneObject, CutMaterial, upper.SceneObject);
            HullBuilder.CreateLowerHull(hulls, piece.SceneObject, CutMaterial, lower.SceneObject);
            Vec2 position = piece.Position;
            float rotation = piece.Rotation;
            upper.Config(hulls.UpperHull, position, rotation);
            lower.Config(hulls.LowerHull, position, rotation);
            ReturnIfSliver(upper);
            ReturnIfSliver(lower);
            Pool.Return(piece);
        }
        ThreadEvent.Raise(ref s_onCut);
        ReportMiss(touched && sliced == 0);
    }

    /// <summary>Raises <see cref="OnMissed"/> when <paramref name="missed"/>, unless the stroke was a tap (a tap is no try).</summary>
    private void ReportMiss(bool missed)
    {
        if (missed && !StrokeIsTap)
        {
            ThreadEvent.Raise(ref s_onMissed);
        }
    }

    /// <summary>A half too small to see is not kept in play, so slicing the same piece again and again leaves no dust.</summary>
    private void ReturnIfSliver(Cuttable half)
    {
        if (half.IsSliver)
        {
            Pool.Return(half);
        }
    }

    private static Vec3 ToScreenPoint(Vec2 pixel) => new(pixel.x, pixel.y, 0f);
}
