/*
 * Checks particle bursts from emission to end: launch, gravity, drag, fading, size, landing on
 * floors, and what switching the object on or off does. The tests set up an emitter, call Play and
 * then advance time, either with frames of the world or by calling Simulate directly. Look turns a
 * particle into its colour and size, so the appearance tests pass it particles built by hand and
 * need no simulation. Expected values come from the formulas of motion or from linear blends.
 */
namespace Cleave.Engine.Tests.Rendering;

public sealed class ParticleSystemTests
{
    [Fact]
    public void ABurstFliesOutFallsFadesAndEnds()
    {
        using var world = new World(new WorldOptions { LogToConsole = false });
        var obj = new SceneObject(world, "Splash");
        obj.Transform.Position = new Vec3(1f, 2f, 0f);
        ParticleSystem particles = obj.AddComponent<ParticleSystem>();
        particles.BurstCount = 12;
        particles.Lifetime = 0.5f;
        particles.MinSpeed = particles.MaxSpeed = 4f;
        particles.Gravity = 10f;

        particles.Play();
        // Play emits the whole burst at once, before any frame has run.
        Assert.Equal(12, particles.ParticleCount);
        Assert.All(Enumerable.Range(0, 12), i => Assert.Equal(new Vec3(1f, 2f, 0f), particles.GetParticle(i).position));

        world.Frames(10, 0.02f);
        float meanVy = Enumerable.Range(0, 12).Average(i => particles.GetParticle(i).velocity.y);
        // After 10 × 0.02 = 0.2 s, gravity has added -10 × 0.2 = -2 to each vertical speed. The
        // wide tolerance allows for launch directions that don't cancel out among twelve
        // particles.
        Assert.Equal(-2f, meanVy, 0.9f);
        // Adding back the fall of ½ × 10 × 0.2² = 0.2 leaves only the launch motion, 4 × 0.2 = 0.8
        // in whatever direction the particle took. The tolerance leaves room for the error of
        // stepping.
        Assert.All(Enumerable.Range(0, 12), i => Assert.Equal(4f * 0.2f, (particles.GetParticle(i).position - new Vec3(1f, 2f, 0f) + new Vec3(0f, 0.5f * 10f * 0.04f, 0f)).Magnitude, 0.15f));
        (ColorRgba color, float size) = particles.Look(particles.GetParticle(0));
        Assert.InRange(color.a, 0.4f, 0.8f);
        Assert.InRange(size, 0.05f, 0.2f);

        // Brings the total to 0.6 s, past the lifetime of 0.5 s, so the effect must have stopped
        // by itself.
        world.Frames(20, 0.02f);
        Assert.False(particles.IsPlaying);
    }

    [Fact]
    public void PlayOnEnableEmitsEachTimeTheObjectComesBack()
    {
        using var world = new World(new WorldOptions { LogToConsole = false });
        // Created inactive, so the settings are in place before the object is enabled for the
        // first time.
        var obj = new SceneObject(world, "Splash", active: false);
        ParticleSystem particles = obj.AddComponent<ParticleSystem>();
        particles.PlayOnEnable = true;
        particles.BurstCount = 5;

        obj.SetActive(true);
        Assert.Equal(5, particles.ParticleCount);
        // Clearing first means the five particles counted at the end can't be left over from the
        // first burst.
        particles.Clear();
        obj.SetActive(false);
        obj.SetActive(true);
        Assert.Equal(5, particles.ParticleCount);
    }
}

/// <summary>
/// Checks the settings that shape a burst, each against an emitter that is otherwise plain.
/// </summary>
public sealed class ParticleSystemShapingTests
{
    /// <summary>
    /// Starts with no gravity and a lifetime of 1, so paths are straight and age equals the share
    /// of life used up. The configure callback runs last and can override these defaults. The
    /// caller must dispose of the returned world.
    /// </summary>
    private static (World World, ParticleSystem Particles) Emitter(Action<ParticleSystem> configure)
    {
        var world = new World(new WorldOptions { Layers = Layers.Table, LogToConsole = false });
        var obj = new SceneObject(world, "Burst");
        obj.Transform.Position = new Vec3(1f, 2f, 0.5f);
        ParticleSystem particles = obj.AddComponent<ParticleSystem>();
        particles.BurstCount = 40;
        particles.Lifetime = 1f;
        particles.Gravity = 0f;
        configure(particles);
        return (world, particles);
    }

