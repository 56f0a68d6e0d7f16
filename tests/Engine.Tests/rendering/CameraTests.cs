/*
 * Checks the camera's conversions between world, screen and viewport space, in perspective and
 * orthographic mode, and how the main camera is found. MakeCamera builds a camera in a world with
 * logging switched off, and Near compares vectors within a tolerance. Points are sent through a
 * conversion and compared with values worked out by hand, with the inverse conversion, or with the
 * camera's own matrices. Screen z and viewport z carry the distance along the view, so expected
 * values have a depth as well as a position.
 */
namespace Cleave.Engine.Tests.Rendering;

public sealed class CameraTests
{
    private const float Tolerance = 1e-3f;

    /// <summary>
    /// Sets both the field of view and the orthographic size, so a test can switch mode afterwards
    /// and still have a defined frame. The tag is what lets Camera.Main find the result.
    /// </summary>
    private static Camera MakeCamera(World world, bool orthographic, Vec3 position, Quat rotation)
    {
        var obj = new SceneObject(world, "Camera") { Tag = Camera.MainCameraTag };
        obj.Transform.Position = position;
        obj.Transform.Rotation = rotation;
        Camera camera = obj.AddComponent<Camera>();
        camera.Orthographic = orthographic;
        camera.FieldOfView = 50f;
        camera.OrthographicSize = 9f;
        return camera;
    }

    /// <summary>
    /// Compares the length of the difference, not each component; a NaN in either vector fails,
    /// because the comparison is then false.
    /// </summary>
    private static void Near(Vec3 expected, Vec3 actual, float tolerance = Tolerance)
    {
        Assert.True((expected - actual).Magnitude < tolerance, $"expected {expected}, got {actual}");
    }

    /// <summary>
    /// Portrait, landscape and square screens, so an error in the aspect ratio can't cancel out.
    /// </summary>
    public static TheoryData<bool, int, int> Setups => new()
    {
        { false, 540, 960 },
        { false, 1080, 1920 },
        { false, 1920, 1080 },
        { true, 540, 960 },
        { true, 1000, 1000 },
    };

    [Theory]
    [MemberData(nameof(Setups))]
    public void WorldScreenWorldRoundTripsFromAnyPose(bool orthographic, int width, int height)
    {
        using var world = new World(new WorldOptions { LogToConsole = false, ScreenWidth = width, ScreenHeight = height });
        // Turning about all three axes and moving off the origin makes a swapped axis or a wrong
        // rotation order show up in the round trip.
        Camera camera = MakeCamera(world, orthographic, new Vec3(1.5f, -2f, -20f), Quat.Euler(10f, -15f, 30f));
        Vec3[] points = [new(0f, 0f, 0f), new(3f, 7f, 1f), new(-4f, -8f, -2f), new(0.25f, 5f, 10f)];
        foreach (Vec3 p in points)
        {
            Vec3 screen = camera.WorldToScreenPoint(p);
            Near(p, camera.ScreenToWorldPoint(screen));
            Vec3 viewport = camera.ScreenToViewportPoint(screen);
            Near(viewport, camera.WorldToViewportPoint(p));
            Near(p, camera.ViewportToWorldPoint(viewport));
            // A ray through the screen point passes through the world point.
            Ray ray = camera.ScreenPointToRay(screen);
            Vec3 toPoint = p - ray.Origin;
            // The cross product vanishes when the ray and the line from its origin to the point
            // are parallel.
            Near(Vec3.Zero, Vec3.Cross(ray.Direction, toPoint.Normalized), 1e-3f);
            // Opposite directions also have a zero cross product, so the sign of the dot product
            // shows that the point lies ahead of the ray.
            Assert.True(Vec3.Dot(ray.Direction, toPoint) > 0f);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void RayThroughTheScreenCentreRunsAlongTheViewFromTheNearPlane(bool orthographic)
    {
        using var world = new World(new WorldOptions { LogToConsole = false, ScreenWidth = 540, ScreenHeight = 960 });
        Camera camera = MakeCamera(world, orthographic, new Vec3(0f, 0f, -20f), Quat.Identity);
        camera.NearClipPlane = 0.5f;

        // Half of 540 by 960 is the centre. With the camera at z = -20 and the near plane at 0.5,
        // the ray must start at z = -19.5, although the screen point has depth 0.
        Ray ray = camera.ScreenPointToRay(new Vec3(270f, 480f, 0f));

        Near(new Vec3(0f, 0f, -19.5f), ray.Origin);
        Near(Vec3.Forward, ray.Direction);
    }

    [Fact]
    public void LeftHandedViewKeepsRightAndUpOnScreenWithOriginBottomLeft()
    {
        using var world = new World(new WorldOptions { LogToConsole = false, ScreenWidth = 540, ScreenHeight = 960 });
        Camera camera = MakeCamera(world, false, new Vec3(0f, 0f, -20f), Quat.Identity);

        Vec3 centre = camera.WorldToScreenPoint(Vec3.Zero);
        Vec3 right = camera.WorldToScreenPoint(new Vec3(1f, 0f, 0f));
        Vec3 up = camera.WorldToScreenPoint(new Vec3(0f, 1f, 0f));
        Vec3 behind = camera.WorldToScreenPoint(new Vec3(0f, 1f, 5f));

        Near(new Vec3(270f, 480f, 20f), centre);
        Assert.True(right.x > centre.x && MathF.Abs(right.y - centre.y) < Tolerance);
        Assert.True(up.y > centre.y && MathF.Abs(up.x - centre.x) < Tolerance);
        Assert.True(behind.y < up.y, "farther points appear closer to the centre");
        // Depth is measured from the camera: z = 5 seen from z = -20 is 25 units away.
        Assert.Equal(25f, behind.z, 3);
    }

    [Fact]
    public void PerspectiveFrameMatchesTheFieldOfViewAndOrthographicItsSize()
    {
        using var world = new World(new WorldOptions { LogToConsole = false, ScreenWidth = 900, ScreenHeight = 1600 });
        Camera camera = MakeCamera(world, false, new Vec3(0f, 0f, -20f), Quat.Identity);
        // Picks the angle whose half has a tangent of 9/20, so at distance 20 the frame reaches
        // exactly 9 units above and below the centre. The half width is 9 × 900/1600 = 5.0625.
        camera.FieldOfView = 2f * MathF.Atan(9f / 20f) * MathUtil.Rad2Deg;

        Near(new Vec3(-9f * 900f / 1600f, -9f, 0f), camera.ViewportToWorldPoint(new Vec3(0f, 0f, 20f)));
        Near(new Vec3(9f * 900f / 1600f, 9f, 0f), camera.ScreenToWorldPoint(new Vec3(900f, 1600f, 20f)));

        camera.Orthographic = true;
        camera.OrthographicSize = 4f;
        // Orthographic size is the half height, so the top right corner is at y = 4 and x = 4 ×
        // 900/1600 = 2.25. Depth 23 from z = -20 gives z = 3.
        Near(new Vec3(4f * 900f / 1600f, 4f, 3f), camera.ViewportToWorldPoint(new Vec3(1f, 1f, 23f)));
        // A point at y = 4 sits on the top edge, pixel row 1600, whatever its depth; here the
        // depth is 10 + 20 = 30.
        Near(new Vec3(450f, 1600f, 30f), camera.WorldToScreenPoint(new Vec3(0f, 4f, 10f)));
    }

    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 0f)]
    [InlineData(false, 0.9f)] // a view stretched taller on the narrow screen
    [InlineData(true, 0.9f)]
    public void ProjectionAndViewMatricesAgreeWithTheConversions(bool orthographic, float keepWidthAspect)
    {
        using var world = new World(new WorldOptions { LogToConsole = false, ScreenWidth = 540, ScreenHeight = 960 });
        Camera camera = MakeCamera(world, orthographic, new Vec3(2f, 1f, -15f), Quat.Euler(5f, 20f, -10f));
        camera.KeepWidthAspect = keepWidthAspect;
        var p = new Vec3(1f, -3f, 2f);

        // The view matrix is applied first, then the projection. The result runs from -1 to 1
        // across the frame, while viewport coordinates run from 0 to 1, hence the (n + 1) / 2
        // below.
        Vec3 ndc = (camera.ProjectionMatrix * camera.WorldToCameraMatrix).MultiplyPoint(p);
        Vec3 viewport = camera.WorldToViewportPoint(p);

        Assert.Equal(viewport.x, (ndc.x + 1f) * 0.5f, 3);
        Assert.Equal(viewport.y, (ndc.y + 1f) * 0.5f, 3);
        Assert.InRange(ndc.z, -1f, 1f);
    }

