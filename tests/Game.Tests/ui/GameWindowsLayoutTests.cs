namespace Cleave.Game.Tests.UI;

/// <summary>The game's windows laid out headless at a few screen sizes, and laid out again when the size changes.</summary>
public sealed class GameWindowsLayoutTests
{
    public static TheoryData<int, int> Sizes => new()
    {
        { 540, 960 },   // portrait 9:16
        { 400, 960 },   // narrower than 9:16
        { 1280, 720 },  // landscape
        { 2560, 720 },  // very wide
        { 1000, 1000 }, // square
        { 90, 160 },    // tiny portrait
        { 160, 90 },    // tiny landscape
    };

    private static (World World, GameWindows Windows) Shown(int width, int height)
    {
        var world = TestWorld.Game(width: width, height: height);
        GameWindows windows = GameWindows.Create(world);
        foreach (Canvas canvas in Canvases(windows))
        {
            canvas.SceneObject.SetActive(true);
        }
        world.Frame(1f / 60f);
        return (world, windows);
    }

    private static Canvas[] Canvases(GameWindows windows) =>
        [windows.GameWindow, windows.GameWonWindow, windows.PauseWindow, windows.Ending.Window, windows.Settings.Window, windows.Settings.ConfirmWindow];

    private static List<UiRect> Rects(Canvas canvas) => [.. canvas.SceneObject.GetComponentsInChildren<UiRect>()];

    private static (Vec2 Min, Vec2 Max) Box(UiRect rect) => (rect.Position - rect.ScaledSize * 0.5f, rect.Position + rect.ScaledSize * 0.5f);

    private static bool Overlap(UiRect a, UiRect b)
    {
        (Vec2 aMin, Vec2 aMax) = Box(a);
        (Vec2 bMin, Vec2 bMax) = Box(b);
        return aMin.x < bMax.x && bMin.x < aMax.x && aMin.y < bMax.y && bMin.y < aMax.y;
    }

    private static bool Inside(UiRect inner, Vec2 min, Vec2 max, float slack = 0.01f)
    {
        (Vec2 iMin, Vec2 iMax) = Box(inner);
        return iMin.x >= min.x - slack && iMin.y >= min.y - slack && iMax.x <= max.x + slack && iMax.y <= max.y + slack;
    }

    /// <summary>
    /// On every window: each element on the screen, panels holding their elements, no two other
    /// elements overlapping, letters no taller than their rectangle.
    /// </summary>
    [Theory]
    [MemberData(nameof(Sizes))]
    public void EveryElementIsOnScreenAndClearOfTheOthers(int width, int height)
    {
        (World world, GameWindows windows) = Shown(width, height);
        using (world)
        {
            foreach (Canvas canvas in Canvases(windows))
            {
                List<UiRect> rects = Rects(canvas);
                List<UiRect> panels = [.. rects.Where(r => r.SceneObject.Name is "Panel" or "Shade")];
                List<UiRect> elements = [.. rects.Except(panels)];
                Assert.NotEmpty(elements);
                foreach (UiRect rect in rects)
                {
                    Assert.True(Inside(rect, Vec2.Zero, new Vec2(width, height)), $"{canvas.SceneObject.Name}/{rect.SceneObject.Name} leaves the {width}x{height} screen: {Box(rect)}");
                    if (rect.GetComponent<Text>() is { } text)
                    {
                        Assert.True(text.FontSize <= rect.ScaledSize.y, $"{rect.SceneObject.Name}: letters {text.FontSize} px in a {rect.ScaledSize.y} px rectangle");
                    }
                }
                if (canvas == windows.PauseWindow || canvas == windows.Settings.Window || canvas == windows.Settings.ConfirmWindow)
                {
                    UiRect shade = panels.Single(p => p.SceneObject.Name == "Shade");
                    Assert.Equal(new Vec2(width, height), shade.ScaledSize); // the whole screen under the menu
                }
                foreach (UiRect panel in panels)
                {
                    (Vec2 min, Vec2 max) = Box(panel);
                    Assert.All(elements, e => Assert.True(Inside(e, min, max), $"{e.SceneObject.Name} sticks out of its panel at {width}x{height}"));
                }
                for (int i = 0; i < elements.Count; i++)
                {
                    for (int j = i + 1; j < elements.Count; j++)
                    {
                        Assert.False(Overlap(elements[i], elements[j]), $"{elements[i].SceneObject.Name} overlaps {elements[j].SceneObject.Name} at {width}x{height}");
                    }
                }
            }
        }
    }