    /// <summary>
    /// Takes the count when called but reads particles only when enumerated, so enumerate it before
    /// simulating further.
    /// </summary>
    private static IEnumerable<Particle> All(ParticleSystem p) => Enumerable.Range(0, p.ParticleCount).Select(p.GetParticle);

    [Theory]
    [InlineData(30f, 150f)]
    [InlineData(-20f, 200f)]
    [InlineData(270f, 270f)]
    public void ParticlesLeaveWithinTheAnglesFromTheOffsetPointWithinTheRadius(float min, float max)
    {
        (World world, ParticleSystem particles) = Emitter(p =>
        {
            p.MinAngle = min;
            p.MaxAngle = max;
            p.MinSpeed = p.MaxSpeed = 3f;
            p.Offset = new Vec3(0f, 0.5f, -0.5f);
            p.EmitRadius = 0.4f;
        });
        using (world)
        {
            particles.Play();

            // The object's position (1, 2, 0.5) plus the offset (0, 0.5, -0.5).
            var origin = new Vec3(1f, 2.5f, 0f);
            Assert.All(All(particles), q =>
            {
                // Atan2 answers between -180 and 180, while the limits may lie outside that range.
                // An angle of -90 with a minimum of 270 becomes 270 + 0 = 270, and -170 with a
                // minimum of -20 becomes -20 + 210 = 190.
                float angle = MathF.Atan2(q.velocity.y, q.velocity.x) * 180f / MathF.PI;
                // The same direction some whole number of turns on.
                float within = min + ((angle - min) % 360f + 360f) % 360f;
                Assert.InRange(within, min - 0.01f, max + 0.01f);
                // The emission radius spreads particles in x and y only, so depth stays at the
                // origin's.
                Assert.Equal(0f, q.position.z - origin.z, 5);
                Assert.InRange((q.position - origin).Magnitude, 0f, 0.4f + 1e-5f);
            });
        }
    }

    [Theory]
    [InlineData(0f, 0.2f, 1f, 0.2f)]
    [InlineData(0.5f, 0.2f, 1f, 0.6f)]
    [InlineData(1f, 0.2f, 1f, 1f)]
    [InlineData(0.5f, 2f, 0f, 1f)]
    public void SizeGoesFromStartToEndOverTheLife(float age, float start, float end, float expected)
    {
        (World world, ParticleSystem particles) = Emitter(p =>
        {
            p.StartSize = start;
            p.EndSize = end;
        });
        using (world)
        {
            // A scale of 1 leaves the blended size as it is: halfway from 0.2 to 1 is 0.6.
            var particle = new Particle { age = age, scale = 1f };
            Assert.Equal(expected, particles.Look(particle).Size, 4);
        }
    }

    [Fact]
    public void SizeVariationShrinksEachParticleByItsOwnShareOnly()
    {
        (World world, ParticleSystem particles) = Emitter(p => p.SizeVariation = 0.4f);
        using (world)
        {
            particles.Play();
            float[] scales = [.. All(particles).Select(q => q.scale)];
            // A variation of 0.4 takes away at most that share, so scales run from 0.6 to 1 and
            // never exceed the set size.
            Assert.All(scales, s => Assert.InRange(s, 0.6f, 1f));
            // Forty particles should cover more than half of the 0.4 range; one scale shared by
            // the whole burst would give no spread.
            Assert.True(scales.Max() - scales.Min() > 0.2f, "the sizes vary");
        }
    }

