/*
 * Drives the tween runner through simulated frames and checks what it ticks, when and with which
 * delta. A test plays or pauses updatables through the static Glidework calls, advances the world,
 * and then compares the event log or the runner's frame, fixed and late players with what it
 * expects. Play only queues an updatable; the matching player takes it into its running set at its
 * next tick, which is why many tests look at both the queue and the running set. World and log are
 * fields, and xUnit builds a new instance for each test, so tests do not see each other's runner.
 */
using Orsavel.Glidework;

namespace Cleave.Tween.Tests.Runner;

public sealed class GlideworkTests : IDisposable
{
    private readonly World m_world = new(new WorldOptions { LogToConsole = false });
    private readonly EventLog m_log = new();

    public void Dispose() => m_world.Dispose();

    /// <summary>
    /// Looked up afresh on each use, because the current runner changes when one is destroyed or
    /// another world takes over. It throws if nothing has created a runner yet.
    /// </summary>
    private static Glidework Runner => Glidework.Instance ?? throw new InvalidOperationException("no runner");

    /// <summary>
    /// The number logged after "update" is the share of the duration that has passed, not seconds:
    /// a delta of 0.25 on a duration of 0.5 logs 0.5. The prefix tells tweens apart when several
    /// write to the same log.
    /// </summary>
    private Tween<float> NewTween(float duration, string prefix = "") =>
        m_log.WatchTween(new Tween<float> { Duration = duration }, prefix);

    /// <summary>
    /// Returns one string per frame, empty when nothing was logged. Take also empties the log, so
    /// lines left from an earlier bare Frame call would land in the first string; tests take them
    /// out beforehand. The default delta of 0.25 adds up without rounding, which keeps the logged
    /// numbers exact.
    /// </summary>
    private List<string> Frames(int count, float delta = 0.25f)
    {
        var frames = new List<string>();
        for (int i = 0; i < count; i++)
        {
            m_world.Frame(delta);
            frames.Add(m_log.Take());
        }
        return frames;
    }

    /// <summary>
    /// Finds only runners that Glidework created itself, by the name of their object; a runner
    /// placed on another object is not counted.
    /// </summary>
    private SceneObject[] Clocks() => [.. m_world.Roots.Where(o => o.Name == "GlideworkClock")];

    [Fact]
    public void TicksAPlayedTweenEveryFrameUntilItCompletesAndThenLetsItGo()
    {
        Tween<float> tween = NewTween(1f);
        var completedSeenRunning = new List<bool>();
        // Records what a completion handler sees, since handlers may query the runner or play the
        // tween again.
        tween.OnComplete += () => completedSeenRunning.Add(Runner.FramePlayer.IsUpdating(tween));

        Glidework.Play(tween);
        // Play has not ticked anything yet; the tween waits in the queue for the first frame.
        Assert.Equal(1, Runner.FramePlayer.QueuedCount);

        Assert.Equal(
            ["init, start, update 0.25", "update 0.5", "update 0.75", "update 1, complete done, finalize", ""],
            Frames(5));
        Assert.Equal([false], completedSeenRunning); // out of the running set from the moment it completed
        Assert.Equal(0, Runner.FramePlayer.RunningCount);
    }

    [Fact]
    public void TheFirstPlayOrPauseCreatesOneClockObjectAndLaterCallsReuseIt()
    {
        Assert.Empty(Clocks());
        // Pause creates the runner too, even though this tween was never played.
        Glidework.Pause(new Tween<float>());
        SceneObject clock = Assert.Single(Clocks());
        Assert.NotNull(clock.GetComponent<Glidework>());

        Glidework.Play(new Tween<float>());
        Glidework.Play(new Tween<float>(), UpdateType.Late);
        Glidework.Pause(new Tween<float>());

        Assert.Same(clock, Assert.Single(Clocks()));
        Assert.Same(clock.GetComponent<Glidework>(), Runner);
    }

