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
        Assert.Equal(12, particles.ParticleCount);
        Assert.All(Enumerable.Range(0, 12), i => Assert.Equal(new Vec3(1f, 2f, 0f), particles.GetParticle(i).position));

        world.Frames(10, 0.02f);
        float meanVy = Enumerable.Range(0, 12).Average(i => particles.GetParticle(i).velocity.y);
        Assert.Equal(-2f, meanVy, 0.9f);
        Assert.All(Enumerable.Range(0, 12), i => Assert.Equal(4f * 0.2f, (particles.GetParticle(i).position - new Vec3(1f, 2f, 0f) + new Vec3(0f, 0.5f * 10f * 0.04f, 0f)).Magnitude, 0.15f));
        (ColorRgba color, float size) = particles.Look(particles.GetParticle(0));
        Assert.InRange(color.a, 0.4f, 0.8f);
        Assert.InRange(size, 0.05f, 0.2f);

        world.Frames(20, 0.02f);
        Assert.False(particles.IsPlaying);
    }

    [Fact]
    public void PlayOnEnableEmitsEachTimeTheObjectComesBack()
    {
        using var world = new World(new WorldOptions { LogToConsole = false });
        var obj = new SceneObject(world, "Splash", active: false);
        ParticleSystem particles = obj.AddComponent<ParticleSystem>();
        particles.PlayOnEnable = true;
        particles.BurstCount = 5;

        obj.SetActive(true);
        Assert.Equal(5, particles.ParticleCount);
        particles.Clear();
        obj.SetActive(false);
        obj.SetActive(true);
        Assert.Equal(5, particles.ParticleCount);
    }
}
