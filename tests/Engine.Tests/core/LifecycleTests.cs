/*
 * Pins down when components receive their lifecycle calls, and in which order. Recorder components
 * write each call as "label:moment" into a shared journal, and the tests change objects or run
 * frames and then compare the journal with the expected list. Many tests clear the journal after
 * setup, so that only the calls under test remain. Other tests check frame time, fixed steps,
 * pausing and disposal of the world. Frame lengths are chosen against the fixed step of 0.02
 * seconds, since they decide whether FixedUpdate appears.
 */
namespace Cleave.Engine.Tests.Core;

public sealed class LifecycleTests : IDisposable
{
    private readonly World m_world = new(new WorldOptions { LogToConsole = false });
    private readonly List<string> m_journal = [];

    public void Dispose() => m_world.Dispose();

    private Recorder Add(SceneObject obj, string label) => Add<Recorder>(obj, label);

    /// <summary>
    /// Journal and label are set before the component is added, because adding it to an active
    /// object wakes and enables it at once, and those calls must already be recorded.
    /// </summary>
    private T Add<T>(SceneObject obj, string label) where T : Recorder, new()
    {
        var recorder = new T { Journal = m_journal, Label = label };
        obj.AddComponent(recorder);
        return recorder;
    }

    /// <summary>
    /// The child's recorder is added first, yet the root's calls come first, so the order follows
    /// the hierarchy. The root is built inactive, which holds back Awake until Instantiate
    /// activates the finished tree. The 0.02 second frame is long enough for exactly one fixed
    /// step, and each phase covers both components before the next begins.
    /// </summary>
    [Fact]
    public void InstantiatingWakesAndEnablesThenTheFirstFrameStartsAndTicks()
    {
        var template = new Template<Recorder>("thing", w =>
        {
            var root = new SceneObject(w, "root", active: false);
            var child = new SceneObject(w, "child");
            child.Transform.SetParent(root.Transform);
            Add(child, "child");
            return Add(root, "root");
        });
        m_world.Instantiate(template);
        Assert.Equal(["root:Awake", "root:OnEnable", "child:Awake", "child:OnEnable"], m_journal);

        m_journal.Clear();
        m_world.Frame(0.02f);
        Assert.Equal(
            ["root:Start", "child:Start", "root:FixedUpdate 0.02", "child:FixedUpdate 0.02",
             "root:Update", "child:Update", "root:LateUpdate", "child:LateUpdate"],
            m_journal);
    }

    [Fact]
    public void AwakeWaitsForActivationAndRunsOnce()
    {
        var obj = new SceneObject("obj", active: false);
        Add(obj, "a");
        Assert.Empty(m_journal);

        obj.SetActive(true);
        obj.SetActive(false);
        obj.SetActive(true);
        Assert.Equal(["a:Awake", "a:OnEnable", "a:OnDisable", "a:OnEnable"], m_journal);
    }

    /// <summary>
    /// OnEnable and OnDisable mark changes of the combined state, object active in the hierarchy
    /// and component enabled, so they have to alternate. Switching one of the two while the other
    /// is already off changes nothing and must add no entry.
    /// </summary>
    [Fact]
    public void EnableAndDisableFollowParentsAndTheEnabledFlagInPairs()
    {
        var parent = new SceneObject("parent");
        var child = new SceneObject("child");
        child.Transform.SetParent(parent.Transform);
        Recorder c = Add(child, "c");
        m_journal.Clear();

        parent.SetActive(false);
        c.Enabled = false;        // already not live: nothing
        parent.SetActive(true);   // disabled: stays off
        c.Enabled = true;
        child.SetActive(false);
        child.SetActive(false);   // no change, no call
        Assert.Equal(["c:OnDisable", "c:OnEnable", "c:OnDisable"], m_journal);
    }

    /// <summary>
    /// Awake depends only on the object being active, while OnEnable and Start also need the
    /// enabled flag. Two frames of 0.005 seconds add up to less than one fixed step, so no
    /// FixedUpdate appears in the lists.
    /// </summary>
    [Fact]
    public void ADisabledComponentWakesButNeitherEnablesNorStarts()
    {
        var obj = new SceneObject("obj", active: false);
        Recorder r = Add(obj, "r");
        r.Enabled = false;
        obj.SetActive(true);
        m_world.Frame(0.005f);
        Assert.Equal(["r:Awake"], m_journal);

        r.Enabled = true;
        m_world.Frame(0.005f);
        Assert.Equal(["r:Awake", "r:OnEnable", "r:Start", "r:Update", "r:LateUpdate"], m_journal);
    }

