/*
 * Checks easing curves against worked numbers, reaching them in two ways: by enumeration value
 * through Evaluate01 and Get, and directly with a start, an end and a position. The Curves table
 * drives the widest check, with five samples for each listed curve. The smaller tests pin the
 * lookup order, the clamping, the overshoot and the ends that miss 0 or 1. The tests share only
 * constant data, so they can run in any order.
 */
using static Orsavel.Glidework.EasingFunction;

namespace Cleave.Tween.Tests.Easing;

public class EasingFunctionTests
{
    /// <summary>
    /// An absolute limit, not a relative one. Floats between 1 and 2 lie about 1.2e-7 apart, so a
    /// result near 1 may be off by some eight steps.
    /// </summary>
    private const float Tolerance = 1e-6f;

    /// <summary>
    /// Every curve at 0, 0.25, 0.5, 0.75 and 1, worked out separately from the written equations
    /// with every step rounded to single precision.
    /// </summary>
    public static TheoryData<Ease, float[]> Curves => new()
    {
        { Ease.Linear, [0.0f, 0.25f, 0.5f, 0.75f, 1.0f] },
        { Ease.Spring, [0.0f, 0.663336754f, 1.05101585f, 0.986345053f, 1.0f] },
        { Ease.EaseInQuad, [0.0f, 0.0625f, 0.25f, 0.5625f, 1.0f] },
        { Ease.EaseOutQuad, [0.0f, 0.4375f, 0.75f, 0.9375f, 1.0f] },
        { Ease.EaseInOutQuad, [0.0f, 0.125f, 0.5f, 0.875f, 1.0f] },
        { Ease.EaseInCubic, [0.0f, 0.015625f, 0.125f, 0.421875f, 1.0f] },
        { Ease.EaseOutCubic, [0.0f, 0.578125f, 0.875f, 0.984375f, 1.0f] },
        { Ease.EaseInOutCubic, [0.0f, 0.0625f, 0.5f, 0.9375f, 1.0f] },
        { Ease.EaseInQuart, [0.0f, 0.00390625f, 0.0625f, 0.31640625f, 1.0f] },
        { Ease.EaseOutQuart, [-0.0f, 0.68359375f, 0.9375f, 0.99609375f, 1.0f] },
        { Ease.EaseInOutQuart, [0.0f, 0.03125f, 0.5f, 0.96875f, 1.0f] },
        { Ease.EaseInQuint, [0.0f, 0.0009765625f, 0.03125f, 0.237304688f, 1.0f] },
        { Ease.EaseOutQuint, [0.0f, 0.762695312f, 0.96875f, 0.999023438f, 1.0f] },
        { Ease.EaseInOutQuint, [0.0f, 0.015625f, 0.5f, 0.984375f, 1.0f] },
        { Ease.EaseInSine, [0.0f, 0.0761204958f, 0.292893231f, 0.617316604f, 1.0f] },
        { Ease.EaseOutSine, [0.0f, 0.382683456f, 0.707106769f, 0.923879504f, 1.0f] },
        { Ease.EaseInOutSine, [-0.0f, 0.146446615f, 0.5f, 0.853553414f, 1.0f] },
        { Ease.EaseInExpo, [0.0009765625f, 0.00552427163f, 0.03125f, 0.176776692f, 1.0f] },
        { Ease.EaseOutExpo, [0.0f, 0.823223293f, 0.96875f, 0.994475722f, 0.999023438f] },
        { Ease.EaseInOutExpo, [0.00048828125f, 0.015625f, 0.5f, 0.984375f, 0.999511719f] },
        { Ease.EaseInCirc, [-0.0f, 0.0317541361f, 0.133974612f, 0.338562191f, 1.0f] },
        { Ease.EaseOutCirc, [0.0f, 0.661437809f, 0.866025388f, 0.968245864f, 1.0f] },
        { Ease.EaseInOutCirc, [-0.0f, 0.0669873059f, 0.5f, 0.933012724f, 1.0f] },
        { Ease.EaseInBounce, [0.0f, 0.02734375f, 0.234375f, 0.52734375f, 1.0f] },
        { Ease.EaseOutBounce, [0.0f, 0.47265625f, 0.765625f, 0.97265625f, 1.0f] },
        { Ease.EaseInOutBounce, [0.0f, 0.1171875f, 0.5f, 0.8828125f, 1.0f] },
        { Ease.EaseInBack, [-0.0f, -0.0641365647f, -0.087697506f, 0.182590306f, 1.0f] },
        { Ease.EaseOutBack, [0.0f, 0.817409694f, 1.08769751f, 1.06413651f, 1.0f] },
        { Ease.EaseInOutBack, [-0.0f, -0.0996818393f, 0.5f, 1.09968185f, 1.0f] },
        { Ease.EaseInElastic, [0.0f, -0.00552427163f, -0.015625013f, 0.088388212f, 1.0f] },
        { Ease.EaseOutElastic, [0.0f, 0.911611676f, 1.015625f, 1.00552428f, 1.0f] },
        { Ease.EaseInOutElastic, [0.0f, -0.00781250652f, 0.5f, 1.0078125f, 1.0f] },
    };

