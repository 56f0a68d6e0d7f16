namespace Cleave.Engine;

/// <summary>A 32-bit mask of layers.</summary>
public struct LayerSet : IEquatable<LayerSet>
{
    public int value;

    public LayerSet(int value)
    {
        this.value = value;
    }

    public static LayerSet None => default;
    public static LayerSet All => new(-1);

    /// <summary>The set of the named layers; names that are no layer add nothing.</summary>
    public static LayerSet FromNames(params string[] names)
    {
        int mask = 0;
        foreach (string name in names)
        {
            int layer = Layers.NameToLayer(name);
            if (layer >= 0)
            {
                mask |= 1 << layer;
            }
        }
        return new LayerSet(mask);
    }

    public static LayerSet Of(int layer) => new(1 << layer);

    public readonly bool Contains(int layer) => layer is >= 0 and < Layers.Count && (value & (1 << layer)) != 0;

    public static LayerSet operator |(LayerSet a, LayerSet b) => new(a.value | b.value);
    public static bool operator ==(LayerSet a, LayerSet b) => a.value == b.value;
    public static bool operator !=(LayerSet a, LayerSet b) => a.value != b.value;

    public readonly bool Equals(LayerSet other) => value == other.value;
    public override readonly bool Equals(object? obj) => obj is LayerSet other && Equals(other);
    public override readonly int GetHashCode() => value;
    public override readonly string ToString() => $"LayerSet(0x{value:X8})";
}