    [Theory]
    [InlineData(0f, 0.5f, 0.45f)]
    [InlineData(0.6f, 0.5f, 0.9f)]
    [InlineData(0.6f, 0.75f, 0.5625f)]
    [InlineData(0.6f, 1f, 0f)]
    public void AlphaHoldsUntilTheFadeStartsThenFadesToTheEnd(float fadeStart, float age, float expectedAlpha)
    {
        (World world, ParticleSystem particles) = Emitter(p =>
        {
            p.StartColor = new ColorRgba(1f, 0f, 0f, 0.9f);
            p.EndColor = new ColorRgba(0f, 0f, 1f, 0f);
            // Alpha holds at 0.9 until this share of life, then falls in a straight line to 0.
            // With a start of 0.6 and an age of 0.75, (0.75 - 0.6) / 0.4 = 0.375 of the fade is
            // done, leaving 0.9 × 0.625 = 0.5625.
            p.FadeStart = fadeStart;
        });
        using (world)
        {
            (ColorRgba color, _) = particles.Look(new Particle { age = age, scale = 1f });
            Assert.Equal(expectedAlpha, color.a, 4);
            // The colour itself changes over the whole life.
            Assert.Equal(1f - age, color.r, 4);
        }
    }

    [Fact]
    public void DragSlowsParticlesAlikeHoweverTheTimeIsCut()
    {
        // Builds a new emitter for each run and covers the same half second in the given number of
        // equal steps.
        float SpeedAfterHalfASecond(int steps)
        {
            (World world, ParticleSystem particles) = Emitter(p =>
            {
                p.BurstCount = 1;
                p.MinSpeed = p.MaxSpeed = 8f;
                p.Drag = 3f;
            });
            using (world)
            {
                particles.Play();
                for (int i = 0; i < steps; i++)
                {
                    particles.Simulate(0.5f / steps);
                }
                return particles.GetParticle(0).velocity.Magnitude;
            }
        }

        // Exponential decay with drag 3 over 0.5 s. A linear factor of 1 - drag × time would be
        // -0.5 for the single step, reversing the particle, and would differ from the result of 25
        // steps.
        float expected = 8f * MathF.Exp(-1.5f);
        Assert.Equal(expected, SpeedAfterHalfASecond(1), 3);
        Assert.Equal(expected, SpeedAfterHalfASecond(25), 3);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ParticlesLandOnAFloorOfTheirLayersAndStayThere(bool floorLayers)
    {
        (World world, ParticleSystem particles) = Emitter(p =>
        {
            p.BurstCount = 12;
            p.MinSpeed = 1f;
            p.MaxSpeed = 3f;
            p.Gravity = 20f;
            p.Lifetime = 2f;
            p.FloorLayers = floorLayers ? LayerSet.FromNames("Platform") : LayerSet.None;
        });
        using (world)
        {
            // A platform whose top is at y = 0.5, and a piece between it and the burst that is no floor.
            var platform = new SceneObject(world, "Platform") { Layer = Layers.Platform };
            platform.Transform.Position = new Vec3(1f, 0f, 0f);
            platform.AddComponent<BoxCollider2D>().Size = new Vec2(20f, 1f);
            var piece = new SceneObject(world, "Piece") { Layer = Layers.Cuttable };
            // Spans y from 1.1 to 1.3, straight below the burst at y = 2, so a particle stopped by
            // the wrong layer would rest above the platform.
            piece.Transform.Position = new Vec3(1f, 1.2f, 0f);
            piece.AddComponent<BoxCollider2D>().Size = new Vec2(0.2f, 0.2f);
            world.Frame(0.02f);

            particles.Play();
            // One second is half the lifetime of 2 s, so all twelve particles are still there to
            // be checked.
            world.Frames(50, 0.02f);

            Assert.Equal(12, particles.ParticleCount);
            if (floorLayers)
            {
                Assert.All(All(particles), q => Assert.Equal(0.5f, q.position.y, 4));
                Assert.All(All(particles), q => Assert.True(q.velocity.SqrMagnitude < 1f, $"still moving at {q.velocity}"));
            }
            else
            {
                // With no floor layers, even a particle launched straight up at 3 ends near 2 + 3
                // - ½ × 20 = -5, well below the platform.
                Assert.All(All(particles), q => Assert.True(q.position.y < 0f, $"stopped at {q.position}"));
            }
        }
    }

    [Fact]
    public void AnEffectSwitchedOffDropsItsParticles()
    {
        (World world, ParticleSystem particles) = Emitter(_ => { });
        using (world)
        {
            particles.Play();
            // PlayOnEnable isn't set here, so coming back emits nothing and a count of zero shows
            // that the old particles were dropped.
            particles.SceneObject.SetActive(false);
            particles.SceneObject.SetActive(true);

            Assert.Equal(0, particles.ParticleCount);
        }
    }
}
