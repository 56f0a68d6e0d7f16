public sealed partial class LevelEditor
{
    private Drag? m_drag;

    /// <summary>How far the turn handle stands above the selection's box, in multiples of the pick reach.</summary>
    public const float RotateHandleGap = 3f;

    private enum DragKind
    {
        Move,
        Rotate,
        Scale,
        Band,
    }

    private sealed class Drag
    {
        public required DragKind Kind { get; init; }
        public required Vec2 Start { get; init; }
        public required LevelLayout Layout { get; init; }
        public required List<ObjectPath> Paths { get; init; }
        public ObjectPath? Primary { get; init; }
        public Vec2 Pivot { get; init; }
        public EditorHandle Handle { get; init; }
        public Vec2 Current { get; set; }
        public LevelDefinition? Preview { get; set; }
        public bool Additive { get; init; }

        /// <summary>How far the pointer must go before a press becomes a drag (a click moves nothing).</summary>
        public float Reach { get; init; }

        public bool Moved { get; set; }
    }

    /// <summary>The rectangle being dragged over objects (two corners in world units), or null.</summary>
    public (Vec2 A, Vec2 B)? Band => m_drag is { Kind: DragKind.Band } band ? (band.Start, band.Current) : null;

    /// <summary>Whether a drag is in progress.</summary>
    public bool Dragging => m_drag is not null;

    /// <summary>
    /// The selection's box as four world corners (the object's own box, turned with it, for one
    /// object; the world box round all of them for several), or null when nothing is selected.
    /// </summary>
    public Vec2[]? SelectionBox()
    {
        if (m_selection.Count == 0)
        {
            return null;
        }
        LevelLayout layout = Layout;
        if (m_selection.Count == 1 && layout.TryGet(m_selection[0], out PlacedObject one))
        {
            return [one.FromFrame(one.LocalMin), one.FromFrame(new Vec2(one.LocalMax.x, one.LocalMin.y)), one.FromFrame(one.LocalMax), one.FromFrame(new Vec2(one.LocalMin.x, one.LocalMax.y))];
        }
        (Vec2 min, Vec2 max) = Bounds(layout, m_selection);
        return [min, new Vec2(max.x, min.y), max, new Vec2(min.x, max.y)];
    }

    private static (Vec2 Min, Vec2 Max) Bounds(LevelLayout layout, IEnumerable<ObjectPath> paths)
    {
        Vec2 min = new(float.MaxValue, float.MaxValue), max = new(float.MinValue, float.MinValue);
        foreach (ObjectPath path in paths)
        {
            if (layout.TryGet(path, out PlacedObject placed))
            {
                min = Vec2.Min(min, placed.Min);
                max = Vec2.Max(max, placed.Max);
            }
        }
        return (min, max);
    }

    /// <summary>
    /// The handles of the selection, for a pick reach of <paramref name="reach"/> world units: a
    /// turn handle above the box where turning means something (pieces, platforms, barrels, groups,
    /// several objects), and for one piece or platform eight scale handles on its box.
    /// </summary>
    public IReadOnlyList<EditorHandle> Handles(float reach)
    {
        var handles = new List<EditorHandle>();
        if (m_selection.Count == 0 || Tool != EditorTool.Select || m_drag is { Kind: DragKind.Band })
        {
            return handles;
        }
        LevelLayout layout = Layout;
        if (m_selection.Count == 1)
        {
            if (!layout.TryGet(m_selection[0], out PlacedObject one))
            {
                return handles;
            }
            LevelObjectKind kind = one.Object.Kind;
            if (kind.Sized)
            {
                for (int sy = -1; sy <= 1; sy++)
                {
                    for (int sx = -1; sx <= 1; sx++)
                    {
                        if (sx != 0 || sy != 0)
                        {
                            handles.Add(new EditorHandle(HandleKind.Scale, one.FromFrame(BoxPoint(one, sx, sy)), sx, sy));
                        }
                    }
                }
            }
            if (kind.Turns)
            {
                Vec2 top = BoxPoint(one, 0, 1);
                handles.Add(new EditorHandle(HandleKind.Rotate, one.FromFrame(top + new Vec2(0f, RotateHandleGap * reach)), 0, 1));
            }
            return handles;
        }
        (Vec2 min, Vec2 max) = Bounds(layout, m_selection);
        handles.Add(new EditorHandle(HandleKind.Rotate, new Vec2((min.x + max.x) * 0.5f, max.y + RotateHandleGap * reach), 0, 1));
        return handles;
    }

    /// <summary>A point of the object's own box: its middle moved to a side (−1, 0, 1) in x and y.</summary>
    private static Vec2 BoxPoint(PlacedObject placed, int sx, int sy) => new(
        sx < 0 ? placed.LocalMin.x : sx > 0 ? placed.LocalMax.x : (placed.LocalMin.x + placed.LocalMax.x) * 0.5f,
        sy < 0 ? placed.LocalMin.y : sy > 0 ? placed.LocalMax.y : (placed.LocalMin.y + placed.LocalMax.y) * 0.5f);

    /// <summary>
    /// The button went down at <paramref name="point"/> (world units), with <paramref name="reach"/>
    /// the pick distance in world units; <paramref name="deep"/> (a double click) picks the object
    /// itself rather than its outermost group.
    /// </summary>
    public void PointerDown(Vec2 point, EditorKeys keys, float reach, bool deep = false)
    {
        switch (Tool)
        {
            case EditorTool.Place:
                Place(point, keys);
                return;
            case EditorTool.Outline:
                OutlineClick(point, keys, reach);
                return;
        }
        LevelLayout layout = LevelLayout.Of(m_level);
        foreach (EditorHandle handle in Handles(reach))
        {
            if (Vec2.Distance(handle.Position, point) <= reach * 1.5f)
            {
                bool single = m_selection.Count == 1;
                Vec2 pivot;
                if (single)
                {
                    Vec3 p = layout[m_selection[0]].WorldPosition;
                    pivot = new Vec2(p.x, p.y);
                }
                else
                {
                    (Vec2 min, Vec2 max) = Bounds(layout, m_selection);
                    pivot = (min + max) * 0.5f;
                }
                m_drag = new Drag
                {
                    Kind = handle.Kind == HandleKind.Rotate ? DragKind.Rotate : DragKind.Scale,
                    Start = point,
                    Current = point,
                    Layout = layout,
                    Paths = LevelTree.Topmost(m_selection),
                    Primary = m_selection[0],
                    Pivot = pivot,
                    Handle = handle,
                    Reach = reach,
                };
                return;
            }
        }
        bool additive = keys.HasFlag(EditorKeys.Control);
        if (layout.Hit(point, reach) is { } hit)
        {
            ObjectPath picked = deep ? hit.Path : Pick(hit.Path);
            if (additive)
            {
                if (!m_selection.Remove(picked))
                {
                    m_selection.Add(picked);
                }
                return;
            }
            if (!m_selection.Contains(picked))
            {
                m_selection = [picked];
            }
            m_drag = new Drag { Kind = DragKind.Move, Start = point, Current = point, Layout = layout, Paths = LevelTree.Topmost(m_selection), Primary = picked, Reach = reach };
            return;
        }
        if (!additive)
        {
            m_selection = [];
        }
        m_drag = new Drag { Kind = DragKind.Band, Start = point, Current = point, Layout = layout, Paths = [], Additive = additive };
    }

    /// <summary>
    /// The object a click on <paramref name="hit"/> selects: its ancestor just below the group the
    /// selection is in (the level itself when nothing inside a group is selected).
    /// </summary>
    private ObjectPath Pick(ObjectPath hit)
    {
        ObjectPath? open = m_selection.Count > 0 ? m_selection[0].Parent : null;
        while (open is not null && !open.IsAncestorOf(hit))
        {
            open = open.Parent;
        }
        return hit.AtDepth((open?.Depth ?? 0) + 1);
    }

    /// <summary>The pointer moved to <paramref name="point"/> with the button held.</summary>
    public void PointerMove(Vec2 point, EditorKeys keys)
    {
        if (m_drag is not { } drag)
        {
            return;
        }
        drag.Current = point;
        if (!drag.Moved && Vec2.Distance(point, drag.Start) <= drag.Reach)
        {
            return;
        }
        drag.Moved = true;
        bool fine = keys.HasFlag(EditorKeys.Shift);
        drag.Preview = drag.Kind switch
        {
            DragKind.Move => MoveBy(m_level, drag.Layout, drag.Paths, point - drag.Start, drag.Primary, fine),
            DragKind.Rotate => Rotated(drag, point, fine),
            DragKind.Scale => Scaled(drag, point, fine),
            _ => null,
        };
    }

    /// <summary>The button came up at <paramref name="point"/>: the drag's change is committed (or refused), a rectangle selects what it touches.</summary>
    public void PointerUp(Vec2 point, EditorKeys keys)
    {
        if (m_drag is not { } drag)
        {
            return;
        }
        PointerMove(point, keys);
        m_drag = null;
        if (drag.Kind == DragKind.Band)
        {
            Vec2 min = Vec2.Min(drag.Start, point), max = Vec2.Max(drag.Start, point);
            IEnumerable<ObjectPath> touched = drag.Layout.Objects
                .Where(o => o.Path.Depth == 1 && o.Max.x >= min.x && o.Min.x <= max.x && o.Max.y >= min.y && o.Min.y <= max.y)
                .Select(o => o.Path);
            Select(drag.Additive ? m_selection.Concat(touched) : touched);
            return;
        }
        if (drag.Preview is { } preview && DefinitionText(preview) != DefinitionText(m_level))
        {
            string what = drag.Kind switch
            {
                DragKind.Move => "move",
                DragKind.Rotate => "turn",
                _ => "scale",
            };
            string target = drag.Paths.Count == 1 ? LevelTree.Get(m_level, drag.Paths[0]).Name : $"{drag.Paths.Count} objects";
            Commit(preview, m_selection, $"{what} {target}");
        }
    }

    /// <summary>The level as its file would hold it, to tell whether a drag changed anything.</summary>
    private static string DefinitionText(LevelDefinition level) => LevelFileWriter.Write(level);

    /// <summary>
    /// <paramref name="level"/> with the objects at <paramref name="paths"/> moved by <paramref name="delta"/>
    /// in the world. The <paramref name="primary"/> object lands on the grid and the others move as
    /// far as it did; each position is written in its parent's frame.
    /// </summary>
    private LevelDefinition MoveBy(LevelDefinition level, LevelLayout layout, IReadOnlyList<ObjectPath> paths, Vec2 delta, ObjectPath? primary, bool fine)
    {
        var move = new Vec3(delta.x, delta.y, 0f);
        if (primary is not null && paths.Contains(primary) && layout.TryGet(primary, out PlacedObject lead))
        {
            Vec3 local = lead.ParentMatrix.Inverse.MultiplyPoint3x4(lead.WorldPosition + move);
            var snapped = new Vec3(Grid.Position(local.x, fine), Grid.Position(local.y, fine), lead.Object.Position.z);
            move = lead.ParentMatrix.MultiplyPoint3x4(snapped) - lead.WorldPosition;
            level = LevelTree.Replace(level, primary, lead.Object.With(position: snapped));
        }
        foreach (ObjectPath path in paths)
        {
            if (path.Equals(primary) || !layout.TryGet(path, out PlacedObject placed))
            {
                continue;
            }
            // The others keep their distance to the lead, without the noise of the sums.
            Vec3 local = placed.ParentMatrix.Inverse.MultiplyPoint3x4(placed.WorldPosition + move);
            level = LevelTree.Replace(level, path, placed.Object.With(position: new Vec3(EditorGrid.Clean(local.x), EditorGrid.Clean(local.y), placed.Object.Position.z)));
        }
        return level;
    }

    private LevelDefinition Rotated(Drag drag, Vec2 point, bool fine)
    {
        double from = Math.Atan2(drag.Start.y - drag.Pivot.y, drag.Start.x - drag.Pivot.x);
        double to = Math.Atan2(point.y - drag.Pivot.y, point.x - drag.Pivot.x);
        double delta = (to - from) * (180.0 / Math.PI);
        LevelDefinition level = m_level;
        if (drag.Paths.Count == 1)
        {
            LevelObjectDefinition obj = drag.Layout[drag.Paths[0]].Object;
            float[] angles = LevelFileWriter.Angles(obj.Rotation);
            float z = Grid.Angle(angles[^1] + delta, fine);
            Quat rotation = angles.Length == 3 ? Quat.Euler(angles[0], angles[1], z) : Quat.Euler(0f, 0f, z);
            return LevelTree.Replace(level, drag.Paths[0], obj.With(rotation: rotation));
        }
        float turn = Grid.Angle(delta, fine);
        float c = MathF.Cos(turn * MathUtil.Deg2Rad), s = MathF.Sin(turn * MathUtil.Deg2Rad);
        foreach (ObjectPath path in drag.Paths)
        {
            PlacedObject placed = drag.Layout[path];
            float[] angles = LevelFileWriter.Angles(placed.Object.Rotation);
            float z = EditorGrid.To(angles[^1] + turn, 0.001);
            Quat rotation = angles.Length == 3 ? Quat.Euler(angles[0], angles[1], z) : Quat.Euler(0f, 0f, z);
            Vec2 offset = new Vec2(placed.WorldPosition.x, placed.WorldPosition.y) - drag.Pivot;
            var world = new Vec3(drag.Pivot.x + c * offset.x - s * offset.y, drag.Pivot.y + s * offset.x + c * offset.y, placed.WorldPosition.z);
            Vec3 local = placed.ParentMatrix.Inverse.MultiplyPoint3x4(world);
            level = LevelTree.Replace(level, path, placed.Object.With(
                position: new Vec3(EditorGrid.Clean(local.x), EditorGrid.Clean(local.y), placed.Object.Position.z),
                rotation: rotation));
        }
        return level;
    }

    /// <summary>One piece or platform scaled about its own point, so that the dragged side of its box follows the pointer.</summary>
    private LevelDefinition Scaled(Drag drag, Vec2 point, bool fine)
    {
        PlacedObject placed = drag.Layout[drag.Paths[0]];
        LevelObjectDefinition obj = placed.Object;
        Vec2 handle = BoxPoint(placed, drag.Handle.SideX, drag.Handle.SideY);
        Vec2 at = placed.ToFrame(point);
        Vec3 scale = obj.Scale;
        if (drag.Handle.SideX != 0 && MathF.Abs(handle.x) > 1e-6f)
        {
            scale.x = Grid.Scale(obj.Scale.x * (double)at.x / handle.x, fine);
        }
        if (drag.Handle.SideY != 0 && MathF.Abs(handle.y) > 1e-6f)
        {
            scale.y = Grid.Scale(obj.Scale.y * (double)at.y / handle.y, fine);
        }
        return LevelTree.Replace(m_level, drag.Paths[0], obj.With(scale: scale));
    }
}
