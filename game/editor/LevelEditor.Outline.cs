public sealed partial class LevelEditor
{
    private readonly List<Vec2> m_outline = [];

    /// <summary>The corners of the outline being drawn, in world units (empty when none is).</summary>
    public IReadOnlyList<Vec2> OutlinePoints => m_outline;

    /// <summary>Switches to the outline tool: clicks put corners down; the first corner again, or <see cref="CloseOutline"/>, makes the piece.</summary>
    public void BeginOutline()
    {
        CancelTool();
        Tool = EditorTool.Outline;
        Say("Click the corners of the piece; click the first corner or press Enter to close it (Backspace: take back a corner, Esc: cancel)");
    }

    private void OutlineClick(Vec2 point, EditorKeys keys, float reach)
    {
        if (m_outline.Count >= 3 && Vec2.Distance(point, m_outline[0]) <= reach * 1.5f)
        {
            CloseOutline();
            return;
        }
        bool fine = keys.HasFlag(EditorKeys.Shift);
        var corner = new Vec2(Grid.Position(point.x, fine), Grid.Position(point.y, fine));
        if (m_outline.Count > 0 && m_outline[^1].Equals(corner))
        {
            return;
        }
        if (m_outline.Count >= LevelLimits.MaxOutlinePoints)
        {
            Say($"An outline has at most {LevelLimits.MaxOutlinePoints} corners", refusal: true);
            return;
        }
        m_outline.Add(corner);
        Say($"{m_outline.Count} corner{(m_outline.Count == 1 ? "" : "s")}; click the first corner or press Enter to close the outline");
    }

    /// <summary>Takes back the last corner of the outline being drawn.</summary>
    public void RemoveOutlinePoint()
    {
        if (m_outline.Count > 0)
        {
            m_outline.RemoveAt(m_outline.Count - 1);
        }
    }

    /// <summary>
    /// Makes a piece of the outline drawn: placed at the mean of its corners (on the grid), its
    /// corners relative to that point. The loader's checks decide: a refused outline (crossing
    /// itself, too few corners, too small) changes nothing, keeps the corners for mending, and the
    /// reason is in <see cref="Notice"/>. Returns that reason, or null when the piece was made.
    /// </summary>
    public string? CloseOutline()
    {
        if (Tool != EditorTool.Outline)
        {
            return null;
        }
        double sx = 0, sy = 0;
        foreach (Vec2 p in m_outline)
        {
            sx += p.x;
            sy += p.y;
        }
        int n = Math.Max(1, m_outline.Count);
        var at = new Vec3(Grid.Position(sx / n, fine: false), Grid.Position(sy / n, fine: false), 0f);
        Vec2[] corners = Cleave.Engine.Outline.WithoutRepeats([.. m_outline.Select(p => new Vec2(EditorGrid.Clean((double)p.x - at.x), EditorGrid.Clean((double)p.y - at.y)))]);
        var piece = new LevelObjectDefinition
        {
            Kind = LevelObjectKind.Cuttable,
            Name = UniqueName("piece"),
            Position = at,
            Outline = corners,
        };
        int index = m_level.Objects.Count;
        if (Commit(LevelTree.Insert(m_level, null, index, piece), [ObjectPath.Root(index)], "make an outline piece") is { } refused)
        {
            return refused;
        }
        m_outline.Clear();
        Tool = EditorTool.Select;
        return null;
    }
}