    /// <summary>
    /// The restart button keeps its shape and stays a corner button: it hugs the top-right corner
    /// and takes at most a quarter of the screen's width and a tenth of its height, whatever the aspect.
    /// </summary>
    [Theory]
    [MemberData(nameof(Sizes))]
    public void TheRestartButtonKeepsItsShapeInTheCorner(int width, int height)
    {
        (World world, GameWindows windows) = Shown(width, height);
        using (world)
        {
            UiRect rect = windows.RestartButton.GetComponent<UiRect>()!;
            (Vec2 min, Vec2 max) = Box(rect);

            Assert.Equal(13f / 5f, rect.ScaledSize.x / rect.ScaledSize.y, 3);
            Assert.InRange(rect.ScaledSize.x, 1f, width * 0.25f);
            Assert.InRange(rect.ScaledSize.y, 0.5f, height * 0.1f);
            Assert.InRange(width - max.x, 0f, rect.ScaledSize.x * 0.25f);
            Assert.InRange(height - max.y, 0f, rect.ScaledSize.y);
        }
    }

    /// <summary>
    /// The title's rectangle, to which a long title ("LEVEL 2147483643") is shrunk, keeps a clear
    /// gap of at least a layout unit to the restart button beside it.
    /// </summary>
    [Theory]
    [MemberData(nameof(Sizes))]
    public void TheTitleKeepsClearOfTheRestartButton(int width, int height)
    {
        (World world, GameWindows windows) = Shown(width, height);
        using (world)
        {
            (Vec2 titleMin, Vec2 titleMax) = Box(windows.LevelLabel.GetComponent<UiRect>()!);
            (Vec2 buttonMin, Vec2 buttonMax) = Box(windows.RestartButton.GetComponent<UiRect>()!);
            float unit = ScreenAnchor.UnitOf(width, height);

            bool beside = titleMin.y < buttonMax.y && buttonMin.y < titleMax.y;
            Assert.True(beside, "the title and the button share the top band");
            Assert.True(buttonMin.x - titleMax.x >= unit, $"a gap of {buttonMin.x - titleMax.x:0.0} px at {width}x{height} (a unit is {unit:0.0} px)");
        }
    }

    /// <summary>
    /// A size change lays every window out again as if it had been built at the new size: the live
    /// windows at the next frame, a hidden one when it is shown.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 1100, 620)]
    [InlineData(1920, 1080, 540, 960)] // leaving full screen
    [InlineData(540, 960, 1000, 1000)]
    public void ASizeChangeLaysTheWindowsOutAgain(int width, int height, int newWidth, int newHeight)
    {
        (World expectedWorld, GameWindows expected) = Shown(newWidth, newHeight);
        using (expectedWorld)
        {
            var world = TestWorld.Game(width: width, height: height);
            using (world)
            {
                GameWindows windows = GameWindows.Create(world);
                windows.GameWindow.SceneObject.SetActive(true);
                world.Frame(1f / 60f);

                world.Screen.Resize(newWidth, newHeight);
                world.Frame(1f / 60f);
                windows.GameWonWindow.SceneObject.SetActive(true); // hidden during the change
                windows.PauseWindow.SceneObject.SetActive(true);

                for (int c = 0; c < 3; c++)
                {
                    List<UiRect> actual = Rects(Canvases(windows)[c]);
                    List<UiRect> wanted = Rects(Canvases(expected)[c]);
                    Assert.Equal(wanted.Count, actual.Count);
                    for (int i = 0; i < actual.Count; i++)
                    {
                        Assert.Equal(wanted[i].Position, actual[i].Position);
                        Assert.Equal(wanted[i].ScaledSize, actual[i].ScaledSize);
                        Assert.Equal(wanted[i].GetComponent<Text>()?.FontSize, actual[i].GetComponent<Text>()?.FontSize);
                    }
                }
            }
        }
    }

