/*
 * Checks that a theme manager paints the colours of its current theme onto two materials, one for
 * the background and one for the platforms. CreateManager wires and activates a manager, the tests
 * step it with SetNextTheme, and AssertShows reads the colours back from the same material
 * objects. No frame is run in between, so both activation and a step must take effect at once. The
 * last test hands over the materials of a game scene, so the colours are read through the
 * platforms of a built level.
 */
namespace Cleave.Game.Tests.Presentation;

public sealed class ThemeManagerTests
{
    /// <summary>
    /// The same two ids serve both materials; background and platform colours differ only by the
    /// material they are set on.
    /// </summary>
    private static readonly int s_top = Material.PropertyToId("_TopColor");
    private static readonly int s_bottom = Material.PropertyToId("_BottomColor");

    /// <summary>A theme whose four colours all differ from those of every other theme made here.</summary>
    private static Theme MakeTheme(int n) => new(
        $"T{n}",
        new ColorRgba(0.1f * n, 0.01f, 0.02f),
        new ColorRgba(0.1f * n, 0.03f, 0.04f),
        new ColorRgba(0.1f * n, 0.05f, 0.06f),
        new ColorRgba(0.1f * n, 0.07f, 0.08f));

    /// <summary>
    /// The object is created inactive so that the manager does not start before its materials and
    /// themes are assigned. Activating it is the last step, and callers expect the first theme on
    /// the materials as soon as this returns.
    /// </summary>
    private static ThemeManager CreateManager(World world, Material background, Material platform, Theme[] themes)
    {
        var obj = new SceneObject(world, "Theme Manager", active: false);
        ThemeManager manager = obj.AddComponent<ThemeManager>();
        manager.BackgroundMaterial = background;
        manager.PlatformMaterial = platform;
        manager.Themes = themes;
        obj.SetActive(true);
        return manager;
    }

    private static void AssertShows(Theme theme, Material background, Material platform)
    {
        Assert.Equal(theme.BackgroundTopColor, background.GetColor(s_top));
        Assert.Equal(theme.BackgroundBottomColor, background.GetColor(s_bottom));
        Assert.Equal(theme.PlatformTopColor, platform.GetColor(s_top));
        Assert.Equal(theme.PlatformBottomColor, platform.GetColor(s_bottom));
    }

    [Fact]
    public void TheStartShowsTheFirstThemeAndEachNextLevelStepTheNextWrappingAfterTheLast()
    {
        using var world = TestWorld.Game();
        var background = new Material("Background");
        var platform = new Material("Platform");
        Theme[] themes = [MakeTheme(1), MakeTheme(2), MakeTheme(3)];

        ThemeManager manager = CreateManager(world, background, platform, themes);
        AssertShows(themes[0], background, platform);

        // From index 0 the steps go to 1 and 2, wrap to 0, and reach 1 again, which shows that
        // stepping carries on normally after the wrap.
        foreach (int expected in new[] { 1, 2, 0, 1 })
        {
            manager.SetNextTheme();
            AssertShows(themes[expected], background, platform);
        }
    }

    [Fact]
    public void WithOneThemeEveryStepAppliesItAgain()
    {
        using var world = TestWorld.Game();
        var background = new Material("Background");
        var platform = new Material("Platform");
        Theme theme = MakeTheme(4);
        ThemeManager manager = CreateManager(world, background, platform, [theme]);

        for (int i = 0; i < 3; i++)
        {
            // One colour of each material is spoiled before the step. Without this, a step that
            // did nothing for a single theme would still pass, because the colours would be right
            // already.
            background.SetColor(s_top, ColorRgba.Red);
            platform.SetColor(s_bottom, ColorRgba.Red);
            manager.SetNextTheme();
            AssertShows(theme, background, platform);
        }
    }

    [Fact]
    public void EveryStartOfTheGameOpensWithTheFirstTheme()
    {
        Theme[] themes = [MakeTheme(1), MakeTheme(2), MakeTheme(3)];
        var background = new Material("Background");
        var platform = new Material("Platform");
        using (var first = TestWorld.Game())
        {
            ThemeManager manager = CreateManager(first, background, platform, themes);
            manager.SetNextTheme();
            AssertShows(themes[1], background, platform);
        }

        // The materials still hold the second theme from the first world. The test passes only if
        // the new manager begins at index 0 and paints over them.
        using var second = TestWorld.Game();
        CreateManager(second, background, platform, themes);

        AssertShows(themes[0], background, platform);
    }

    [Fact]
    public void ThePlatformsOfABuiltLevelShowTheThemeAndARestartLeavesTheColours()
    {
        using var world = TestWorld.Game();
        GameScene scene = GameScene.CreateLevelsOnly(world);
        Theme[] themes = [MakeTheme(1), MakeTheme(2)];
        ThemeManager manager = CreateManager(world, scene.Materials.Background, scene.Materials.Platform, themes);
        LevelBlueprint level = LevelLoader.Parse("two-platforms.json", """
            {
              "name": "L",
              "objects": [
                { "type": "platform", "position": [0, -7], "scale": [9, 0.6] },
                { "type": "platform", "position": [3, -2], "scale": [2, 0.6] },
                { "type": "enemy", "position": [0, -5.72] }
              ]
            }
            """).CreateBlueprint(world);

        scene.Build(level);
        AssertPlatformsShow(themes[0]);

        // A restart rebuilds the level from the pools; the theme stays.
        scene.Build(level);
        AssertPlatformsShow(themes[0]);

        // The material is shared: the next theme reaches the platforms already standing.
        manager.SetNextTheme();
        AssertPlatformsShow(themes[1]);

        void AssertPlatformsShow(Theme theme)
        {
            Platform[] platforms = [.. scene.Platforms];
            // The exact count keeps the loop below from passing on an empty list, and shows that
            // the second build does not add to the platforms of the first.
            Assert.Equal(2, platforms.Length);
            foreach (Platform p in platforms)
            {
                Material material = p.GetComponent<MeshRenderer>()!.SharedMaterial!;
                Assert.Equal(theme.PlatformTopColor, material.GetColor(s_top));
                Assert.Equal(theme.PlatformBottomColor, material.GetColor(s_bottom));
            }
            Assert.Equal(theme.BackgroundTopColor, scene.Materials.Background.GetColor(s_top));
        }
    }
}
