using System.Numerics;

/// <summary>
/// An immutable 3D point that compares component by component (0 and −0 equal, NaN equal to
/// NaN) and hashes consistently with that, so that a hash set drops duplicate mesh vertices.
/// </summary>
public readonly struct Coordinate : IEquatable<Coordinate>
{
    public readonly float x;
    public readonly float y;
    public readonly float z;

    public Coordinate(float x, float y, float z)
    {
        this.x = x;
        this.y = y;
        this.z = z;
    }

    public Coordinate(Vec3 v)
        : this(v.x, v.y, v.z)
    {
    }

    public bool Equals(Coordinate other) => x.Equals(other.x) && y.Equals(other.y) && z.Equals(other.z);

    public override bool Equals(object? obj) => obj is Coordinate other && Equals(other);

    public static bool operator ==(Coordinate a, Coordinate b) => a.Equals(b);

    public static bool operator !=(Coordinate a, Coordinate b) => !a.Equals(b);

    /// <summary>h = hx·486187739, then twice h = Combine(h·486187739, next), all modulo 2^32.</summary>
    public override int GetHashCode()
    {
        unchecked
        {
            int h = FloatHash(x) * 486187739;
            h = Combine(h * 486187739, FloatHash(y));
            h = Combine(h * 486187739, FloatHash(z));
            return h;
        }
    }

    /// <summary>(h1 + (h1 rotated left by 5 bits)) XOR h2.</summary>
    private static int Combine(int h1, int h2)
    {
        unchecked
        {
            uint rotated = BitOperations.RotateLeft((uint)h1, 5);
            return (int)((uint)h1 + rotated) ^ h2;
        }
    }

    /// <summary>0 for 0 and −0, otherwise the float's bit pattern.</summary>
    private static int FloatHash(float value) => value == 0f ? 0 : BitConverter.SingleToInt32Bits(value);

    public override string ToString() => "(" + x + "," + y + "," + z + ")";

    /// <summary>The text form with <paramref name="format"/> applied to every component.</summary>
    public string ToString(string format) =>
        "(" + x.ToString(format) + "," + y.ToString(format) + "," + z.ToString(format) + ")";
}
