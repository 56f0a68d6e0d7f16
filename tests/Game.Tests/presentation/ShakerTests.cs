using Cleave.Game.Tests.Actors;
using Cleave.Game.Tests.Cutting;
using Orsavel.Glidework;
using static Orsavel.Glidework.EasingFunction;

namespace Cleave.Game.Tests.Presentation;

public sealed class ShakerTests
{
    /// <summary>Two frames to a pass of 0.1 s, with no rounding left over.</summary>
    private const float FrameTime = 0.05f;

    /// <summary>
    /// The knife fixture's world with a floating piece at the origin that every stroke across the
    /// middle cuts, two standing enemies, and a shaker (0.1 s passes, a 0.2-unit jolt, stress 0.6)
    /// on a child of an object away from the origin. The scene holds the tween runner from the
    /// start, so a jolt played in a frame is ticked in that same frame.
    /// </summary>
    private sealed class Fixture : IDisposable
    {
        public Fixture(Ease ease = Ease.Linear, Action<Shaker>? author = null)
        {
            Knife = new KnifeFixture();
            new SceneObject(World, "GlideworkClock").AddComponent<Glidework>();
            GameScene actors = GameScene.CreateLevelsOnly(World);
            Enemies = [ActorFixture.Enemy(actors, new Vec3(-3f, -6f, 0f)), ActorFixture.Enemy(actors, new Vec3(3f, -6f, 0f))];
            Knife.AddPiece(UnitShapes.Box, Vec2.Zero, new Vec2(2f, 2f));

            var parent = new SceneObject(World, "Rig");
            // Away from the origin, so that a shaker writing world instead of local positions
            // would be noticed.
            parent.Transform.Position = new Vec3(3f, 4f, 5f);
            // Inactive until its fields are set, so the shaker first comes on with its knife, its
            // timings and the changes made by the author callback in place.
            var obj = new SceneObject(World, "Shaker", active: false);
            obj.Transform.SetParent(parent.Transform, worldPositionStays: false);
            Shaker = obj.AddComponent<Shaker>();
            Shaker.CutShakeSeconds = 0.1f;
            Shaker.CutShakeDistance = 0.2f;
            Shaker.CutShakeEase = ease;
            Shaker.Knife = Knife.Knife;
            Shaker.Stress = 0.6f;
            author?.Invoke(Shaker);
            obj.SetActive(true);
            World.Frame(FrameTime);
        }

        public KnifeFixture Knife { get; }
        public World World => Knife.World;
        public Shaker Shaker { get; }
        public Transform Transform => Shaker.Transform;
        public Ragdoll[] Enemies { get; }

        /// <summary>Draws a stroke between two world points and returns the local position after the lift's frame and after each of <paramref name="framesAfter"/> more.</summary>
        public List<Vec3> Cut(Vec2 from, Vec2 to, int framesAfter)
        {
            Knife.Input.EnqueueStroke(Knife.PixelOf(from.x, from.y), Knife.PixelOf(to.x, to.y), moves: 2);
            // The queue is empty once the lift's frame has run, so the first entry of the trace is
            // the position after that frame, in which the jolt has already begun.
            while (Knife.Input.QueuedFrames > 0)
            {
                World.Frame(FrameTime);
            }
            List<Vec3> trace = [Transform.LocalPosition];
            trace.AddRange(Frames(framesAfter));
            return trace;
        }

        /// <summary>Runs frames without touches; the local position after each.</summary>
        public List<Vec3> Frames(int count)
        {
            List<Vec3> trace = [];
            for (int i = 0; i < count; i++)
            {
                World.Frame(FrameTime);
                trace.Add(Transform.LocalPosition);
            }
            return trace;
        }

        /// <summary>
        /// Reports a hit at the enemy's first freezable part, without a stroke. It runs no frame,
        /// so callers can look at the shaker before the next one.
        /// </summary>
        public void Kill(int enemy) => Enemies[enemy].OnCuttableCollision(Enemies[enemy].Freezable[0].Position);

        public void Dispose() => Knife.Dispose();
    }

    private static void AssertTrace(Vec3 direction, float[] fractions, List<Vec3> trace)
    {
        Assert.Equal(fractions.Length, trace.Count);
        for (int i = 0; i < fractions.Length; i++)
        {
            // 0.2 is the jolt distance set in the fixture, and the direction must have unit
            // length: a fraction of 0.5 along x means x = 0.1.
            Vec3 expected = direction * (0.2f * fractions[i]);
            Assert.True((trace[i] - expected).Magnitude < 1e-4f, $"frame {i}: expected {expected}, was {trace[i]}");
        }
    }