    [Fact]
    public void ARunnerAlreadyInTheSceneIsUsedAndNoneIsCreated()
    {
        // The runner sits on an object with another name, so an empty Clocks shows that Play found
        // this one and made no clock of its own.
        var holder = new SceneObject(m_world, "Systems");
        var runner = holder.AddComponent<Glidework>();

        Glidework.Play(NewTween(1f));
        m_world.Frame(0.25f);

        Assert.Same(runner, Runner);
        Assert.Empty(Clocks());
        Assert.Equal("init, start, update 0.25", m_log.Take());
    }

    [Fact]
    public void ADestroyedRunnerIsReplacedOnTheNextPlayAndItsUpdatablesAreNoLongerTicked()
    {
        Tween<float> old = NewTween(1f, "old ");
        Glidework.Play(old);
        m_world.Frame(0.25f);
        SceneObject first = Assert.Single(Clocks());

        first.Destroy();
        Glidework.Play(NewTween(1f, "new "));
        // The result is dropped on purpose: it holds the lines the old tween wrote before the
        // destruction as well as the new tween's first tick. Only the next frame shows whether the
        // old one is still ticked.
        Frames(1);

        SceneObject second = Assert.Single(Clocks());
        Assert.NotSame(first, second);
        Assert.Equal(["new update 0.5"], Frames(1));
    }

    [Fact]
    public void EachWorldGetsItsOwnRunner()
    {
        Glidework.Play(NewTween(1f));
        Glidework firstRunner = Runner;
        // Dispose runs again on this world when the test ends, so the test relies on a second call
        // being harmless.
        m_world.Dispose();

        using var next = new World(new WorldOptions { LogToConsole = false });
        Tween<float> tween = NewTween(1f);
        Glidework.Play(tween);
        next.Frame(0.25f);

        Assert.NotSame(firstRunner, Runner);
        Assert.Same(next, Runner.World);
        // The first tween was queued but its world never ran a frame. Both tweens log without a
        // prefix, so a stray tick of the first would show up as doubled lines.
        Assert.Equal("init, start, update 0.25", m_log.Take());
    }

    [Fact]
    public void RunsAfterEveryOrdinaryComponentAndATweenPlayedDuringAnUpdateIsTickedThatFrame()
    {
        // Creating the runner before the marker rules out creation order as the reason it runs
        // later. Only the execution order can put it between the marker, at 0, and the LateMarker,
        // at 2000.
        Glidework.Pause(new Tween<float>()); // the runner exists from here on
        Tween<float> normal = NewTween(1f, "normal ");
        Tween<float> late = NewTween(1f, "late ");
        var marker = new SceneObject(m_world, "early").AddComponent<Marker>();
        marker.Log = m_log;
        // Both calls happen in Update, before the runner's own turn, so the queue is filled in
        // time for the normal tick and for the late tick of the same frame.
        marker.OnUpdateAction = () =>
        {
            Glidework.Play(normal);
            Glidework.Play(late, UpdateType.Late);
        };
        var after = new SceneObject(m_world, "after").AddComponent<LateMarker>();
        after.Log = m_log;
        after.Label = "after";

        Assert.Equal(
            "marker update, normal init, normal start, normal update 0.25, after update, "
            + "marker late, late init, late start, late update 0.25, after late",
            Frames(1)[0]);
    }

    [Fact]
    public void ThePhysicsStepPlayerTicksOncePerStepWithTheFixedStep()
    {
        var tween = new Tween<float> { Duration = 1f };
        int updates = 0;
        tween.OnUpdate += (_, _, _) => updates++;

        Glidework.Play(tween, UpdateType.Fixed);
        m_world.Frame(0.1f); // five steps of 0.02 s

        Assert.Equal(5, updates);
        // Five steps of 0.02 on a duration of 1 give 0.1. Ticking with the frame's delta of 0.1
        // instead would have given 0.5.
        Assert.Equal(0.1f, tween.Percentage, 1e-5f);
        Assert.True(Runner.FixedPlayer.IsUpdating(tween));
        Assert.False(Runner.FramePlayer.IsUpdating(tween));
    }

