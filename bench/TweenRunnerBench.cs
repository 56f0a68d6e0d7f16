using BenchmarkDotNet.Attributes;
using Orsavel.Glidework;

namespace Cleave.Bench;

/// <summary>
/// The tween runner under load: 10,000 running tweens, each with a handler that interpolates a
/// position, ticked by the runner in every 60 Hz frame of the world. The idle frame is the same
/// world with an empty runner, so the difference is the cost of the tweens.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class TweenRunnerBench
{
    private const int TweenCount = 10_000;

    private World m_world = null!;
    private World m_idleWorld = null!;
    private Tween<Vec3>[] m_tweens = [];
    private Vec3 m_sink;

    [GlobalSetup]
    public void Setup()
    {
        m_idleWorld = new World(new WorldOptions { LogToConsole = false });
        Glidework.Pause(new Tween<float>());
        m_idleWorld.Frames(3, 1f / 60f);

        m_world = new World(new WorldOptions { LogToConsole = false });
        Action<Vec3, Vec3, float> move = (from, to, t) => m_sink = Interpolation.Unclamped(from, to, t);
        m_tweens = new Tween<Vec3>[TweenCount];
        for (int i = 0; i < TweenCount; i++)
        {
            // Endless loops of varied lengths and every ease, so that the tweens never leave the runner.
            var tween = new Tween<Vec3>
            {
                Duration = 0.5f + (i % 7) * 0.25f,
                From = new Vec3(i, 0f, 0f),
                To = new Vec3(i, 1f, 0f),
                Ease = (EasingFunction.Ease)(i % 32),
                Loops = 0,
            };
            tween.OnUpdate += move;
            m_tweens[i] = tween;
            Glidework.Play(tween);
        }
        m_world.Frames(3, 1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        m_world.Dispose();
        m_idleWorld.Dispose();
    }

    /// <summary>One frame of the world with 10,000 tweens in the runner's frame player.</summary>
    [Benchmark]
    public Vec3 TenThousandTweens()
    {
        m_world.Frame(1f / 60f);
        return m_sink;
    }

    /// <summary>One frame of the same kind of world with an empty runner.</summary>
    [Benchmark(Baseline = true)]
    public void IdleRunner() => m_idleWorld.Frame(1f / 60f);
}