    /// <summary>
    /// The fractions are the ease at half and full time of the way out, then the same backwards:
    /// linear gives 0.5 and 1, EaseInQuad 0.5 * 0.5 = 0.25 and 1. EaseOutBack at half time is 1 -
    /// 2.70158 * 0.125 + 1.70158 * 0.25 = 1.0877. The fifth value checks that the object stays at
    /// rest.
    /// </summary>
    public static TheoryData<Vec2, Vec2, Ease, float[]> Jolts => new()
    {
        // Out in 0.1 s and back in 0.1 s along the stroke, then at rest.
        { new Vec2(-3f, 0.2f), new Vec2(3f, 0.2f), Ease.Linear, [0.5f, 1f, 0.5f, 0f, 0f] },
        { new Vec2(3f, 0.2f), new Vec2(-3f, 0.2f), Ease.Linear, [0.5f, 1f, 0.5f, 0f, 0f] },
        { new Vec2(0.2f, -3f), new Vec2(0.2f, 3f), Ease.Linear, [0.5f, 1f, 0.5f, 0f, 0f] },
        { new Vec2(-3f, -4f), new Vec2(3f, 4f), Ease.Linear, [0.5f, 1f, 0.5f, 0f, 0f] },
        // The way back runs the same curve backwards.
        { new Vec2(-3f, 0.2f), new Vec2(3f, 0.2f), Ease.EaseInQuad, [0.25f, 1f, 0.25f, 0f, 0f] },
        // An overshooting ease carries the object past the jolt, unclamped.
        { new Vec2(-3f, 0.2f), new Vec2(3f, 0.2f), Ease.EaseOutBack, [1.0877f, 1f, 1.0877f, 0f, 0f] },
    };

    [Theory]
    [MemberData(nameof(Jolts))]
    public void ACutJoltsTheObjectAlongTheStrokeAndBackToRest(Vec2 from, Vec2 to, Ease ease, float[] fractions)
    {
        using var fixture = new Fixture(ease);
        Vec3 direction = new Vec3(to.x - from.x, to.y - from.y, 0f).Normalized;

        // One less than the number of fractions, because the trace already starts with the lift's
        // frame.
        List<Vec3> trace = fixture.Cut(from, to, framesAfter: fractions.Length - 1);

        AssertTrace(direction, fractions, trace);
    }

    [Fact]
    public void ADeathStopsTheJoltAtOnceAndTheNoiseTakesOverFromRest()
    {
        // No noise offset, so any position left is the jolt's.
        using var fixture = new Fixture(author: s => s.MaximumTranslationShake = Vec3.Zero);
        // The jolt has to be under way before the death, or there would be nothing to stop: after
        // one of two frames outwards it stands at half of 0.2.
        Assert.Equal(0.1f, fixture.Cut(new Vec2(-3f, 0.2f), new Vec2(3f, 0.2f), framesAfter: 0)[0].x, 4);

        fixture.Kill(0);

        // Read before another frame runs, so the death itself must put the object back.
        Assert.Equal(Vec3.Zero, fixture.Transform.LocalPosition);
        var turns = new List<Quat>();
        for (int i = 0; i < 4; i++)
        {
            fixture.World.Frame(FrameTime);
            // With no translation noise, a jolt that was still being ticked would show up here.
            Assert.Equal(Vec3.Zero, fixture.Transform.LocalPosition);
            turns.Add(fixture.Transform.LocalRotation);
        }
        // The angular noise is left on, and one turned frame among the four is enough to show that
        // the shake took over.
        Assert.Contains(turns, q => q != Quat.Identity);
    }

    [Fact]
    public void ACutAfterADeathOnTheWayBackStartsOutwardsAgain()
    {
        using var fixture = new Fixture(author: s => s.MaximumTranslationShake = Vec3.Zero);
        Vec3 right = new(1f, 0f, 0f);
        // Out, out, and one frame into the way back.
        AssertTrace(right, [0.5f, 1f, 0.5f], fixture.Cut(new Vec2(-3f, 0.2f), new Vec2(3f, 0.2f), framesAfter: 2));
        // The jolt is cut off while it runs backwards, at half of its distance.
        fixture.Kill(0);

        List<Vec3> trace = fixture.Cut(new Vec2(-3f, 0.4f), new Vec2(3f, 0.4f), framesAfter: 4);

        // The full pattern from rest is expected again. A tween that kept its place or its
        // backward direction from the interrupted jolt would give other fractions.
        AssertTrace(right, [0.5f, 1f, 0.5f, 0f, 0f], trace);
    }

