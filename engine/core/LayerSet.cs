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

    /// <summary>
    /// The set of the named layers in the current world's table (see <see cref="World.Layers"/>);
    /// a name that is no layer adds nothing, with a warning in the world's log (a world made
    /// without the game's table knows only "Default").
    /// </summary>
    public static LayerSet FromNames(params string[] names)
    {
        World? world = World.Current;
        LayerTable table = world?.Layers ?? LayerTable.Plain;
        foreach (string name in names)
        {
            if (table.NameToLayer(name) < 0)
            {
                world?.Logger.Write(LogLevel.Warning, $"No layer is named '{name}' in this world's layer table; the mask leaves it out.");
            }
        }
        return table.Mask(names);
    }

    public static LayerSet Of(int layer) => new(1 << layer);

    public readonly bool Contains(int layer) => layer is >= 0 and < LayerTable.Count && (value & (1 << layer)) != 0;

    public static LayerSet operator |(LayerSet a, LayerSet b) => new(a.value | b.value);
    public static bool operator ==(LayerSet a, LayerSet b) => a.value == b.value;
    public static bool operator !=(LayerSet a, LayerSet b) => a.value != b.value;

    public readonly bool Equals(LayerSet other) => value == other.value;
    public override readonly bool Equals(object? obj) => obj is LayerSet other && Equals(other);
    public override readonly int GetHashCode() => value;
    public override readonly string ToString() => $"LayerSet(0x{value:X8})";
}
