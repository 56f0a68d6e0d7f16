using System.Numerics;
using CsCheck;

namespace Cleave.Engine.Tests.Geometry;

public sealed class OrientationTests
{
    /// <summary>The sign of (a − c) × (b − c), worked out in integers: every float is a whole multiple of 2^−149.</summary>
    private static int ExactSign(float ax, float ay, float bx, float by, float cx, float cy)
    {
        BigInteger det = (Whole(ax) - Whole(cx)) * (Whole(by) - Whole(cy)) - (Whole(ay) - Whole(cy)) * (Whole(bx) - Whole(cx));
        return det.Sign;
    }

    private static BigInteger Whole(float value)
    {
        int bits = BitConverter.SingleToInt32Bits(value);
        int exponent = (bits >> 23) & 0xFF;
        int mantissa = bits & 0x7FFFFF;
        BigInteger m = exponent == 0 ? mantissa : mantissa | 0x800000;
        BigInteger whole = m << System.Math.Max(exponent - 1, 0);
        return bits < 0 ? -whole : whole;
    }

    private static float Nudge(float value, int ulps)
    {
        for (int i = 0; i < System.Math.Abs(ulps); i++)
        {
            value = ulps > 0 ? MathF.BitIncrement(value) : MathF.BitDecrement(value);
        }
        return value;
    }

    [Theory]
    [InlineData(0f, 0f, 1f, 0f, 0f, 1f, 1)]
    [InlineData(0f, 0f, 0f, 1f, 1f, 0f, -1)]
    [InlineData(0f, 0f, 1f, 1f, 2f, 2f, 0)]
    [InlineData(1e30f, 1e30f, -1e30f, -1e30f, 0f, 0f, 0)]
    [InlineData(-3f, 7f, -3f, 7f, 5f, 1f, 0)]
    public void PlainTurnsAndPointsOnALine(float ax, float ay, float bx, float by, float cx, float cy, int sign) =>
        Assert.Equal(sign, Orientation.Sign(ax, ay, bx, by, cx, cy));

    /// <summary>
    /// Points on a line and a few units in the last place off it, from tiny to huge magnitudes
    /// (where the products no longer fit a double and a plain evaluation can get the sign wrong):
    /// the sign is always the exact one.
    /// </summary>
    [Fact]
    public void TheSignIsExactForPointsNearlyOnALineAtAnyMagnitude()
    {
        Gen.Select(Gen.Int[-40, 40], Gen.Float[-1f, 1f], Gen.Float[-1f, 1f], Gen.Float[-1f, 1f], Gen.Float[-1f, 1f], Gen.Float[0f, 1f], Gen.Int[-3, 3], Gen.Int[-3, 3])
            .Sample((power, ax, ay, cx, cy, t, dx, dy) =>
            {
                float scale = MathF.Pow(10f, power / 4f);
                float x0 = ax * scale, y0 = ay * scale, x2 = cx * scale * 1e-3f, y2 = cy * scale * 7f;
                float bx = Nudge(x0 + t * (x2 - x0), dx), by = Nudge(y0 + t * (y2 - y0), dy);
                if (!float.IsFinite(bx) || !float.IsFinite(by))
                {
                    return true;
                }
                int expected = ExactSign(x0, y0, bx, by, x2, y2);
                return Orientation.Sign(x0, y0, bx, by, x2, y2) == expected
                    && Orientation.Sign(bx, by, x2, y2, x0, y0) == expected
                    && Orientation.Sign(bx, by, x0, y0, x2, y2) == -expected;
            }, iter: 20_000);
    }
}
