namespace Cleave.Engine;

/// <summary>
/// An edge between two vertex (or cut point) indices, packed into one 64-bit value: the edge's
/// start in the high half, its end in the low half. Directed as built; <see cref="Undirected"/>
/// gives the one key both directions of an edge share.
/// </summary>
internal readonly struct EdgeKey(int from, int to) : IEquatable<EdgeKey>
{
    /// <summary>The two indices in one value, for hash maps keyed by <see cref="long"/>.</summary>
    public long Packed { get; } = ((long)from << 32) | (uint)to;

    public int From => (int)(Packed >> 32);

    public int To => (int)(uint)Packed;

    /// <summary>The same edge run the other way.</summary>
    public EdgeKey Reversed => new(To, From);

    /// <summary>The key of the edge between <paramref name="i"/> and <paramref name="j"/> whichever way it runs: the lower index first.</summary>
    public static EdgeKey Undirected(int i, int j) => i < j ? new(i, j) : new(j, i);

    public bool Equals(EdgeKey other) => Packed == other.Packed;

    public override bool Equals(object? obj) => obj is EdgeKey other && Equals(other);

    public override int GetHashCode() => Packed.GetHashCode();

    public override string ToString() => $"{From}→{To}";
}