    [Fact]
    public void TwoDeathsRaiseTheTraumaToOneWhichFadesInOneSecondToTheRestPose()
    {
        using var fixture = new Fixture();
        // A sixteenth is exact in binary, so repeated subtraction leaves no remainder and the
        // equality checks below can be exact.
        const float step = 1f / 16f; // exact steps: the trauma reaches 0 on the sixteenth

        fixture.Kill(0);
        Assert.Equal(0.6f, fixture.Shaker.Trauma);
        fixture.World.Frame(step);
        fixture.Kill(1);
        // After a frame the first death's 0.6 has faded to 0.5375. Adding 0.6 makes 1.1375, which
        // is capped at 1.
        Assert.Equal(1f, fixture.Shaker.Trauma);

        fixture.World.Frames(15, step);
        // Fifteen of the sixteen steps are gone, and the little trauma left must still move the
        // object.
        Assert.Equal(step, fixture.Shaker.Trauma);
        Assert.NotEqual(Vec3.Zero, fixture.Transform.LocalPosition);
        fixture.World.Frame(step);
        Assert.Equal(0f, fixture.Shaker.Trauma);
        // The pose is checked one frame after the trauma ran out, the first frame that starts with
        // none.
        fixture.World.Frame(step);
        Assert.Equal(0f, fixture.Shaker.Trauma);
        Assert.Equal(Vec3.Zero, fixture.Transform.LocalPosition);
        Assert.True(fixture.Transform.LocalRotation == Quat.Identity);
    }

    [Fact]
    public void AtZeroTraumaEveryFrameWritesTheRestPose()
    {
        using var fixture = new Fixture();
        // Moves the object by hand, with no cut or death, so the rest pose can come back only if
        // the shaker writes it at zero trauma too.
        fixture.Transform.LocalPosition = new Vec3(1f, 2f, 3f);
        fixture.Transform.LocalRotation = Quat.Euler(10f, 20f, 30f);

        fixture.World.Frame(FrameTime);

        Assert.Equal(Vec3.Zero, fixture.Transform.LocalPosition);
        Assert.True(fixture.Transform.LocalRotation == Quat.Identity);
        // At rest in local terms, the object stands where its parent does.
        Assert.Equal(new Vec3(3f, 4f, 5f), fixture.Transform.Position);
    }

    [Fact]
    public void TheNoiseShakeKeepsEachAxisWithinItsMaximum()
    {
        using var fixture = new Fixture(author: s =>
        {
            // A maximum of 0 switches an axis off, which leaves x, y and the roll about z to be
            // measured.
            s.MaximumTranslationShake = new Vec3(0.1f, 0.2f, 0f);
            s.MaximumAngularShake = new Vec3(0f, 0f, 10f);
            s.Stress = 1f;
        });
        fixture.Kill(0);

        var xs = new List<float>();
        var ys = new List<float>();
        var angles = new List<float>();
        // Twenty frames of 0.01 s take 0.2 s, so the trauma falls from 1 to about 0.8 and the
        // shake stays strong throughout.
        for (int i = 0; i < 20; i++)
        {
            fixture.World.Frame(0.01f);
            Vec3 p = fixture.Transform.LocalPosition;
            Vec3 turn = fixture.Transform.LocalRotation.EulerAngles;
            // Brings an angle above 180° to its negative equal, so a reading of 355° counts as -5°
            // and can be held against the limits.
            float roll = turn.z > 180f ? turn.z - 360f : turn.z;
            Assert.InRange(p.x, -0.1f, 0.1f);
            Assert.InRange(p.y, -0.2f, 0.2f);
            Assert.Equal(0f, p.z);
            // A rotation rebuilt from the roll alone must match, so there is no turn about x or y.
            Assert.True(Quat.Euler(0f, 0f, roll) == fixture.Transform.LocalRotation, $"turned by {turn}");
            Assert.InRange(roll, -10f, 10f);
            xs.Add(p.x);
            ys.Add(p.y);
            angles.Add(roll);
        }
        // The three channels move, and independently of each other.
        int distinctX = xs.Distinct().Count(), distinctY = ys.Distinct().Count(), distinctAngles = angles.Distinct().Count();
        Assert.True(distinctX > 10 && distinctY > 10 && distinctAngles > 10, $"distinct values: {distinctX}, {distinctY}, {distinctAngles}");
        // Divided by their maxima, x and y would be equal lists if both axes read the same noise.
        Assert.NotEqual(xs.Select(x => x / 0.1f), ys.Select(y => y / 0.2f));
    }

