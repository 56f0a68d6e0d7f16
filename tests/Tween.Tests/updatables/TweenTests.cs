/*
 * Checks a single tween by calling Update with chosen deltas, so no clock or world takes part. The
 * table-driven test compares the whole event sequence, as text, with an expected line. The other
 * tests attach handlers or read properties to cover what the text does not show: the ends handed
 * over, the linear percentage and the effect of a reset. The easing names come from the static
 * using of EasingFunction.
 */
using Orsavel.Glidework;
using static Orsavel.Glidework.EasingFunction;

namespace Cleave.Tween.Tests.Updatables;

public class TweenTests
{
    /// <summary>
    /// Row fields are description, ease, reversed, loops, duration, deltas and expected events.
    /// Expected numbers are the eased progress, rounded in the text: reversed EaseInExpo gives 2^-5
    /// = 0.03125, written 0.0313, then 2^-10, written 0.001. Several rows supply one delta more
    /// than the play needs, to show that a finished tween reports nothing further.
    /// </summary>
    public static TheoryData<string, Ease, bool, int, float, float[], string> Plays => new()
    {
        {
            "a second ticked in quarters reports each quarter and finishes on the fourth",
            Ease.Linear, false, 1, 1f, [0.25f, 0.25f, 0.25f, 0.25f, 0.25f],
            "init, start, update 0.25, update 0.5, update 0.75, update 1, complete done, finalize"
        },
        {
            "the reports are eased",
            Ease.EaseInQuad, false, 1, 1f, [0.25f, 0.25f, 0.25f, 0.25f],
            "init, start, update 0.0625, update 0.25, update 0.5625, update 1, complete done, finalize"
        },
        {
            "a looping tween starts again on the fifth tick at a quarter",
            Ease.Linear, false, 2, 1f, [0.25f, 0.25f, 0.25f, 0.25f, 0.25f],
            "init, start, update 0.25, update 0.5, update 0.75, update 1, complete, start, update 0.25"
        },
        {
            "a tick past the end reports 1, not more",
            Ease.Linear, false, 1, 1f, [0.75f, 0.5f],
            "init, start, update 0.75, update 1, complete done, finalize"
        },
        {
            "reversed: the same ticks backwards, finished on the same tick",
            Ease.Linear, true, 1, 1f, [0.25f, 0.25f, 0.25f, 0.25f],
            "init, start, update 0.75, update 0.5, update 0.25, update 0, complete done, finalize"
        },
        {
            "reversed runs the eased curve backwards in time",
            Ease.EaseInQuad, true, 1, 1f, [0.25f, 0.25f, 0.25f, 0.25f],
            "init, start, update 0.5625, update 0.25, update 0.0625, update 0, complete done, finalize"
        },
        {
            "reversed starts at the equation's value at 1 and ends at its value at 0",
            Ease.EaseInExpo, true, 1, 1f, [0.5f, 0.5f],
            "init, start, update 0.0313, update 0.001, complete done, finalize"
        },
        {
            "a zero duration finishes at its first started tick at progress 1",
            Ease.Linear, false, 1, 0f, [0f, 0.1f, 0.1f],
            "init, start, update 1, complete done, finalize"
        },
        {
            "a negative duration behaves like a zero one",
            Ease.Linear, false, 1, -2f, [0.1f],
            "init, start, update 1, complete done, finalize"
        },
        {
            "a zero duration looping reports 1 once per play",
            Ease.Linear, false, 3, 0f, [0.1f, 0.1f, 0.1f, 0.1f],
            "init, start, update 1, complete, start, update 1, complete, start, update 1, complete done, finalize"
        },
    };

    [Theory]
    [MemberData(nameof(Plays))]
    public void ReportsItsEasedProgressEveryTick(string because, Ease ease, bool reversed, int loops, float duration, float[] deltas, string expected)
    {
        var log = new EventLog();
        Tween<float> tween = log.WatchTween(new Tween<float> { Ease = ease, Reversed = reversed, Loops = loops, Duration = duration });

        foreach (float delta in deltas)
        {
            tween.Update(delta);
        }

        // The text must match exactly, so a missing, extra or reordered event fails the row.
        // Assert.True is used because it takes a message, which names the row by its description.
        Assert.True(expected == log.Take(), because + ": " + expected);
    }

