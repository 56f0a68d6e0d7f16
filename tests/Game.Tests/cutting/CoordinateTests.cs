/*
 * Checks the value behaviour of Coordinate: equality, hash code and text. The hash test recomputes
 * the expected value with its own integer arithmetic instead of a table of stored results, so a
 * change to the formula in Coordinate has to be repeated here.
 */
namespace Cleave.Game.Tests;

public sealed class CoordinateTests
{
    [Fact]
    public void EqualityTreatsZerosAndNaNsAsEqual()
    {
        Assert.Equal(new Coordinate(0f, 1f, 2f), new Coordinate(-0f, 1f, 2f));
        // NaN is unequal to itself under the float == operator, so this holds only if the
        // components are compared in another way.
        Assert.Equal(new Coordinate(float.NaN, 0f, 0f), new Coordinate(float.NaN, 0f, 0f));
        Assert.NotEqual(new Coordinate(0f, 1f, 2f), new Coordinate(0f, 1f, 2.0001f));
        Assert.False(new Coordinate(1f, 2f, 3f).Equals(new Vec3(1f, 2f, 3f)));
        Assert.True(new Coordinate(new Vec3(1f, 2f, 3f)) == new Coordinate(1f, 2f, 3f));
        Assert.Equal(new Coordinate(0f, -0f, 0f).GetHashCode(), new Coordinate(-0f, 0f, -0f).GetHashCode());
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(1f, 2f, 3f)]
    [InlineData(-0.5f, 0.25f, -1f)]
    [InlineData(123.456f, -7e-5f, 1e30f)]
    public void HashFollowsTheFormula(float x, float y, float z)
    {
        // Worked in 64-bit unsigned arithmetic, reduced modulo 2^32 at every step.
        static ulong Bits(float f) => f == 0f ? 0UL : (uint)BitConverter.SingleToInt32Bits(f);
        static ulong Combine(ulong h1, ulong h2)
        {
            ulong rotated = ((h1 << 5) | (h1 >> 27)) & 0xFFFFFFFF;
            return ((h1 + rotated) & 0xFFFFFFFF) ^ h2;
        }
        const ulong factor = 486187739;
        // The factor is below 2^29 and h below 2^32, so each product fits in 64 bits and the mask
        // gives the same low bits as wrapping 32-bit multiplication.
        ulong h = Bits(x) * factor & 0xFFFFFFFF;
        h = Combine(h * factor & 0xFFFFFFFF, Bits(y));
        h = Combine(h * factor & 0xFFFFFFFF, Bits(z));

        Assert.Equal((int)(uint)h, new Coordinate(x, y, z).GetHashCode());
    }

    [Fact]
    public void TextForms()
    {
        var c = new Coordinate(1.5f, -2f, 0.25f);
        Assert.Equal("(" + 1.5f + "," + -2f + "," + 0.25f + ")", c.ToString());
        Assert.Equal("(" + 1.5f.ToString("F2") + "," + (-2f).ToString("F2") + "," + 0.25f.ToString("F2") + ")", c.ToString("F2"));
    }
}
