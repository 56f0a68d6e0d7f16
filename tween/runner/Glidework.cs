using Cleave.Engine;

namespace Orsavel.Glidework;

/// <summary>
/// The clock of the tweening library: a component that ticks played updatables once per frame,
/// once per physics step or once per late frame, until they complete or are paused. It runs after
/// every other component and creates itself, on a scene object named "GlideworkClock", on first use.
/// </summary>
[ExecutionOrder(1000)]
public sealed class Glidework : Component
{
    private const string ClockObjectName = "GlideworkClock";

    /// <summary>The runner in use on this thread (each thread runs its own world); null until the first Play or Pause.</summary>
#pragma warning disable IDE1006 // static, but keeps its established m_ name
    [ThreadStatic]
    private static Glidework? m_instance;
#pragma warning restore IDE1006

    /// <summary>Ticked every frame.</summary>
    private readonly GlideworkPlayer m_deltaTimePlayer = new();
    /// <summary>Ticked every physics step.</summary>
    private readonly GlideworkPlayer m_fixedDeltaTimePlayer = new();
    /// <summary>Ticked every frame after all per-frame updates.</summary>
    private readonly GlideworkPlayer m_lateDeltaTimePlayer = new();

    /// <summary>
    /// Starts ticking <paramref name="updatable"/> with the player of <paramref name="type"/>, with
    /// scaled or, if <paramref name="unscaled"/>, unscaled delta time. A running updatable is left
    /// as it is. Playing does not reset: a paused updatable resumes where it stopped.
    /// </summary>
    public static void Play(IUpdatable updatable, UpdateType type = UpdateType.Normal, bool unscaled = false)
    {
        ArgumentNullException.ThrowIfNull(updatable);
        Current.PlayInternal(updatable, type, unscaled);
    }

    /// <summary>Stops ticking <paramref name="updatable"/> if it is running; a later Play resumes it.</summary>
    public static void Pause(IUpdatable updatable)
    {
        ArgumentNullException.ThrowIfNull(updatable);
        Current.PauseInternal(updatable);
    }

    /// <summary>Takes every updatable out of all three players, queued or running, with its unscaled mark. Creates no runner.</summary>
    public static void Clear()
    {
        if (IsAbsent(m_instance))
        {
            return;
        }
        m_instance!.m_deltaTimePlayer.Clear();
        m_instance.m_fixedDeltaTimePlayer.Clear();
        m_instance.m_lateDeltaTimePlayer.Clear();
    }

    /// <summary>Does the work of <see cref="Pause"/> on this runner: takes the updatable out of the first player running it.</summary>
    public void PauseInternal(IUpdatable updatable)
    {
        if (m_deltaTimePlayer.IsUpdating(updatable))
        {
            m_deltaTimePlayer.Remove(updatable);
        }
        else if (m_fixedDeltaTimePlayer.IsUpdating(updatable))
        {
            m_fixedDeltaTimePlayer.Remove(updatable);
        }
        else if (m_lateDeltaTimePlayer.IsUpdating(updatable))
        {
            m_lateDeltaTimePlayer.Remove(updatable);
        }
    }

    protected override void Update() => m_deltaTimePlayer.Update();

    protected override void FixedUpdate() => m_fixedDeltaTimePlayer.Update();

    protected override void LateUpdate() => m_lateDeltaTimePlayer.Update();

    protected override void OnDestroy()
    {
        if (m_instance == this)
        {
            m_instance = null;
        }
    }

    /// <summary>The runner in use, for tests; null until found or created.</summary>
    internal static Glidework? Instance => IsAbsent(m_instance) ? null : m_instance;

    internal GlideworkPlayer FramePlayer => m_deltaTimePlayer;

    internal GlideworkPlayer FixedPlayer => m_fixedDeltaTimePlayer;

    internal GlideworkPlayer LatePlayer => m_lateDeltaTimePlayer;

    private static Glidework Current
    {
        get
        {
            if (IsAbsent(m_instance))
            {
                GetInstance();
            }
            return m_instance!;
        }
    }

    /// <summary>A destroyed runner, or one of a world that is no longer the current one, counts as absent.</summary>
    private static bool IsAbsent(Glidework? runner) =>
        runner is null || runner.IsDestroyed || runner.SceneObject.IsDestroyed || runner.World != World.Current;

    /// <summary>Finds an enabled runner on an active object of the current world, or creates one on its own object.</summary>
    private static void GetInstance()
    {
        World world = World.Current ?? throw new InvalidOperationException("There is no current world to run tweens in.");
        foreach (Glidework runner in world.FindObjectsOfType<Glidework>())
        {
            if (runner.Enabled)
            {
                m_instance = runner;
                return;
            }
        }
        var clock = new SceneObject(world, ClockObjectName);
        m_instance = clock.AddComponent<Glidework>();
    }

    private void PlayInternal(IUpdatable updatable, UpdateType type, bool unscaled)
    {
        // Only running updatables are looked at: a running one is not moved to another player and
        // its unscaled mark is not changed.
        if (KeepIfRunning(m_deltaTimePlayer, updatable)
            || KeepIfRunning(m_fixedDeltaTimePlayer, updatable)
            || KeepIfRunning(m_lateDeltaTimePlayer, updatable))
        {
            return;
        }
        GlideworkPlayer? player = type switch
        {
            UpdateType.Normal => m_deltaTimePlayer,
            UpdateType.Fixed => m_fixedDeltaTimePlayer,
            UpdateType.Late => m_lateDeltaTimePlayer,
            _ => null,
        };
        player?.Add(updatable, unscaled);
    }

    /// <summary>
    /// True when <paramref name="player"/> runs the updatable. An updatable that completed earlier
    /// in the player's tick and was then reset and played again stays running past that tick.
    /// </summary>
    private static bool KeepIfRunning(GlideworkPlayer player, IUpdatable updatable)
    {
        if (!player.IsUpdating(updatable))
        {
            return false;
        }
        player.KeepRunning(updatable);
        return true;
    }
}