    [Fact]
    public void PlayingARunningUpdatableChangesNothingWhateverTheTypeOrTime()
    {
        Tween<float> tween = NewTween(1f);
        Glidework.Play(tween);
        m_world.Frame(0.25f);
        m_log.Take();

        // The tween already runs in the frame player, so none of these calls may queue it
        // elsewhere or mark it unscaled. Moving it to another player takes a Pause first.
        Glidework.Play(tween, UpdateType.Fixed, unscaled: true);
        Glidework.Play(tween, UpdateType.Late, unscaled: true);
        Glidework.Play(tween, UpdateType.Normal, unscaled: true);
        Assert.Equal(0, Runner.FixedPlayer.QueuedCount + Runner.LatePlayer.QueuedCount + Runner.FramePlayer.QueuedCount);
        Assert.False(Runner.FramePlayer.IsUnscaled(tween));

        m_world.Clock.TimeScale = 0.5f;
        // 0.25 + 0.25 * 0.5 = 0.375; with unscaled time it would be 0.5, and a second registration
        // would log two updates.
        Assert.Equal(["update 0.375"], Frames(1)); // still scaled, still ticked once a frame
    }

    /// <summary>
    /// Pause takes an updatable out of the running set but leaves the queue alone, so a tween that
    /// is still queued starts regardless.
    /// </summary>
    [Fact]
    public void PlayThenPauseBeforeTheTickStillStartsIt()
    {
        Tween<float> tween = NewTween(1f);
        Glidework.Play(tween);
        Glidework.Pause(tween);

        Assert.Equal(["init, start, update 0.25"], Frames(1));
        Assert.True(Runner.FramePlayer.IsUpdating(tween));
    }

    [Fact]
    public void PauseThenPlayContinuesWhereItStoppedWithoutNewFirstTickEvents()
    {
        Tween<float> tween = NewTween(1f);
        Glidework.Play(tween);
        m_world.Frame(0.25f);
        m_log.Take();

        // Pausing keeps the tween's progress and its started state, which is why init and start
        // are absent from the log after the second Play.
        Glidework.Pause(tween);
        Assert.False(Runner.FramePlayer.IsUpdating(tween));
        Assert.Equal(["", ""], Frames(2));

        Glidework.Play(tween);
        Assert.Equal(["update 0.5", "update 0.75", "update 1, complete done, finalize"], Frames(3));
    }

    /// <summary>
    /// A player takes in its queue before it ticks, so whatever is played during a tick waits for
    /// the next one. Here "a" ends in the second frame and "b" starts in the third.
    /// </summary>
    [Fact]
    public void ATweenPlayedFromAnotherTweensCompletionStartsAtTheNextTick()
    {
        Tween<float> first = NewTween(0.5f, "a ");
        Tween<float> second = NewTween(0.5f, "b ");
        first.OnComplete += () => Glidework.Play(second);
        Glidework.Play(first);

        Assert.Equal(
            ["a init, a start, a update 0.5", "a update 1, a complete done, a finalize", "b init, b start, b update 0.5"],
            Frames(3));
    }

    [Fact]
    public void ATweenResetAndPlayedAgainFromItsOwnCompletionKeepsRunningFromTheStart()
    {
        Tween<float> tween = NewTween(0.5f);
        int replays = 0;
        tween.OnFinalize += () =>
        {
            // Replays once only; without the counter the tween would restart at each finalize and
            // the last frame would never be empty.
            if (replays++ == 0)
            {
                tween.Reset();
                Glidework.Play(tween);
            }
        };
        Glidework.Play(tween);

        Assert.Equal(
            ["init, start, update 0.5", "update 1, complete done, finalize", "init, start, update 0.5", "update 1, complete done, finalize", ""],
            Frames(5));
    }

