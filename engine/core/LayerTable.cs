namespace Cleave.Engine;

/// <summary>
/// The names of a world's 32 physics and render layers, by index. Layer 0 is "Default"; the game
/// names the others and hands the table to its world at creation (<see cref="WorldOptions.Layers"/>).
/// </summary>
public sealed class LayerTable
{
    public const int Count = 32;

    public const int Default = 0;

    public const string DefaultName = "Default";

    private readonly string[] m_names = new string[Count];

    /// <summary>A table naming <see cref="Default"/> and the given layers; a layer given twice, a name given twice, an empty name or a layer out of [1, 31] is refused.</summary>
    public LayerTable(params (int Layer, string Name)[] layers)
    {
        Array.Fill(m_names, "");
        m_names[Default] = DefaultName;
        foreach ((int layer, string name) in layers)
        {
            if (layer is < 1 or >= Count)
            {
                throw new ArgumentOutOfRangeException(nameof(layers), layer, $"Layer '{name}': a named layer is from 1 to {Count - 1} (0 is \"{DefaultName}\").");
            }
            if (string.IsNullOrWhiteSpace(name))
            {
                throw new ArgumentException($"Layer {layer} has an empty name.", nameof(layers));
            }
            if (m_names[layer].Length > 0)
            {
                throw new ArgumentException($"Layer {layer} is named twice ('{m_names[layer]}' and '{name}').", nameof(layers));
            }
            if (NameToLayer(name) >= 0)
            {
                throw new ArgumentException($"The name '{name}' is given to two layers ({NameToLayer(name)} and {layer}).", nameof(layers));
            }
            m_names[layer] = name;
        }
    }

    /// <summary>The table of a world made without one: only "Default".</summary>
    public static LayerTable Plain { get; } = new();

    /// <summary>The layer's name, or "" for an unnamed or out-of-range layer.</summary>
    public string LayerToName(int layer) => layer is >= 0 and < Count ? m_names[layer] : "";

    /// <summary>The index of a named layer, or −1 when no layer has that name.</summary>
    public int NameToLayer(string name)
    {
        for (int i = 0; i < Count; i++)
        {
            if (m_names[i].Length > 0 && string.Equals(m_names[i], name, StringComparison.Ordinal))
            {
                return i;
            }
        }
        return -1;
    }

    /// <summary>The set of the named layers; names that are no layer add nothing.</summary>
    public LayerSet Mask(params string[] names)
    {
        int mask = 0;
        foreach (string name in names)
        {
            int layer = NameToLayer(name);
            if (layer >= 0)
            {
                mask |= 1 << layer;
            }
        }
        return new LayerSet(mask);
    }
}
