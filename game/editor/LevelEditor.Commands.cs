public sealed partial class LevelEditor
{
    /// <summary>How far a duplicate lands from its original, in world units.</summary>
    public static readonly Vec2 DuplicateOffset = new(0.5f, -0.5f);

    /// <summary>Puts a new object of the place tool's kind at <paramref name="point"/> (on the grid) and selects it.</summary>
    public string? Place(Vec2 point, EditorKeys keys = EditorKeys.None)
    {
        (LevelObjectKind kind, string? shape) = Placing;
        bool fine = keys.HasFlag(EditorKeys.Shift);
        var at = new Vec3(Grid.Position(point.x, fine), Grid.Position(point.y, fine), 0f);
        LevelObjectDefinition obj = NewObject(kind, shape, at);
        int index = m_level.Objects.Count;
        string? refused = Commit(LevelTree.Insert(m_level, null, index, obj), [ObjectPath.Root(index)], $"place {obj.Name}");
        if (refused is null)
        {
            Tool = EditorTool.Select;
        }
        return refused;
    }

    /// <summary>A new object of <paramref name="kind"/> at <paramref name="position"/>, sized as a piece, ledge or barrel usually is.</summary>
    private LevelObjectDefinition NewObject(LevelObjectKind kind, string? shape, Vec3 position)
    {
        var obj = new LevelObjectDefinition
        {
            Kind = kind,
            Name = UniqueName(kind.HasShape ? shape ?? kind.Noun : kind.Noun),
            Position = position,
            Scale = kind.NewScale,
        };
        return kind.HasShape ? obj.WithShape(shape ?? UnitShapes.Box) : obj;
    }

    /// <summary><paramref name="name"/>, or with the first free number after it ("box 2") when an object has it already.</summary>
    private string UniqueName(string name, IEnumerable<string>? taken = null)
    {
        var names = new HashSet<string>(taken ?? LevelTree.All(m_level).Select(e => e.Object.Name), StringComparer.Ordinal);
        if (!names.Contains(name))
        {
            return name;
        }
        string stem = name;
        int last = name.LastIndexOf(' ');
        if (last > 0 && int.TryParse(name.AsSpan(last + 1), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out _))
        {
            stem = name[..last];
        }
        for (int n = 2; ; n++)
        {
            string candidate = $"{stem} {n}";
            if (!names.Contains(candidate))
            {
                return candidate;
            }
        }
    }

    /// <summary>Deletes the selected objects and everything below them.</summary>
    public string? Delete()
    {
        List<ObjectPath> doomed = LevelTree.Topmost(m_selection);
        if (doomed.Count == 0)
        {
            return null;
        }
        return Commit(LevelTree.Remove(m_level, doomed), [], doomed.Count == 1 ? $"delete {LevelTree.Get(m_level, doomed[0]).Name}" : $"delete {doomed.Count} objects");
    }

    /// <summary>Copies each selected object (with what is below it) next to it in its group, a little to the side, and selects the copies.</summary>
    public string? Duplicate()
    {
        List<ObjectPath> originals = LevelTree.Topmost(m_selection);
        if (originals.Count == 0)
        {
            return null;
        }
        LevelLayout layout = LevelLayout.Of(m_level);
        LevelDefinition level = m_level;
        var names = new HashSet<string>(LevelTree.All(m_level).Select(e => e.Object.Name), StringComparer.Ordinal);
        var copies = new List<ObjectPath>();
        // The last first: inserting after it moves none of the earlier ones.
        foreach (ObjectPath path in originals.OrderByDescending(p => p))
        {
            PlacedObject placed = layout[path];
            LevelObjectDefinition obj = LevelTree.Get(m_level, path);
            Vec3 world = placed.WorldPosition + new Vec3(DuplicateOffset.x, DuplicateOffset.y, 0f);
            Vec3 local = placed.ParentMatrix.Inverse.MultiplyPoint3x4(world);
            string name = UniqueName(obj.Name, names);
            names.Add(name);
            LevelObjectDefinition copy = obj.With(name: name, position: new Vec3(EditorGrid.Clean(local.x), EditorGrid.Clean(local.y), obj.Position.z));
            level = LevelTree.Insert(level, path.Parent, path.Last + 1, copy);
            // Copies made so far that sit after this one among the same siblings move one on.
            for (int i = 0; i < copies.Count; i++)
            {
                copies[i] = Shift(copies[i], path.Parent, path.Last + 1, +1);
            }
            copies.Add(path.Sibling(path.Last + 1));
        }
        copies.Reverse();
        return Commit(level, copies, originals.Count == 1 ? $"duplicate {LevelTree.Get(m_level, originals[0]).Name}" : $"duplicate {originals.Count} objects");
    }

    /// <summary>
    /// <paramref name="path"/> after an object was inserted (<paramref name="by"/> +1) or removed
    /// (−1) at <paramref name="index"/> among the children of <paramref name="parent"/>.
    /// </summary>
    private static ObjectPath Shift(ObjectPath path, ObjectPath? parent, int index, int by)
    {
        int depth = (parent?.Depth ?? 0) + 1;
        if (path.Depth < depth || (parent is not null && !parent.IsAncestorOf(path)) || path.Indices[depth - 1] < index)
        {
            return path;
        }
        int[] indices = [.. path.Indices];
        indices[depth - 1] += by;
        return ObjectPath.Of(indices);
    }

    /// <summary>
    /// Puts the selected objects (all of one group, or all of the level) into a new group at the
    /// middle of their box, on the grid; they keep where they stand in the world.
    /// </summary>
    public string? Group()
    {
        List<ObjectPath> members = LevelTree.Topmost(m_selection);
        if (members.Count == 0)
        {
            return Refuse("Select the objects to group first");
        }
        ObjectPath? parent = members[0].Parent;
        if (members.Any(p => !Equals(p.Parent, parent)))
        {
            return Refuse("Only objects of the same group can be grouped together");
        }
        LevelLayout layout = LevelLayout.Of(m_level);
        Vec2 min = new(float.MaxValue, float.MaxValue), max = new(float.MinValue, float.MinValue);
        foreach (ObjectPath path in members)
        {
            min = Vec2.Min(min, layout[path].Min);
            max = Vec2.Max(max, layout[path].Max);
        }
        // The middle, in the parent's frame, on the grid.
        Mat4 parentMatrix = layout[members[0]].ParentMatrix;
        Vec3 centre = parentMatrix.Inverse.MultiplyPoint3x4(new Vec3((min.x + max.x) * 0.5f, (min.y + max.y) * 0.5f, 0f));
        var at = new Vec3(Grid.Position(centre.x, fine: false), Grid.Position(centre.y, fine: false), 0f);
        var children = members
            .Select(p => LevelTree.Get(m_level, p))
            .Select(o => o.With(position: new Vec3(EditorGrid.Clean((double)o.Position.x - at.x), EditorGrid.Clean((double)o.Position.y - at.y), o.Position.z)))
            .ToList();
        var group = new LevelObjectDefinition { Kind = LevelObjectKind.Group, Name = UniqueName("group"), Position = at, Children = children };
        LevelDefinition level = LevelTree.Remove(m_level, members);
        int index = members[0].Last;
        level = LevelTree.Insert(level, parent, index, group);
        ObjectPath groupPath = parent is null ? ObjectPath.Root(index) : parent.Child(index);
        return Commit(level, [groupPath], $"group {members.Count} objects");
    }

    /// <summary>
    /// Takes the children out of each selected group into the group's place, each keeping where
    /// it stands: the group's position, turn and scale are passed on to it (a piece's and a
    /// platform's own size stays theirs, as the builder sizes them by their own scale only).
    /// </summary>
    public string? Ungroup()
    {
        List<ObjectPath> groups = [.. LevelTree.Topmost(m_selection).Where(p => LevelTree.Get(m_level, p).Kind == LevelObjectKind.Group)];
        if (groups.Count == 0)
        {
            return Refuse("Select a group to ungroup");
        }
        LevelDefinition level = m_level;
        var freed = new List<ObjectPath>();
        foreach (ObjectPath path in groups.OrderByDescending(p => p))
        {
            LevelObjectDefinition group = LevelTree.Get(m_level, path);
            Vec3 s = group.Scale;
            bool even = s.x == s.y && s.y == s.z;
            if (!even && group.Children.Any(c => c.Kind == LevelObjectKind.Group))
            {
                return Refuse($"{group.Name}: its uneven scale cannot be passed on to the groups inside it");
            }
            Mat4 matrix = Mat4.Trs(group.Position, group.Rotation, group.Scale);
            var lifted = group.Children.Select(child =>
            {
                Vec3 p = matrix.MultiplyPoint3x4(child.Position);
                bool ownSize = child.Kind.Sized;
                Vec3 scale = ownSize ? child.Scale : new Vec3(child.Scale.x * s.x, child.Scale.y * s.y, child.Scale.z * s.z);
                return child.With(
                    position: new Vec3(EditorGrid.Clean(p.x), EditorGrid.Clean(p.y), EditorGrid.Clean(p.z)),
                    rotation: TurnedBy(group.Rotation, child.Rotation),
                    scale: scale,
                    active: child.Active && group.Active);
            }).ToList();
            var siblings = new List<LevelObjectDefinition>(LevelTree.ChildrenOf(level, path.Parent));
            siblings.RemoveAt(path.Last);
            siblings.InsertRange(path.Last, lifted);
            level = LevelTree.ReplaceChildren(level, path.Parent, siblings);
            for (int i = 0; i < freed.Count; i++)
            {
                freed[i] = Shift(freed[i], path.Parent, path.Last + 1, lifted.Count - 1);
            }
            freed.AddRange(Enumerable.Range(0, lifted.Count).Select(i => path.Sibling(path.Last + i)));
        }
        return Commit(level, freed, groups.Count == 1 ? $"ungroup {LevelTree.Get(m_level, groups[0]).Name}" : $"ungroup {groups.Count} groups");
    }

    /// <summary>A child's turn with its group's put in front, kept as the angles a file would hold (a turn about z stays one angle).</summary>
    private static Quat TurnedBy(Quat group, Quat child)
    {
        if (group.x == 0f && group.y == 0f && child.x == 0f && child.y == 0f)
        {
            float z = LevelFileWriter.Angles(group)[0] + LevelFileWriter.Angles(child)[0];
            return IsWhole(z) ? Quat.Euler(0f, 0f, (float)Math.Round(z, 4)) : Quat.Euler(0f, 0f, z);
        }
        Vec3 e = (group * child).Normalized.EulerAngles;
        return Quat.Euler((float)Math.Round(e.x, 4), (float)Math.Round(e.y, 4), (float)Math.Round(e.z, 4));
    }

    private static bool IsWhole(float degrees) => Math.Abs(degrees - Math.Round(degrees, 4)) < 1e-4;

    /// <summary>Moves the selected objects by one grid step (a tenth with <see cref="EditorKeys.Shift"/>) in a direction.</summary>
    public string? Nudge(int dx, int dy, EditorKeys keys = EditorKeys.None)
    {
        List<ObjectPath> moving = LevelTree.Topmost(m_selection);
        if (moving.Count == 0)
        {
            return null;
        }
        float step = Grid.Snap ? Grid.PositionStep(keys.HasFlag(EditorKeys.Shift)) : (keys.HasFlag(EditorKeys.Shift) ? 0.01f : 0.1f);
        LevelDefinition moved = MoveBy(m_level, LevelLayout.Of(m_level), moving, new Vec2(dx * step, dy * step), primary: null, fine: false);
        return Commit(moved, m_selection, "nudge");
    }

    /// <summary>Makes <paramref name="strokes"/> the level's solution.</summary>
    public string? SetSolution(IReadOnlyList<SolutionStroke> strokes) =>
        Commit(m_level.With(solution: [.. strokes]), m_selection, strokes.Count == 0 ? "clear the solution" : $"keep {strokes.Count} stroke{(strokes.Count == 1 ? "" : "s")} as the solution");

    private string Refuse(string reason)
    {
        Say(reason, refusal: true);
        return reason;
    }
}
