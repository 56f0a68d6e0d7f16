namespace Cleave.Game.Tests.Scene;

/// <summary>The game's camera: the authored frame of a level at z = 0, whole on any screen.</summary>
public sealed class GameViewTests
{
    private static void Near(Vec3 expected, Vec3 actual, float tolerance = 1e-3f)
    {
        Assert.True((expected - actual).Magnitude < tolerance, $"expected {expected}, got {actual}");
    }

    /// <summary>
    /// The game's camera keeps the level's view (x in [-5, 5], y in [-9, 9] at z = 0) whole at any
    /// aspect, touching the view's edge on one axis: the top and bottom on a wide screen, the sides
    /// on a narrow one.
    /// </summary>
    [Theory]
    [InlineData(540, 960, false)]  // 9:16: the height binds, just
    [InlineData(1280, 720, false)]
    [InlineData(1000, 1000, false)]
    [InlineData(400, 960, true)]
    [InlineData(90, 160, false)]
    [InlineData(100, 1000, true)]
    public void GameViewShowsTheLevelWholeAtAnyAspect(int width, int height, bool sidesBind)
    {
        using var world = TestWorld.Game(width: width, height: height);
        Camera camera = GameView.CreateCamera(world);

        Vec3 corner = camera.WorldToViewportPoint(new Vec3(GameView.HalfWidth, GameView.HalfHeight, 0f));
        Vec3 opposite = camera.WorldToViewportPoint(new Vec3(-GameView.HalfWidth, -GameView.HalfHeight, 0f));

        Assert.InRange(corner.x, 0.5f, 1f + 1e-4f);
        Assert.InRange(corner.y, 0.5f, 1f + 1e-4f);
        Near(new Vec3(1f - corner.x, 1f - corner.y, corner.z), opposite);
        Assert.Equal(1f, sidesBind ? corner.x : corner.y, 4);
        Assert.True(sidesBind ? corner.y < 0.999f : corner.x <= 1f, $"viewport corner {corner}");
    }

    [Fact]
    public void GameViewShowsTheAuthoredFrameInAPortraitWindow()
    {
        using var world = TestWorld.Game(width: 1080, height: 1920);
        Camera camera = GameView.CreateCamera(world);

        Assert.Same(camera, Camera.Main);
        Vec3 topRight = camera.ViewportToWorldPoint(new Vec3(1f, 1f, GameView.Distance));
        Assert.Equal(9f, topRight.y, 3);
        Assert.InRange(topRight.x, 4.9f, 5.2f);
        Assert.Equal(0f, topRight.z, 3);
    }
}