    /// <summary>
    /// The tick order within a player is not set, so both orders must pass. If "b" goes first, it
    /// is replayed in the tick it completes and starts in each of the four frames. If "a" goes
    /// first, it notices the completion one tick later, so "b" starts in frames 1 and 3 only, which
    /// gives the lower bound of 2.
    /// </summary>
    [Fact]
    public void ATweenThatCompletedEarlierInTheTickAndIsResetAndPlayedByAnotherKeepsRunning()
    {
        // "b" completes; "a", ticked after it in the same tick or the next, resets and replays it.
        var b = new Tween<float> { Duration = 0.25f };
        int bStarts = 0;
        b.OnStart += () => bStarts++;
        var a = new Tween<float> { Duration = 10f };
        a.OnUpdate += (_, _, _) =>
        {
            if (b.HasCompleted)
            {
                b.Reset();
                Glidework.Play(b);
            }
        };
        Glidework.Play(b);
        Glidework.Play(a);

        Frames(4);

        Assert.True(bStarts >= 2, $"b started {bStarts} times");
        Assert.True(Runner.FramePlayer.IsUpdating(b) || Runner.FramePlayer.QueuedCount == 1);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(-1)]
    [InlineData(int.MaxValue)]
    public void PlayWithAnUnknownUpdateTypeDoesNothing(int type)
    {
        Tween<float> tween = NewTween(1f);
        Glidework.Play(tween, (UpdateType)type);

        Assert.Equal(["", ""], Frames(2));
        // Reading Runner here does not throw, so the call did create a runner although it queued
        // nothing.
        Assert.Equal(0, Runner.FramePlayer.QueuedCount + Runner.FixedPlayer.QueuedCount + Runner.LatePlayer.QueuedCount);
    }

    [Fact]
    public void AnUnscaledTweenKeepsItsPaceAtTimeScale0UntilPlayedAgainScaled()
    {
        Tween<float> unscaled = NewTween(1f, "u ");
        Tween<float> scaled = NewTween(1f, "s ");
        m_world.Clock.TimeScale = 0f;
        Glidework.Play(unscaled, unscaled: true);
        Glidework.Play(scaled);

        // The scaled one is ticked with a zero delta, which does not get it past its delay.
        Assert.Equal(
            ["u init, u start, u update 0.25", "u update 0.5", "u update 0.75", "u update 1, u complete done, u finalize", ""],
            Frames(5));
        // Completion drops the unscaled mark, so the plain Play below runs on scaled time.
        Assert.False(Runner.FramePlayer.IsUnscaled(unscaled));

        unscaled.Reset();
        Glidework.Play(unscaled);
        // Its delay has passed, so zero-delta ticks are started ticks that make no progress.
        Assert.Equal(["u init, u start, u update 0", "u update 0"], Frames(2));

        m_world.Clock.TimeScale = 1f;
        // ByTween sorts the parts by their first letter and keeps the order within each tween, so
        // the result does not depend on which one is ticked first.
        Assert.Equal(["s init, s start, s update 0.25, u update 0.25"], Frames(1).Select(ByTween));
    }

    [Fact]
    public void APausedUnscaledTweenLosesItsMark()
    {
        Tween<float> tween = NewTween(1f);
        Glidework.Play(tween, unscaled: true);
        m_world.Clock.TimeScale = 0f;
        m_world.Frame(0.25f);
        m_log.Take();

        Glidework.Pause(tween);
        Glidework.Play(tween);

        Assert.Equal(["update 0.25", "update 0.25"], Frames(2)); // no progress at time scale 0
        m_world.Clock.TimeScale = 2f;
        // 0.25 + 0.25 * 2 = 0.75. A mark that survived the pause would have moved the tween during
        // the two frames at time scale 0.
        Assert.Equal(["update 0.75"], Frames(1));
    }