    /// <summary>
    /// The object wakes and enables in the middle of the host's Update but gets neither Start,
    /// Update nor LateUpdate in that frame. In the next one the host still updates first, although
    /// the other recorder was added earlier: it was the host that was enabled first.
    /// </summary>
    [Fact]
    public void AComponentEnabledDuringAFrameStartsInTheNext()
    {
        var host = new SceneObject("host");
        var late = new SceneObject("late", active: false);
        Add(late, "late");
        Recorder h = Add(host, "host");
        h.OnUpdateDo = _ =>
        {
            if (!late.ActiveSelf)
            {
                late.SetActive(true);
            }
        };
        m_world.Frame(0.005f);
        Assert.Equal(["host:Awake", "host:OnEnable", "host:Start", "host:Update", "late:Awake", "late:OnEnable", "host:LateUpdate"], m_journal);

        m_journal.Clear();
        m_world.Frame(0.005f);
        Assert.Equal(["late:Start", "host:Update", "late:Update", "host:LateUpdate", "late:LateUpdate"], m_journal);
    }

    [Fact]
    public void ExecutionOrder1000RunsAfter0AndNegativeBeforeWhateverTheCreationOrder()
    {
        var obj = new SceneObject("obj");
        Add<LateRecorder>(obj, "late");
        Add(obj, "normal");
        Add<EarlyRecorder>(obj, "early");
        m_world.Frame(0.01f);
        // The colon in the pattern matters: "late:LateUpdate" ends with "Update" but not with
        // ":Update".
        List<string> updates = m_journal.Where(e => e.EndsWith(":Update", StringComparison.Ordinal)).ToList();
        Assert.Equal(["early:Update", "normal:Update", "late:Update"], updates);
    }

    /// <summary>
    /// Unused time carries over: the first frame of 0.05 makes 2 steps and leaves 0.01, so the
    /// second has 0.06 and makes 3, 5 in all. In the last case 1/3 divided by 0.02 is 16.7, hence
    /// 16 steps.
    /// </summary>
    [Theory]
    // frame length, number of frames, expected FixedUpdate count
    [InlineData(0.05f, 1, 2)]
    [InlineData(0.05f, 2, 5)]
    [InlineData(0.02f, 3, 3)]
    [InlineData(0.01f, 1, 0)]
    [InlineData(1f, 1, 16)]    // capped at 1/3 s: 16 steps of 0.02
    public void FixedStepsFollowTheAccumulatedTimeAndSeeTheFixedDelta(float frame, int frames, int expected)
    {
        Add(new SceneObject("obj"), "r");
        m_world.Frames(frames, frame);
        List<string> steps = m_journal.Where(e => e.Contains("FixedUpdate", StringComparison.Ordinal)).ToList();
        Assert.Equal(expected, steps.Count);
        Assert.All(steps, s => Assert.Equal("r:FixedUpdate 0.02", s));
    }

    [Fact]
    public void TimeScalesDeltasCapsLongFramesAndCountsScaledSeconds()
    {
        m_world.Frame(0.1f);
        Assert.Equal(0.1f, Time.DeltaTime, 6);
        Assert.Equal(0.1f, Time.SinceStart, 6);

        Time.TimeScale = 0.5f;
        m_world.Frame(2f);
        // The cap comes before the scale: 2 seconds are cut to 1/3 and halved to 1/6. The unscaled
        // clock ignores both, so it ends at 0.1 + 2 + 0.1 = 2.2, while the scaled one stops at 0.1
        // + 1/6.
        Assert.Equal(1f / 3f * 0.5f, Time.DeltaTime, 6);
        Assert.Equal(2f, Time.UnscaledDeltaTime, 6);

        Time.TimeScale = 0f;
        m_world.Frame(0.1f);
        Assert.Equal(0f, Time.DeltaTime);
        Assert.Equal(0.1f, Time.UnscaledDeltaTime, 6);
        Assert.Equal(0.1f + 1f / 6f, Time.SinceStart, 5);
        Assert.Equal(2.2f, Time.UnscaledSinceStart, 5);
    }

    [Fact]
    public void DestroyingDisablesThenDestroysTheSubtreeAndStopsItsMoments()
    {
        var parent = new SceneObject("parent");
        var child = new SceneObject("child");
        child.Transform.SetParent(parent.Transform);
        Add(parent, "p");
        Add(child, "c");
        m_world.Frame(0.01f);
        m_journal.Clear();

        parent.Destroy();
        m_world.Frame(0.01f);
        // The whole subtree is disabled before any of it is destroyed, parent first in both
        // passes. The second frame adds nothing, which shows that destroyed components are no
        // longer ticked.
        Assert.Equal(["p:OnDisable", "c:OnDisable", "p:OnDestroy", "c:OnDestroy"], m_journal);
        Assert.True(parent.IsDestroyed && child.IsDestroyed);
        Assert.DoesNotContain(parent, m_world.Roots);
    }