    /// <summary>A paused world runs no frame's update, yet the menu on screen must follow a new size at once (full screen from the settings).</summary>
    [Fact]
    public void AResizeWhilePausedLaysTheOpenMenuOutAtOnce()
    {
        (World expectedWorld, GameWindows expected) = Shown(1920, 1080);
        using (expectedWorld)
        {
            (World world, GameWindows windows) = Shown(540, 960);
            using (world)
            {
                windows.OpenMenu();
                world.Application.Pause(true);

                world.Screen.Resize(1920, 1080);

                List<UiRect> actual = Rects(windows.PauseWindow);
                List<UiRect> wanted = Rects(expected.PauseWindow);
                for (int i = 0; i < actual.Count; i++)
                {
                    Assert.Equal(wanted[i].Position, actual[i].Position);
                    Assert.Equal(wanted[i].ScaledSize, actual[i].ScaledSize);
                }
            }
        }
    }

    public static TheoryData<int, int, int> LevelsAndSizes()
    {
        var data = new TheoryData<int, int, int>();
        int levels = LevelLoader.ReadFolder(LevelLoader.FindDefaultFolder()!).Count;
        foreach ((int w, int h) in new[] { (540, 960), (400, 960), (1280, 720), (1000, 1000), (90, 160) })
        {
            for (int level = 1; level <= levels; level++)
            {
                data.Add(level, w, h);
            }
        }
        return data;
    }

    /// <summary>No element of the game window (title, enemies left, restart) covers any part of a shipped level as it starts.</summary>
    [Theory]
    [MemberData(nameof(LevelsAndSizes))]
    public void TheGameWindowLeavesEveryShippedLevelUncovered(int level, int width, int height)
    {
        using var folder = new Persistence.DataFolder();
        IAnalyticsSdk analyticsBefore = Analytics.Sdk;
        Analytics.Sdk = new LocalAnalyticsSdk { Enabled = false };
        var world = TestWorld.Game(dataPath: folder.DataPath, width: width, height: height);
        try
        {
            List<LevelBlueprint> levels = LevelLoader.LoadFolder(world, LevelLoader.FindDefaultFolder()!);
            GameScene scene = GameScene.CreateGame(world, levels, GameContent.LoadDefault(), level);
            world.Frame(1f / 60f);
            Camera camera = scene.Camera!;

            List<UiRect> hud = Rects(scene.Windows!.GameWindow);
            int shapes = 0;
            foreach (MeshFilter filter in world.FindObjectsOfType<MeshFilter>())
            {
                if (filter.SharedMesh is not { } mesh || filter.SceneObject.Layer == Layers.Effects)
                {
                    continue;
                }
                var min = new Vec2(float.MaxValue, float.MaxValue);
                var max = new Vec2(float.MinValue, float.MinValue);
                foreach (Vec3 v in mesh.VertexSpan)
                {
                    Vec3 screen = camera.WorldToScreenPoint(filter.Transform.TransformPoint(v));
                    min = Vec2.Min(min, new Vec2(screen.x, screen.y));
                    max = Vec2.Max(max, new Vec2(screen.x, screen.y));
                }
                shapes++;
                foreach (UiRect rect in hud)
                {
                    (Vec2 rMin, Vec2 rMax) = Box(rect);
                    bool overlaps = rMin.x < max.x && min.x < rMax.x && rMin.y < max.y && min.y < rMax.y;
                    Assert.False(overlaps, $"{rect.SceneObject.Name} {Box(rect)} covers {filter.SceneObject.Name} ({min}, {max}) at {width}x{height}");
                }
            }
            Assert.True(shapes >= 2, $"only {shapes} shapes in level {level}"); // a platform and a piece at least: the level was built
        }
        finally
        {
            world.Dispose();
            Analytics.Sdk = analyticsBefore;
        }
    }
}
