/// <summary>
/// Where an object sits in a level's tree: its index among the level's objects, then among its
/// parent's children, and so on down. Compared by value; ordered as the file lists the objects.
/// </summary>
public sealed class ObjectPath : IEquatable<ObjectPath>, IComparable<ObjectPath>
{
    private readonly int[] m_indices;

    private ObjectPath(int[] indices) => m_indices = indices;

    /// <summary>The object at <paramref name="index"/> among the level's own objects.</summary>
    public static ObjectPath Root(int index) => new([index]);

    /// <summary>A path of these indices, from the level's objects down (at least one).</summary>
    public static ObjectPath Of(params int[] indices)
    {
        ArgumentOutOfRangeException.ThrowIfZero(indices.Length);
        return new([.. indices]);
    }

    public IReadOnlyList<int> Indices => m_indices;

    /// <summary>How deep: 1 for an object of the level itself.</summary>
    public int Depth => m_indices.Length;

    /// <summary>The index among its siblings.</summary>
    public int Last => m_indices[^1];

    /// <summary>The path of the parent object; null for an object of the level itself.</summary>
    public ObjectPath? Parent => m_indices.Length == 1 ? null : new(m_indices[..^1]);

    public ObjectPath Child(int index) => new([.. m_indices, index]);

    /// <summary>The same parent, another index.</summary>
    public ObjectPath Sibling(int index)
    {
        int[] indices = [.. m_indices];
        indices[^1] = index;
        return new(indices);
    }

    /// <summary>Whether <paramref name="other"/> lies below this object (not this object itself).</summary>
    public bool IsAncestorOf(ObjectPath other)
    {
        if (other.m_indices.Length <= m_indices.Length)
        {
            return false;
        }
        for (int i = 0; i < m_indices.Length; i++)
        {
            if (m_indices[i] != other.m_indices[i])
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>The ancestor at <paramref name="depth"/> (this path when it is no deeper).</summary>
    public ObjectPath AtDepth(int depth) => depth >= m_indices.Length ? this : new(m_indices[..depth]);

    public bool SameParent(ObjectPath other) =>
        other.m_indices.Length == m_indices.Length && m_indices.AsSpan(0, m_indices.Length - 1).SequenceEqual(other.m_indices.AsSpan(0, m_indices.Length - 1));

    public bool Equals(ObjectPath? other) => other is not null && m_indices.AsSpan().SequenceEqual(other.m_indices);

    public override bool Equals(object? obj) => obj is ObjectPath other && Equals(other);

    public override int GetHashCode()
    {
        var hash = new HashCode();
        foreach (int i in m_indices)
        {
            hash.Add(i);
        }
        return hash.ToHashCode();
    }

    /// <summary>File order: a parent before its children, siblings by index.</summary>
    public int CompareTo(ObjectPath? other)
    {
        if (other is null)
        {
            return 1;
        }
        int n = Math.Min(m_indices.Length, other.m_indices.Length);
        for (int i = 0; i < n; i++)
        {
            int c = m_indices[i].CompareTo(other.m_indices[i]);
            if (c != 0)
            {
                return c;
            }
        }
        return m_indices.Length.CompareTo(other.m_indices.Length);
    }

    /// <summary>The JSON path of the object in its file, such as "$.objects[2].children[0]".</summary>
    public string JsonPath
    {
        get
        {
            var text = new System.Text.StringBuilder("$.objects");
            for (int i = 0; i < m_indices.Length; i++)
            {
                if (i > 0)
                {
                    text.Append(".children");
                }
                text.Append('[').Append(m_indices[i]).Append(']');
            }
            return text.ToString();
        }
    }

    /// <summary>
    /// The object a JSON path of a level file points into, and what follows it (".scale", ""), or
    /// null when the path names no object ("$.name", "$.solution[0]").
    /// </summary>
    public static ObjectPath? FromJsonPath(string jsonPath, out string rest)
    {
        rest = jsonPath;
        const string head = "$.objects[";
        if (!jsonPath.StartsWith(head, StringComparison.Ordinal))
        {
            return null;
        }
        var indices = new List<int>();
        int at = head.Length - 1;
        while (true)
        {
            int close = jsonPath.IndexOf(']', at);
            if (close < 0 || !int.TryParse(jsonPath.AsSpan(at + 1, close - at - 1), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int index))
            {
                return null;
            }
            indices.Add(index);
            at = close + 1;
            const string children = ".children[";
            if (jsonPath.AsSpan(at).StartsWith(children, StringComparison.Ordinal))
            {
                at += children.Length - 1;
                continue;
            }
            rest = jsonPath[at..];
            return new([.. indices]);
        }
    }

    public override string ToString() => string.Join("/", m_indices);
}
