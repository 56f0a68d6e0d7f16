/*
 * Takes a platform from the scene and maps its mesh bounds through its transform, to check that it
 * reaches from half a platform depth in front of z = 0 back to Splat.Depth, with a 1 by 1 face
 * before scaling.
 */
namespace Cleave.Game.Tests.Scene;

public class PlatformTemplateTests
{
    [Fact]
    public void APlatformReachesFromInFrontOfThePiecesBackToTheBackdrop()
    {
        using var world = TestWorld.Game();
        GameScene scene = GameScene.CreateLevelsOnly(world);
        Platform platform = scene.Platforms.Get();
        Bounds local = platform.GetComponent<MeshFilter>()!.SharedMesh!.Bounds;
        Transform t = platform.Transform;

        float front = t.TransformPoint(local.Min).z;
        float back = t.TransformPoint(local.Max).z;

        Assert.Equal(-0.5f * SceneTuning.PlatformDepth, front, 5);
        Assert.Equal(Splat.Depth, back, 5);
        Assert.Equal(new Vec2(1f, 1f), new Vec2(local.Size.x, local.Size.y));
    }
}
