/*
 * Pins the tick life cycle of AUpdatable: delay, events, repeats, completion and reset. The tests
 * tick a Probe by hand, without a runner; its play ends after a set number of started ticks, and
 * it writes its ticks and rewinds to the log that also receives the events. One log therefore
 * shows how the events and the callbacks interleave.
 */
namespace Cleave.Tween.Tests.Updatables;

public class AUpdatableTests
{
    /// <summary>
    /// The columns are the reason, Loops, Delay, the deltas, the started ticks per play, the
    /// expected log and the final completion flag. The clock has to go beyond the delay, not just
    /// reach it: with a delay of 0.5, ticks of 0.2 bring it to 0.2, 0.4 and 0.6, so the third one
    /// starts and passes on its whole 0.2.
    /// </summary>
    public static TheoryData<string, int, float, float[], int, string, bool> Runs => new()
    {
        {
            "defaults: one play, finished on its second tick; later ticks do nothing",
            1, 0f, [0.1f, 0.1f, 0.1f], 2,
            "init, start, tick 0.1, tick 0.1, complete done, finalize", true
        },
        {
            "two plays: init once, start and complete twice, finalize once",
            2, 0f, [0.1f, 0.1f, 0.1f], 1,
            "init, start, tick 0.1, complete, rewind, start, tick 0.1, complete done, finalize", true
        },
        {
            "loops 0 repeats without end",
            0, 0f, [0.1f, 0.1f, 0.1f], 1,
            "init, start, tick 0.1, complete, rewind, start, tick 0.1, complete, rewind, start, tick 0.1, complete, rewind", false
        },
        {
            "negative loops repeat without end",
            -4, 0f, [0.1f, 0.1f], 1,
            "init, start, tick 0.1, complete, rewind, start, tick 0.1, complete, rewind", false
        },
        {
            "delay 0.5 with ticks of 0.2: starts on the third with the whole 0.2",
            1, 0.5f, [0.2f, 0.2f, 0.2f], 5,
            "init, start, tick 0.2", false
        },
        {
            "a tick that brings the clock exactly to the delay does not start it",
            1, 0.5f, [0.25f, 0.25f, 0.25f], 5,
            "init, start, tick 0.25", false
        },
        {
            "with no delay a zero tick before the start does nothing",
            1, 0f, [0f, 0.1f], 5,
            "init, start, tick 0.1", false
        },
        {
            "a zero tick once started is a started tick",
            1, 0f, [0.1f, 0f], 5,
            "init, start, tick 0.1, tick 0", false
        },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void RaisesItsEventsAtFixedPointsOfTheTick(string because, int loops, float delay, float[] deltas, int ticksPerPlay, string expected, bool completed)
    {
        var log = new EventLog();
        // The same log goes to the probe and to Watch, so ticks and events end up in one ordered
        // text.
        Probe probe = log.Watch(new Probe(log, ticksPerPlay) { Loops = loops, Delay = delay });

        foreach (float delta in deltas)
        {
            probe.Update(delta);
        }

        Assert.True(expected == log.Take(), because);
        Assert.Equal(completed, probe.HasCompleted);
    }

    /// <summary>
    /// Loops is set as a number of plays but read as the repeats after the first, so 3 reads as 2.
    /// Zero and negative values mean endless and read as 1, the same as a setting of 2. Copying the
    /// value from one updatable to another therefore changes it.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    [InlineData(3, 2)]
    [InlineData(0, 1)]
    [InlineData(-7, 1)]
    [InlineData(int.MinValue, 1)]
    public void LoopsReadsBackTheRepeatsAfterTheFirstPlay(int set, int read)
    {
        var probe = new Probe(new EventLog(), 1) { Loops = set };
        Assert.Equal(read, probe.Loops);
    }

    [Fact]
    public void StartsAfterConstructionWaitingWithOnePlayToGo()
    {
        var probe = new Probe(new EventLog(), 1);
        Assert.False(probe.HasCompleted);
        Assert.Equal(0f, probe.Delay);
        // No repeats left means a single play, the same reading as after setting Loops to 1.
        Assert.Equal(0, probe.Loops);
    }

    [Fact]
    public void ResetAfterTheDelayHasPassedStartsAgainAtTheNextTickWithoutANewDelay()
    {
        var log = new EventLog();
        Probe probe = log.Watch(new Probe(log, 1) { Delay = 0.5f });
        probe.Update(0.6f);
        Assert.Equal("init, start, tick 0.6, complete done, finalize", log.Take());

        probe.Reset();
        Assert.Equal("rewind", log.Take());
        Assert.False(probe.HasCompleted);

        // 0.1 alone is short of the 0.5 delay, so the start shows that Reset keeps the time
        // already waited. Init is raised again, because a reset begins a new run.
        probe.Update(0.1f);
        Assert.Equal("init, start, tick 0.1, complete done, finalize", log.Take());
    }

    [Fact]
    public void ResetBringsBackEveryRepeatOfTheRun()
    {
        var log = new EventLog();
        Probe probe = log.Watch(new Probe(log, 1) { Loops = 3 });
        // Two of the three plays are used up here. If Reset did not restore the count, only one
        // would follow it.
        probe.Update(0.1f);
        probe.Update(0.1f);
        log.Take();

        probe.Reset();
        for (int i = 0; i < 3; i++)
        {
            probe.Update(0.1f);
        }

        Assert.Equal(
            "rewind, init, start, tick 0.1, complete, rewind, start, tick 0.1, complete, rewind, start, tick 0.1, complete done, finalize",
            log.Take());
    }

    [Fact]
    public void HandlersSeeTheCompletionFlagOnlyOnTheLastPlayAndCanSubscribeLate()
    {
        var log = new EventLog();
        var probe = new Probe(log, 1) { Loops = 2 };
        probe.Update(0f); // not started: nothing to subscribe to yet
        // The zero tick did not start the probe, so a handler attached now still receives init.
        // Tick and rewind carry no prefix because the probe logs them itself.
        log.Watch(probe, "late ");

        probe.Update(0.1f);
        probe.Update(0.1f);

        Assert.Equal(
            "late init, late start, tick 0.1, late complete, rewind, late start, tick 0.1, late complete done, late finalize",
            log.Take());
    }

    [Fact]
    public void UnsubscribedHandlersAreNoLongerCalled()
    {
        // Endless repeats with one tick per play raise start at each tick, so the second Update
        // would count again if the handler were still attached.
        var probe = new Probe(new EventLog(), 1) { Loops = 0 };
        int starts = 0;
        void OnStart() => starts++;
        probe.OnStart += OnStart;
        probe.Update(0.1f);
        probe.OnStart -= OnStart;
        probe.Update(0.1f);

        Assert.Equal(1, starts);
    }
}
