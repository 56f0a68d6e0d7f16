/*
 * Holds a colour as four floats, with conversion from bytes and hex text, blending, scaling and
 * equality. TryParseHex packs its digits into one 32-bit value and hands the four bytes to
 * FromBytes, which maps 0 to 255 onto 0 to 1. Channels are not clamped, so scaling can take them
 * outside that range.
 */
namespace Cleave.Engine;

/// <summary>A colour of four single-precision floats, each usually in [0, 1].</summary>
public struct ColorRgba : IEquatable<ColorRgba>
{
    public float r;
    public float g;
    public float b;
    public float a;

    public ColorRgba(float r, float g, float b, float a = 1f)
    {
        this.r = r;
        this.g = g;
        this.b = b;
        this.a = a;
    }

    public static ColorRgba White => new(1f, 1f, 1f);
    public static ColorRgba Black => new(0f, 0f, 0f);
    public static ColorRgba Clear => new(0f, 0f, 0f, 0f);
    public static ColorRgba Red => new(1f, 0f, 0f);
    public static ColorRgba Green => new(0f, 1f, 0f);
    public static ColorRgba Blue => new(0f, 0f, 1f);

    /// <summary>A colour from 8-bit channels.</summary>
    public static ColorRgba FromBytes(byte r, byte g, byte b, byte a = 255) =>
        new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA".</summary>
    public static bool TryParseHex(string text, out ColorRgba color)
    {
        color = default;
        // Null text gives an empty span, which fails the length test below. The '#' is optional,
        // and repeated ones are all removed.
        ReadOnlySpan<char> s = text.AsSpan().TrimStart('#');
        if ((s.Length != 6 && s.Length != 8) || !uint.TryParse(s, System.Globalization.NumberStyles.HexNumber, null, out uint v))
        {
            return false;
        }
        if (s.Length == 6)
        {
            // Six digits get an opaque alpha, so both lengths unpack alike: FF8000 becomes
            // FF8000FF.
            v = (v << 8) | 0xFF;
        }
        color = FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
        return true;
    }

    public static ColorRgba Lerp(ColorRgba x, ColorRgba y, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new ColorRgba(x.r + (y.r - x.r) * t, x.g + (y.g - x.g) * t, x.b + (y.b - x.b) * t, x.a + (y.a - x.a) * t);
    }

    /// <summary>
    /// Alpha is scaled along with the colour, so halving opaque white gives 0.5 in all four
    /// channels.
    /// </summary>
    public static ColorRgba operator *(ColorRgba c, float k) => new(c.r * k, c.g * k, c.b * k, c.a * k);

    public static bool operator ==(ColorRgba x, ColorRgba y) => x.Equals(y);
    public static bool operator !=(ColorRgba x, ColorRgba y) => !x.Equals(y);

    /// <summary>
    /// float.Equals treats NaN as equal to NaN, so == on colours differs there from == on bare
    /// floats.
    /// </summary>
    public readonly bool Equals(ColorRgba other) =>
        r.Equals(other.r) && g.Equals(other.g) && b.Equals(other.b) && a.Equals(other.a);
    public override readonly bool Equals(object? obj) => obj is ColorRgba other && Equals(other);
    public override readonly int GetHashCode() => HashCode.Combine(r, g, b, a);
    public override readonly string ToString() => $"RGBA({r:0.###}, {g:0.###}, {b:0.###}, {a:0.###})";
}