    [Theory]
    [MemberData(nameof(Curves))]
    public void EveryCurveTakesItsWorkedOutValues(Ease ease, float[] expected)
    {
        // The order must match the columns of Curves, since expected[i] is read with the same
        // index. Each position is an exact binary fraction, so the input brings no rounding error
        // of its own.
        float[] at = [0f, 0.25f, 0.5f, 0.75f, 1f];
        for (int i = 0; i < at.Length; i++)
        {
            float actual = Evaluate01(ease, at[i]);
            // Comparing the size of the difference lets a -0 in the table match a +0 from the
            // curve.
            Assert.True(MathF.Abs(expected[i] - actual) <= Tolerance, $"{ease} at {at[i]}: expected {expected[i]:R}, got {actual:R}");
        }
    }

    /// <summary>
    /// Get finds an equation by the integer value of the enumeration, so both orders must agree.
    /// The values have to run from 0 to 31 without a gap, and the method behind each delegate must
    /// bear the name of its value. Moving an entry on one side only fails here.
    /// </summary>
    [Fact]
    public void TheTableHoldsEveryEquationUnderItsOwnName()
    {
        Ease[] all = Enum.GetValues<Ease>();
        Assert.Equal(32, all.Length);
        for (int i = 0; i < all.Length; i++)
        {
            Assert.Equal(i, (int)all[i]);
            Assert.Equal(all[i].ToString(), Get(all[i]).Method.Name);
        }
    }

    /// <summary>
    /// 32 is one past the last value and -1 one before the first. Both must surface as an index
    /// error rather than fall back to some curve.
    /// </summary>
    [Theory]
    [InlineData(32)]
    [InlineData(-1)]
    public void AValueOutsideTheEnumerationHasNoEquation(int value)
    {
        Assert.Throws<IndexOutOfRangeException>(() => Get((Ease)value));
        Assert.Throws<IndexOutOfRangeException>(() => Evaluate01((Ease)value, 0.5f));
    }

    /// <summary>
    /// The exponential ends are powers of two: 2^-10 is 0.0009765625, and the in-out form halves it
    /// to 0.00048828125. Spring is given to three decimals only, hence its wider tolerance.
    /// </summary>
    [Theory]
    [InlineData(Ease.EaseInExpo, 0f, 0.0009765625f, 1e-6f)]
    [InlineData(Ease.EaseOutExpo, 1f, 0.9990234375f, 1e-6f)]
    [InlineData(Ease.EaseInOutExpo, 0f, 0.00048828125f, 1e-6f)]
    [InlineData(Ease.EaseInOutExpo, 1f, 0.99951171875f, 1e-6f)]
    [InlineData(Ease.EaseOutBounce, 0.25f, 0.47265625f, 1e-6f)]
    [InlineData(Ease.EaseOutBounce, 0.5f, 0.765625f, 1e-6f)]
    [InlineData(Ease.EaseOutElastic, 0.1f, 1.25f, 1e-6f)]
    [InlineData(Ease.Spring, 0.5f, 1.051f, 5e-4f)]
    public void NamedValues(Ease ease, float t, float expected, float tolerance) =>
        Assert.Equal(expected, Evaluate01(ease, t), tolerance);