    [Fact]
    public void AComponentDestroyedByAnEarlierOneInTheSameUpdateIsNotTicked()
    {
        var victim = new SceneObject("victim");
        var killer = new SceneObject("killer");
        // The early recorder runs first, so the victim is destroyed while its own Update is still
        // due in the same pass. It must be skipped then, not called after its OnDestroy.
        Add<EarlyRecorder>(killer, "killer").OnUpdateDo = _ => victim.Destroy();
        Add(victim, "victim");
        m_world.Frame(0.01f);
        Assert.DoesNotContain("victim:Update", m_journal);
        Assert.Contains("victim:OnDestroy", m_journal);
    }

    /// <summary>
    /// The object's own active flag stays untouched; moving it under an inactive parent and out
    /// again is enough to cause the pair of calls.
    /// </summary>
    [Fact]
    public void ReparentingUnderAnInactiveParentDisables()
    {
        var off = new SceneObject("off", active: false);
        var obj = new SceneObject("obj");
        Add(obj, "o");
        m_journal.Clear();
        obj.Transform.SetParent(off.Transform);
        obj.Transform.SetParent(null);
        Assert.Equal(["o:OnDisable", "o:OnEnable"], m_journal);
    }

    /// <summary>
    /// Repeating Pause(true) changes nothing and must not be announced again. The recorder on the
    /// inactive object has never woken, so it hears neither the pauses nor the quit.
    /// </summary>
    [Fact]
    public void PauseAndQuitReachEveryWokenComponentOnActiveObjects()
    {
        Add(new SceneObject("a"), "a");
        Add(new SceneObject("b", active: false), "b");
        m_journal.Clear();
        m_world.Application.Pause(true);
        m_world.Application.Pause(true);
        m_world.Application.Pause(false);
        Application.Quit();
        Assert.Equal(["a:Pause True", "a:Pause False", "a:Quit"], m_journal);
        Assert.True(Application.IsQuitting);
    }

    [Fact]
    public void ABroadcastSkipsWhatAHandlerDestroyedAndMissesWhatItMadeButANestedOneSeesIt()
    {
        var a = new SceneObject("a");
        var child = new SceneObject("a/child");
        child.Transform.SetParent(a.Transform);
        var b = new SceneObject("b");
        Recorder first = Add(a, "a");
        Add(child, "a/child");
        Add(b, "b");
        // This runs inside a's pause call. It destroys b before b's turn, creates c after the
        // pause broadcast began, and starts a second broadcast inside the first. The quit
        // therefore reaches a, a/child and the new c in full before the pause goes on to a/child,
        // and c never hears of the pause.
        first.OnPauseDo = _ =>
        {
            b.Destroy();
            Add(new SceneObject("c"), "c");
            Application.Quit();
        };
        m_journal.Clear();

        m_world.Application.Pause(true);

        Assert.Equal(["a:Pause True", "b:OnDisable", "b:OnDestroy", "c:Awake", "c:OnEnable", "a:Quit", "a/child:Quit", "c:Quit", "a/child:Pause True"], m_journal);
    }

    /// <summary>
    /// The first frame sets the body falling, so standing still afterwards is due to the pause. Ten
    /// paused frames of 0.02 seconds must leave the journal, the clock and the position exactly as
    /// they were.
    /// </summary>
    [Fact]
    public void APausedWorldStandsStillUntilItResumes()
    {
        Add(new SceneObject("a"), "a");
        var body = new SceneObject("falling").AddComponent<Rigidbody2D>();
        m_world.Frame(0.02f);
        float time = Time.SinceStart;
        Vec2 position = body.Position;
        m_journal.Clear();
        m_world.Application.Pause(true);

        m_world.Frames(10, 0.02f);

        Assert.Equal(["a:Pause True"], m_journal);
        Assert.Equal(time, Time.SinceStart);
        Assert.Equal(position, body.Position);

        m_world.Application.Pause(false);
        m_world.Frame(0.02f);
        Assert.Contains("a:Update", m_journal);
        Assert.True(body.Position.y < position.y, "the body falls again");
    }

    /// <summary>
    /// Uses a world and a journal of its own, because Dispose of the test class also disposes the
    /// shared world. The object names its world explicitly, and the disposed world must no longer
    /// be the current one.
    /// </summary>
    [Fact]
    public void DisposingTheWorldDisablesAndDestroysEverything()
    {
        var world = new World(new WorldOptions { LogToConsole = false });
        var journal = new List<string>();
        new SceneObject(world, "x").AddComponent(new Recorder { Journal = journal, Label = "x" });
        world.Dispose();
        Assert.Equal(["x:Awake", "x:OnEnable", "x:OnDisable", "x:OnDestroy"], journal);
        Assert.NotSame(world, World.Current);
    }
}
