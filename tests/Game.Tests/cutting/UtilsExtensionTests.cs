/*
 * Checks that a screen point is carried along the camera's ray to where it meets a plane, undoing
 * WorldToScreenPoint, and that a ray which misses gives false with a zero point; MakeCamera sets
 * the camera at z = -10 for both tests.
 */
namespace Cleave.Game.Tests.Cutting;

public sealed class UtilsExtensionTests
{
    private static Camera MakeCamera(World world, bool orthographic, Quat rotation)
    {
        var obj = new SceneObject(world, "Camera");
        obj.Transform.Position = new Vec3(0f, 0f, -10f);
        obj.Transform.Rotation = rotation;
        Camera camera = obj.AddComponent<Camera>();
        camera.Orthographic = orthographic;
        return camera;
    }

    [Theory]
    [InlineData(false, 0f)]
    [InlineData(false, -3f)]
    [InlineData(true, 2f)]
    public void ScreenPointLandsOnThePlaneUnderIt(bool orthographic, float planeZ)
    {
        using var world = TestWorld.Game();
        Camera camera = MakeCamera(world, orthographic, Quat.Identity);
        var plane = new Plane3(new Vec3(0f, 0f, -1f), new Vec3(0f, 0f, planeZ));
        var target = new Vec3(1.5f, -2.5f, planeZ);
        Vec3 pixel = camera.WorldToScreenPoint(target);

        // Only x and y of the pixel go in, so the depth of the result has to come from the plane.
        bool hit = camera.ScreenToPlanePoint(new Vec3(pixel.x, pixel.y, 0f), plane, out Vec3 result);

        Assert.True(hit);
        Assert.True((target - result).Magnitude < 1e-4f, $"got {result}");
    }

    [Fact]
    public void RayParallelToThePlaneOrMeetingItBehindMissesWithZero()
    {
        using var world = TestWorld.Game();
        Camera camera = MakeCamera(world, orthographic: true, Quat.Identity);
        var center = new Vec3(270f, 480f, 0f);

        bool parallel = camera.ScreenToPlanePoint(center, new Plane3(Vec3.Right, Vec3.Zero), out Vec3 parallelResult);
        // The unturned camera looks towards larger z from z = -10, so a plane at z = -20 could
        // only be met at a negative distance along the ray.
        bool behind = camera.ScreenToPlanePoint(center, new Plane3(Vec3.Back, new Vec3(0f, 0f, -20f)), out Vec3 behindResult);

        Assert.False(parallel);
        Assert.Equal(Vec3.Zero, parallelResult);
        Assert.False(behind);
        Assert.Equal(Vec3.Zero, behindResult);
    }
}