    [Fact]
    public void ScreenResizeChangesTheConversionsAtOnce()
    {
        using var world = new World(new WorldOptions { LogToConsole = false, ScreenWidth = 540, ScreenHeight = 960 });
        Camera camera = MakeCamera(world, false, new Vec3(0f, 0f, -20f), Quat.Identity);
        Vec3 before = camera.WorldToScreenPoint(new Vec3(2f, 3f, 0f));

        world.Screen.Resize(1080, 1920);

        // Twice the pixels double x and y but leave depth alone. Doubling the whole vector turns
        // the depth of 20 into 40, so 20 is taken off again.
        Near(before * 2f - new Vec3(0f, 0f, 20f), camera.WorldToScreenPoint(new Vec3(2f, 3f, 0f)));
    }

    [Fact]
    public void MainIsTheLiveCameraTaggedMainCamera()
    {
        using var world = new World(new WorldOptions { LogToConsole = false });
        var other = new SceneObject(world, "Other");
        other.AddComponent<Camera>();
        // A live camera without the tag doesn't count as the main one.
        Assert.Null(Camera.Main);

        Camera main = MakeCamera(world, false, Vec3.Zero, Quat.Identity);
        Assert.Same(main, Camera.Main);

        main.SceneObject.SetActive(false);
        Assert.Null(Camera.Main);
    }

    [Fact]
    public void MainOfAWorldIsThatWorldsCameraWhicheverWorldIsCurrent()
    {
        using var first = new World(new WorldOptions { LogToConsole = false });
        Camera firstCamera = MakeCamera(first, false, Vec3.Zero, Quat.Identity);
        using var second = new World(new WorldOptions { LogToConsole = false });
        Camera secondCamera = MakeCamera(second, false, Vec3.Zero, Quat.Identity);

        // The world created last is the current one here, and Camera.Main follows it.
        Assert.Same(secondCamera, Camera.Main);
        Assert.Same(firstCamera, Camera.MainOf(first));
        Assert.Same(secondCamera, Camera.MainOf(second));
        firstCamera.SceneObject.SetActive(false);
        // With its only camera switched off, the first world has no main camera; the live one in
        // the second world is not used instead.
        Assert.Null(Camera.MainOf(first));
    }
}