    [Fact]
    public void EveryCurveButTheExponentialOnesRunsFrom0To1AndEveryInOutFormCrossesTheMiddle()
    {
        foreach (Ease ease in Enum.GetValues<Ease>())
        {
            // These miss 0, 1 or both by 2^-10 or 2^-11, far more than Tolerance. EaseInOutExpo
            // still crosses 0.5, which is checked after the loop.
            if (ease is Ease.EaseInExpo or Ease.EaseOutExpo or Ease.EaseInOutExpo)
            {
                continue;
            }
            Assert.True(MathF.Abs(Evaluate01(ease, 0f)) <= Tolerance, $"{ease} at 0");
            Assert.True(MathF.Abs(Evaluate01(ease, 1f) - 1f) <= Tolerance, $"{ease} at 1");
            if (ease.ToString().StartsWith("EaseInOut", StringComparison.Ordinal))
            {
                Assert.True(MathF.Abs(Evaluate01(ease, 0.5f) - 0.5f) <= Tolerance, $"{ease} at 0.5");
            }
        }
        Assert.Equal(0.5f, Evaluate01(Ease.EaseInOutExpo, 0.5f), Tolerance);
    }

    /// <summary>
    /// A step of 0.001 is fine enough because a curve is flat around its extremes: the nearest
    /// sample is at most 0.0005 away, which shifts the value by far less than the 1e-4 allowed.
    /// </summary>
    [Fact]
    public void BackDipsBelowTheStartAndPeaksAboveTheEndByAboutATenth()
    {
        float lowest = 1f, highest = 0f;
        for (int i = 0; i <= 1000; i++)
        {
            float t = i / 1000f;
            lowest = MathF.Min(lowest, Evaluate01(Ease.EaseInBack, t));
            highest = MathF.Max(highest, Evaluate01(Ease.EaseOutBack, t));
        }
        Assert.Equal(-0.1f, lowest, 1e-4f);
        Assert.Equal(1.1f, highest, 1e-4f);
    }

    /// <summary>
    /// A position of 1.5 is cut to 1 and gives the end, 10; a position of -1 is cut to 0 and gives
    /// the start, 0.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 10f)]
    [InlineData(-1f, 0f)]
    public void LinearClampsItsValue(float value, float expected) => Assert.Equal(expected, Linear(0f, 10f, value));

    [Fact]
    public void TheOtherEquationsExtrapolateAndScaleToAnyRange()
    {
        // The position is squared and not cut off: 10 * 2 * 2 = 40.
        Assert.Equal(40f, EaseInQuad(0f, 10f, 2f));
        Assert.Equal(1f, Spring(0f, 1f, 3f)); // clamped like Linear
        // The curve is 0.47265625 at 0.25, and 2 + 4 * 0.47265625 = 3.890625.
        Assert.Equal(3.890625f, EaseOutBounce(2f, 6f, 0.25f), Tolerance);
        Assert.Equal(2f, EaseOutElastic(2f, 6f, 0f));
        Assert.Equal(6f, EaseOutElastic(2f, 6f, 1f));
        Assert.Equal(2f + 4f * 1.25f, EaseOutElastic(2f, 6f, 0.1f), 1e-5f);
        // The end may lie below the start: halfway from 1 to -2 is 1 - 3 * 0.5 = -0.5.
        Assert.Equal(-0.5f, EaseInOutSine(1f, -2f, 0.5f), Tolerance);
    }
}