    [Fact]
    public void IsLinearForwardAndWaitingAfterConstruction()
    {
        var tween = new Tween<Vec3>();
        Assert.Equal(Ease.Linear, tween.Ease);
        Assert.False(tween.Reversed);
        Assert.Equal(0f, tween.Duration);
        Assert.Equal(0f, tween.Percentage);
        Assert.False(tween.HasCompleted);
    }

    [Fact]
    public void HandsItsCurrentEndsToTheHandlersEachTick()
    {
        var tween = new Tween<Vec3> { Duration = 1f, From = new Vec3(0f, 0f, 0f), To = new Vec3(4f, 0f, 0f) };
        var seen = new List<(Vec3 From, Vec3 To, float T)>();
        // Handlers receive both ends and the progress, not an interpolated value, so the test
        // records all three.
        tween.OnUpdate += (from, to, t) => seen.Add((from, to, t));

        tween.Update(0.5f);
        // The second tick must report the new end with progress 0.5 + 0.25 = 0.75: moving an end
        // neither restarts the tween nor changes its elapsed time.
        tween.To = new Vec3(8f, 2f, 0f); // moved while playing
        tween.Update(0.25f);

        Assert.Equal([(new Vec3(0f, 0f, 0f), new Vec3(4f, 0f, 0f), 0.5f), (new Vec3(0f, 0f, 0f), new Vec3(8f, 2f, 0f), 0.75f)], seen);
    }

    [Fact]
    public void PercentageIsTheLinearProgressAfterReversalAndIsRewoundByReset()
    {
        var tween = new Tween<float> { Duration = 2f, Ease = Ease.EaseInCubic, Reversed = true };
        tween.Update(0.5f);
        // A tick of 0.5 in a duration of 2 is a quarter, reversed to 1 - 0.25 = 0.75. The eased
        // value would be 0.75 cubed, about 0.42, so this shows that Percentage leaves the easing
        // out.
        Assert.Equal(0.75f, tween.Percentage);

        tween.Reset();
        // After a reset the percentage is 0 even for a reversed tween, whose first tick then
        // reports from the far end again.
        Assert.Equal(0f, tween.Percentage);
        tween.Update(0.5f);
        Assert.Equal(0.75f, tween.Percentage); // rewound: a quarter again, not a half
    }

    [Fact]
    public void TurningItAroundBetweenPassesPlaysTheNextPassBackwards()
    {
        var log = new EventLog();
        Tween<float> tween = log.WatchTween(new Tween<float> { Duration = 1f, Loops = 2 });
        // The flip happens in the completion handler, between the passes, so the first pass
        // reports 0.5 and 1 and the second 1 - 0.5 = 0.5 and 1 - 1 = 0.
        tween.OnComplete += () => tween.Reversed = !tween.Reversed;

        for (int i = 0; i < 4; i++)
        {
            tween.Update(0.5f);
        }

        Assert.Equal("init, start, update 0.5, update 1, complete, start, update 0.5, update 0, complete done, finalize", log.Take());
    }

    [Fact]
    public void ADelayedTweenCountsTheWholeStartingDeltaIntoItsPlay()
    {
        var log = new EventLog();
        Tween<float> tween = log.WatchTween(new Tween<float> { Duration = 1f, Delay = 0.5f });

        tween.Update(0.4f);
        // The first tick stays below the delay of 0.5; the second brings the waiting time to 0.8
        // and starts the play. All of its 0.4 counts, not just the 0.3 beyond the delay.
        tween.Update(0.4f);

        Assert.Equal("init, start, update 0.4", log.Take());
    }

    [Fact]
    public void AnOvershootingEaseHandsValuesOutsideTheUnitRangeToTheHandlers()
    {
        var tween = new Tween<float> { Duration = 1f, Ease = Ease.EaseOutElastic };
        // NaN makes the assertion fail if the handler is never called.
        float reported = float.NaN;
        tween.OnUpdate += (_, _, t) => reported = t;

        tween.Update(0.1f);

        // EaseOutElastic at 0.1 is 1 + 2^-1 × sin(0.025 × 2π / 0.3) = 1 + 0.5 × sin(30°) = 1.25.
        Assert.Equal(1.25f, reported, 1e-5f);
    }
}