    [Fact]
    public void TheHandlersListenOnlyWhileEnabledAndOnce()
    {
        using var fixture = new Fixture();
        fixture.Shaker.Enabled = false;
        fixture.Kill(0);
        // While the shaker is disabled, neither the death nor the cut may leave a trace: trauma
        // and position both stay at zero.
        fixture.Cut(new Vec2(-3f, 0.2f), new Vec2(3f, 0.2f), framesAfter: 1);
        Assert.Equal(0f, fixture.Shaker.Trauma);
        Assert.Equal(Vec3.Zero, fixture.Transform.LocalPosition);

        fixture.Shaker.Enabled = true;
        // A second way of going off and on, through the object instead of the component, which
        // must not add the handlers again.
        fixture.Shaker.SceneObject.SetActive(false);
        fixture.Shaker.SceneObject.SetActive(true);
        fixture.Kill(1);

        // One death adds 0.6. A handler attached twice would add it twice and reach the cap of 1,
        // and the death while disabled must not have been saved up.
        Assert.Equal(0.6f, fixture.Shaker.Trauma);
    }

    /// <summary>
    /// A shaker left as constructed unless <paramref name="author"/> sets it, alone in a fresh world
    /// of the default seed (so every such shaker draws the same noise offset): one frame at full
    /// speed, a trauma of 0.6, then <paramref name="frames"/> frames of <paramref name="frameSeconds"/>
    /// at <paramref name="timeScale"/>. The pose and trauma after each.
    /// </summary>
    private static List<(Vec3 Position, Quat Rotation, float Trauma)> Shake(float timeScale, float frameSeconds, int frames = 10, Action<Shaker>? author = null)
    {
        using var world = new World(new WorldOptions { LogToConsole = false });
        var obj = new SceneObject(world, "Shaker", active: false);
        Shaker shaker = obj.AddComponent<Shaker>();
        author?.Invoke(shaker);
        obj.SetActive(true);
        world.Frame(0.02f);
        shaker.InduceStress(0.6f);
        Time.TimeScale = timeScale;
        var trace = new List<(Vec3, Quat, float)>();
        for (int i = 0; i < frames; i++)
        {
            world.Frame(frameSeconds);
            trace.Add((shaker.Transform.LocalPosition, shaker.Transform.LocalRotation, shaker.Trauma));
        }
        return trace;
    }

    private static void AssertSameShake(List<(Vec3 Position, Quat Rotation, float Trauma)> expected, List<(Vec3 Position, Quat Rotation, float Trauma)> actual)
    {
        Assert.Equal(expected.Count, actual.Count);
        for (int i = 0; i < expected.Count; i++)
        {
            Assert.True((expected[i].Position - actual[i].Position).Magnitude < 1e-5f, $"frame {i}: offset {actual[i].Position}, expected {expected[i].Position}");
            Assert.True(Quat.Angle(expected[i].Rotation, actual[i].Rotation) < 1e-3f, $"frame {i}: turn {actual[i].Rotation.EulerAngles}, expected {expected[i].Rotation.EulerAngles}");
            Assert.Equal(expected[i].Trauma, actual[i].Trauma, 5);
        }
    }

    [Fact]
    public void AShakerLeftAsConstructedShakesAUnitAndFifteenDegreesAtTwentyFiveARecoveringAUnitASecond()
    {
        List<(Vec3 Position, Quat Rotation, float Trauma)> authored = Shake(1f, 0.02f, author: s =>
        {
            s.MaximumTranslationShake = new Vec3(1f, 1f, 1f);
            s.MaximumAngularShake = new Vec3(15f, 15f, 15f);
            s.Frequency = 25f;
            s.TraumaExponent = 1f;
            s.RecoverySpeed = 1f;
        });
        Assert.All(authored, f => Assert.NotEqual(Vec3.Zero, f.Position)); // a trace worth comparing

        AssertSameShake(authored, Shake(1f, 0.02f));
    }

    /// <summary>
    /// Game time drives the noise and the fading: under a time scale the shake is the one a world at
    /// full speed shows after frames that much shorter (a scale of 0, set while the game is hidden,
    /// holds it still).
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    public void UnderATimeScaleTheShakeAndItsFadeFollowGameTime(float timeScale)
    {
        const float Frame = 0.04f;

        List<(Vec3 Position, Quat Rotation, float Trauma)> scaled = Shake(timeScale, Frame);

        for (int i = 0; i < scaled.Count; i++)
        {
            Assert.Equal(0.6f - timeScale * Frame * (i + 1), scaled[i].Trauma, 5);
        }
        AssertSameShake(Shake(1f, Frame * timeScale), scaled);
    }
}
