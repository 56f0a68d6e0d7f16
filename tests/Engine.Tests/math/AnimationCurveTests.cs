namespace Cleave.Engine.Tests.Math;

public class AnimationCurveTests
{
    // y = 2t − t² on [0, 2], written as two keys with its slopes: a cubic Hermite segment reproduces
    // a quadratic exactly, and the span of 2 catches slopes that are not scaled by the segment's length.
    private static readonly AnimationCurve s_arch = new(new Keyframe(0f, 0f, 0f, 2f), new Keyframe(2f, 0f, -2f, 0f));

    // Three keys with flat slopes: each segment is a smoothstep between its keys.
    private static readonly AnimationCurve s_steps = new(new Keyframe(0f, 0f), new Keyframe(1f, 1f), new Keyframe(3f, -1f));

    public static TheoryData<string, float, float> Cases => new()
    {
        // At the keys.
        { "arch", 0f, 0f },
        { "arch", 2f, 0f },
        { "steps", 0f, 0f },
        { "steps", 1f, 1f },
        { "steps", 3f, -1f },
        // Between keys.
        { "arch", 0.5f, 0.75f },
        { "arch", 1f, 1f },
        { "arch", 1.5f, 0.75f },
        { "steps", 0.25f, 0.15625f },     // smoothstep 3s² − 2s³ at s = 0.25
        { "steps", 2.5f, 1f - 2f * 0.84375f }, // second segment, s = 0.75: from 1 down by 2 × smoothstep
        // Outside the keys: held at the first and the last value, whatever the end slopes.
        { "arch", -1f, 0f },
        { "arch", 5f, 0f },
        { "steps", -10f, 0f },
        { "steps", 100f, -1f },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void EvaluatesHermiteSegmentsBetweenKeysAndHoldsFlatOutside(string curve, float time, float expected)
    {
        AnimationCurve c = curve == "arch" ? s_arch : s_steps;
        Assert.Equal(expected, c.Evaluate(time), 5);
    }

    [Fact]
    public void SlopesShapeTheSegmentAndALinearCurveIsAStraightLine()
    {
        AnimationCurve line = AnimationCurve.Linear(0f, 0f, 1f, 1f);
        Assert.Equal(0.3f, line.Evaluate(0.3f), 6);
        Assert.Equal(0.85f, line.Evaluate(0.85f), 6);
        // The same end points with flat slopes ease in and out instead.
        var eased = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(1f, 1f));
        Assert.Equal(0.216f, eased.Evaluate(0.3f), 5);
        // A curve may leave the range of its key values between them.
        var overshoot = new AnimationCurve(new Keyframe(0f, 0f, 0f, 0f), new Keyframe(1f, 1f, -3f, 0f));
        Assert.True(overshoot.Evaluate(0.8f) > 1f, overshoot.Evaluate(0.8f).ToString());
    }

    [Theory]
    [InlineData(-5f)]
    [InlineData(0.5f)]
    [InlineData(0.7f)]
    [InlineData(9f)]
    public void OneKeyIsItsValueEverywhere(float time)
    {
        var curve = new AnimationCurve(new Keyframe(0.5f, 0.7f, 3f, -3f));
        Assert.Equal(0.7f, curve.Evaluate(time));
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(0f)]
    [InlineData(1f)]
    public void NoKeysIsZeroEverywhere(float time)
    {
        var curve = new AnimationCurve();
        Assert.Equal(0, curve.Length);
        Assert.Equal(0f, curve.Evaluate(time));
    }

    [Fact]
    public void KeysGivenOutOfOrderAreTakenInTimeOrder()
    {
        var curve = new AnimationCurve(new Keyframe(3f, -1f), new Keyframe(0f, 0f), new Keyframe(1f, 1f));

        Assert.Equal([0f, 1f, 3f], curve.Keys.ToArray().Select(k => k.Time));
        Assert.Equal(s_steps.Evaluate(2.5f), curve.Evaluate(2.5f));
    }

    [Fact]
    public void TheCurveKeepsItsOwnCopyOfTheKeys()
    {
        Keyframe[] keys = [new(0f, 0f), new(1f, 1f)];
        var curve = new AnimationCurve(keys);
        keys[1] = new Keyframe(1f, 5f);

        Assert.Equal(1f, curve.Evaluate(1f));
    }

    public static TheoryData<Keyframe[]> BadKeys => new()
    {
        new[] { new Keyframe(0f, 0f), new Keyframe(0f, 1f) },
        new[] { new Keyframe(float.NaN, 0f) },
        new[] { new Keyframe(0f, float.PositiveInfinity) },
        new[] { new Keyframe(0f, 0f, float.NaN, 0f) },
        new[] { new Keyframe(0f, 0f, 0f, float.NegativeInfinity) },
    };

    [Theory]
    [MemberData(nameof(BadKeys))]
    public void KeysAtOneTimeOrWithNonFiniteNumbersAreRefused(Keyframe[] keys) =>
        Assert.Throws<ArgumentException>(() => new AnimationCurve(keys));
}
