/// <summary>Reads and rebuilds a level's object tree by <see cref="ObjectPath"/>; every change gives a new level and leaves the old one as it was.</summary>
public static class LevelTree
{
    public static LevelObjectDefinition Get(LevelDefinition level, ObjectPath path)
    {
        IReadOnlyList<int> indices = path.Indices;
        LevelObjectDefinition obj = level.Objects[indices[0]];
        for (int i = 1; i < indices.Count; i++)
        {
            obj = obj.Children[indices[i]];
        }
        return obj;
    }

    public static bool Exists(LevelDefinition level, ObjectPath path)
    {
        IReadOnlyList<LevelObjectDefinition> list = level.Objects;
        foreach (int index in path.Indices)
        {
            if (index < 0 || index >= list.Count)
            {
                return false;
            }
            list = list[index].Children;
        }
        return true;
    }

    /// <summary>The objects below <paramref name="parent"/>, or the level's own for null.</summary>
    public static IReadOnlyList<LevelObjectDefinition> ChildrenOf(LevelDefinition level, ObjectPath? parent) =>
        parent is null ? level.Objects : Get(level, parent).Children;

    /// <summary>The level with the object at <paramref name="path"/> replaced.</summary>
    public static LevelDefinition Replace(LevelDefinition level, ObjectPath path, LevelObjectDefinition replacement) =>
        level.With(objects: Replace(level.Objects, path.Indices, 0, replacement));

    /// <summary>The level with the children of <paramref name="parent"/> (the level's own objects for null) replaced.</summary>
    public static LevelDefinition ReplaceChildren(LevelDefinition level, ObjectPath? parent, IReadOnlyList<LevelObjectDefinition> children) =>
        parent is null ? level.With(objects: children) : Replace(level, parent, Get(level, parent).With(children: children));

    private static List<LevelObjectDefinition> Replace(IReadOnlyList<LevelObjectDefinition> list, IReadOnlyList<int> indices, int depth, LevelObjectDefinition replacement)
    {
        var copy = new List<LevelObjectDefinition>(list);
        int index = indices[depth];
        copy[index] = depth == indices.Count - 1
            ? replacement
            : list[index].With(children: Replace(list[index].Children, indices, depth + 1, replacement));
        return copy;
    }

    /// <summary>The level with <paramref name="obj"/> put at <paramref name="index"/> below <paramref name="parent"/> (null: the level itself).</summary>
    public static LevelDefinition Insert(LevelDefinition level, ObjectPath? parent, int index, LevelObjectDefinition obj)
    {
        var children = new List<LevelObjectDefinition>(ChildrenOf(level, parent));
        children.Insert(index, obj);
        return ReplaceChildren(level, parent, children);
    }

    /// <summary>The level without the objects at <paramref name="paths"/> (and everything below them).</summary>
    public static LevelDefinition Remove(LevelDefinition level, IEnumerable<ObjectPath> paths)
    {
        // The last first, so that the indices of the others stay right.
        foreach (ObjectPath path in paths.Distinct().OrderByDescending(p => p))
        {
            var siblings = new List<LevelObjectDefinition>(ChildrenOf(level, path.Parent));
            siblings.RemoveAt(path.Last);
            level = ReplaceChildren(level, path.Parent, siblings);
        }
        return level;
    }

    /// <summary>Every object of the level with its path, parents before their children, in file order.</summary>
    public static IEnumerable<(ObjectPath Path, LevelObjectDefinition Object)> All(LevelDefinition level)
    {
        for (int i = 0; i < level.Objects.Count; i++)
        {
            foreach ((ObjectPath, LevelObjectDefinition) entry in All(ObjectPath.Root(i), level.Objects[i]))
            {
                yield return entry;
            }
        }
    }

    private static IEnumerable<(ObjectPath, LevelObjectDefinition)> All(ObjectPath path, LevelObjectDefinition obj)
    {
        yield return (path, obj);
        for (int i = 0; i < obj.Children.Count; i++)
        {
            foreach ((ObjectPath, LevelObjectDefinition) entry in All(path.Child(i), obj.Children[i]))
            {
                yield return entry;
            }
        }
    }

    /// <summary>Of <paramref name="paths"/>, those that no other of them lies above, in file order.</summary>
    public static List<ObjectPath> Topmost(IEnumerable<ObjectPath> paths)
    {
        List<ObjectPath> sorted = [.. paths.Distinct().Order()];
        return [.. sorted.Where(p => !sorted.Any(q => q.IsAncestorOf(p)))];
    }

    /// <summary>How many objects the level holds, groups and everything below them included.</summary>
    public static int Count(LevelDefinition level) => All(level).Count();
}
