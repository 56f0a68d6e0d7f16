namespace Cleave.Engine;

/// <summary>
/// A named surface look: colour properties addressed by identifier. Identifiers come from one
/// process-wide table of property names (<see cref="PropertyToId"/>), so "_Color" is the same
/// number for every material. Materials are shared by reference between renderers.
/// </summary>
public sealed class Material
{
    private static readonly Lock s_tableLock = new();
    private static readonly Dictionary<string, int> s_ids = new(StringComparer.Ordinal);
    private static readonly List<string> s_names = [];

    /// <summary>The main colour, "_Color".</summary>
    public static readonly int ColorId = PropertyToId("_Color");

    private readonly Dictionary<int, ColorRgba> m_colors = [];
    private long m_version;

    public Material(string name = "Material")
    {
        Name = name;
    }

    /// <summary>A copy with the same name and colours, independent of <paramref name="source"/> from now on.</summary>
    public Material(Material source)
    {
        Name = source.Name;
        foreach (KeyValuePair<int, ColorRgba> pair in source.m_colors)
        {
            m_colors[pair.Key] = pair.Value;
        }
    }

    public string Name { get; set; }

    /// <summary>Changes on every property write.</summary>
    public long Version => m_version;

    /// <summary>The identifier of a property name; the same name always gives the same identifier.</summary>
    public static int PropertyToId(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        lock (s_tableLock)
        {
            if (!s_ids.TryGetValue(name, out int id))
            {
                id = s_names.Count;
                s_names.Add(name);
                s_ids.Add(name, id);
            }
            return id;
        }
    }

    /// <summary>The property name behind an identifier from <see cref="PropertyToId"/>.</summary>
    public static string PropertyName(int id)
    {
        lock (s_tableLock)
        {
            return (uint)id < (uint)s_names.Count
                ? s_names[id]
                : throw new ArgumentOutOfRangeException(nameof(id), $"No property has identifier {id}.");
        }
    }

    /// <summary>The main colour, "_Color" (clear black when never set).</summary>
    public ColorRgba Color
    {
        get => GetColor(ColorId);
        set => SetColor(ColorId, value);
    }

    public bool HasColor(int id) => m_colors.ContainsKey(id);

    public bool HasColor(string name) => HasColor(PropertyToId(name));

    /// <summary>The colour of a property, or clear black when the material has none of that name.</summary>
    public ColorRgba GetColor(int id) => m_colors.TryGetValue(id, out ColorRgba color) ? color : ColorRgba.Clear;

    public ColorRgba GetColor(string name) => GetColor(PropertyToId(name));

    public void SetColor(int id, ColorRgba color)
    {
        m_colors[id] = color;
        m_version++;
    }

    public void SetColor(string name, ColorRgba color) => SetColor(PropertyToId(name), color);

    /// <summary>The identifiers of the colour properties this material has, in no particular order.</summary>
    public IReadOnlyCollection<int> ColorPropertyIds => m_colors.Keys;

    public override string ToString() => $"Material '{Name}'";
}