    [Fact]
    public void PausingFromAHandlerTakesEffectAtOnceAndLeavesTheRestOfTheTickAlone()
    {
        var counts = new Dictionary<string, int>();
        // The counting handler is attached first, so a tick is already counted when a handler
        // added later runs.
        Tween<float> Counted(string name)
        {
            var tween = new Tween<float> { Duration = 10f };
            counts[name] = 0;
            tween.OnUpdate += (_, _, _) => counts[name]++;
            return tween;
        }
        Tween<float> pauser = Counted("pauser");
        Tween<float> victim = Counted("victim");
        Tween<float>[] others = [.. Enumerable.Range(0, 5).Select(i => Counted("other" + i))];
        // -1 means that the pauser has not been ticked yet. Afterwards it holds 0 or 1, depending
        // on whether the victim came before the pauser in that tick.
        int victimTicksBeforePause = -1;
        bool victimRunningAfterPause = true;
        pauser.OnUpdate += (_, _, _) =>
        {
            if (victimTicksBeforePause < 0)
            {
                victimTicksBeforePause = counts["victim"];
                Glidework.Pause(victim);
                Glidework.Pause(pauser);
                victimRunningAfterPause = Runner.FramePlayer.IsUpdating(victim);
            }
        };
        Glidework.Play(pauser);
        Glidework.Play(victim);
        foreach (Tween<float> other in others)
        {
            Glidework.Play(other);
        }

        Frames(3);

        Assert.False(victimRunningAfterPause);
        Assert.Equal(1, counts["pauser"]);
        Assert.Equal(victimTicksBeforePause, counts["victim"]); // not ticked once paused, not even later in that tick
        // Three ticks of 0.25 on a duration of 10 give 0.075. Removing two updatables in mid-tick
        // must neither skip another one nor tick it twice.
        Assert.All(others, other => Assert.Equal(0.075f, other.Percentage, 1e-5f));
        Assert.Equal(5, Runner.FramePlayer.RunningCount);
    }

    /// <summary>
    /// Covers a running unscaled tween, one in the fixed player and one still queued in the late
    /// player. Clear does not rewind them: the replayed tween goes on from 0.25 and logs no init or
    /// start.
    /// </summary>
    [Fact]
    public void ClearTakesEverythingOutOfEveryPlayerWithTheUnscaledMarks()
    {
        Tween<float> running = NewTween(1f, "r ");
        Tween<float> fixedOne = NewTween(1f, "f ");
        Glidework.Play(running, unscaled: true);
        Glidework.Play(fixedOne, UpdateType.Fixed);
        m_world.Frame(0.25f);
        Tween<float> queued = NewTween(1f, "q ");
        Glidework.Play(queued, UpdateType.Late);
        m_log.Take();

        Glidework.Clear();

        Assert.Equal(["", ""], Frames(2));
        m_world.Clock.TimeScale = 0f;
        Glidework.Play(running);
        Assert.Equal(["r update 0.25"], Frames(1)); // the unscaled mark went with it: no progress
    }

    /// <summary>
    /// Unlike Play and Pause, Clear must not bring a runner into being just to empty it.
    /// </summary>
    [Fact]
    public void ClearWithoutARunnerCreatesNone()
    {
        Glidework.Clear();
        Assert.Empty(Clocks());
        Assert.Null(Glidework.Instance);
    }

    [Fact]
    public void GroupsArePlayedAsOneOutermostUpdatable()
    {
        // Only the sequence is handed to the runner, and it ticks its members itself. The wait has
        // no log, so the third frame shows just the end of the sequence.
        Tween<float> sweep = NewTween(0.5f, "sweep ");
        var wait = new Tween<float> { Duration = 0.25f };
        var sequence = m_log.Watch(new Sequence(), "seq ");
        sequence.Configure(sweep, wait);
        Glidework.Play(sequence);

        Assert.Equal(
            ["seq init, seq start, sweep init, sweep start, sweep update 0.5", "sweep update 1, sweep complete done, sweep finalize", "seq complete done, seq finalize", ""],
            Frames(4));
    }

    /// <summary>A frame's lines grouped by tween prefix, each group in its own order; tweens of one player tick in no set order.</summary>
    private static string ByTween(string line) => string.Join(", ", line.Split(", ").OrderBy(part => part[0]));
}
