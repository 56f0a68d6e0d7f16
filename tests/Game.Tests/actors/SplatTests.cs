/*
 * Checks how a pooled splat is placed, grows to its full scale and starts over when it is used
 * again. Pool builds a pool around a template with chosen settings; a test takes a splat with Get,
 * calls Init to place and start it, then steps the world by fixed frame times to make it grow.
 */
namespace Cleave.Game.Tests.Actors;

public class SplatTests
{
    private static SplatPool Pool(World world, float fullScale, float start, float speed)
    {
        var template = new Template<Splat>("splat", w =>
        {
            var obj = new SceneObject(w, "splat", active: false);
            // The scale given here is the full one. Init starts the splat at a fraction of it: 0.5
            // of 2 gives 1.
            obj.Transform.LocalScale = new Vec3(fullScale, fullScale, 1f);
            obj.AddComponent<ParticleSystem>();
            Splat splat = obj.AddComponent<Splat>();
            splat.StartingScalePercentage = start;
            splat.ScaleUpSpeed = speed;
            return splat;
        });
        SplatPool pool = new SceneObject(world, "splats").AddComponent<SplatPool>();
        pool.ObjectTemplate = template;
        return pool;
    }

    [Fact]
    public void ASplatStartsAtItsFractionAndGrowsToFullScaleInOneSecond()
    {
        using var world = TestWorld.Game();
        Splat splat = Pool(world, fullScale: 2f, start: 0.5f, speed: 1f).Get();

        splat.Init(new Vec2(1.5f, -2f));

        Assert.Equal(new Vec3(1.5f, -2f, 0.49f), splat.Transform.Position);
        Vec3 euler = splat.Transform.EulerAngles;
        Assert.True(euler.x == 0f && euler.y == 0f, $"turned about z only, got {euler}");
        Assert.Equal(new Vec3(1f, 1f, 1f), splat.Transform.LocalScale);
        Assert.True(splat.GetComponent<ParticleSystem>()!.IsPlaying);

        // Two frames of 0.25 s bring the scale from 1 to 1.5 and two more to 2. The last four show
        // that it stays there.
        world.Frames(2, 0.25f);
        Assert.Equal(1.5f, splat.CurrentScale, 5);
        Assert.True(splat.Scaling);
        world.Frames(2, 0.25f);
        Assert.Equal(new Vec3(2f, 2f, 1f), splat.Transform.LocalScale);
        Assert.False(splat.Scaling);
        world.Frames(4, 0.25f);
        Assert.Equal(new Vec3(2f, 2f, 1f), splat.Transform.LocalScale);
    }

    [Fact]
    public void AFastSplatStopsExactlyAtFullScale()
    {
        using var world = TestWorld.Game();
        Splat splat = Pool(world, fullScale: 1.3f, start: 0.2f, speed: 100f).Get();
        splat.Init(Vec2.Zero);

        // One frame at speed 100 covers far more than the way from 0.26 (0.2 of 1.3) to 1.3, so
        // the exact match below shows that growth is cut off at full scale.
        world.Frame(0.02f);

        Assert.Equal(1.3f, splat.CurrentScale);
        Assert.Equal(new Vec3(1.3f, 1.3f, 1f), splat.Transform.LocalScale);
        Assert.False(splat.Scaling);
    }

    [Fact]
    public void AReusedSplatStartsOverAndTheFractionIsKeptInRange()
    {
        using var world = TestWorld.Game();
        SplatPool pool = Pool(world, fullScale: 2f, start: 5f, speed: 10f);
        Splat splat = pool.Get();
        // The 5 asked for is out of range and reads back as 0.9.
        Assert.Equal(0.9f, splat.StartingScalePercentage);
        splat.Init(Vec2.Zero);
        world.Frames(5, 0.1f);
        Assert.Equal(2f, splat.CurrentScale);

        pool.ReturnAllPooled();
        Splat again = pool.Get();
        // It has to be the same object, already fully grown, or the restart below would prove
        // nothing.
        Assert.Same(splat, again);
        again.Init(Vec2.One);
        // 0.9 of the full scale 2, not the 2 it had reached before.
        Assert.Equal(1.8f, again.CurrentScale, 5);
        Assert.True(again.Scaling);
    }
}
