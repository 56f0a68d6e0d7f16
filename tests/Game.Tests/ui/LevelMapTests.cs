/*
 * Drives the level map through a whole game fixture, or through a bare world for the layout check,
 * and reads the outcome back from its cells, labels and buttons. The flow tests first make
 * progress by winning levels or by preparing a save, then open the map and compare what it shows
 * with that progress. Open and ClickCentre read the cells and click them by position, while Box,
 * Overlap and Inside do the geometry of the layout test.
 */
using Cleave.Game.Tests.Flow;

namespace Cleave.Game.Tests.UI;

/// <summary>The level map in the game: which levels it opens, what a pick plays, its pages, and its place on screens of every shape.</summary>
public sealed class LevelMapTests
{
    /// <summary>
    /// Cells with no level are dropped, so comparing the result with a list also checks how many
    /// levels the page holds: four levels give four flags.
    /// </summary>
    private static bool[] Open(LevelMap map) => [.. map.Cells.Where(c => c.Level > 0).Select(c => c.Open)];

    /// <summary>
    /// Sends a press and a release to the middle of the button through a new tracker, so the click
    /// is resolved by position, unlike a direct Click call. The result is the button that took the
    /// click, or null when none did.
    /// </summary>
    private static Button? ClickCentre(GameFixture game, Button button)
    {
        Vec2 centre = button.GetComponent<UiRect>()!.Position;
        var clicks = new ClickTracker();
        clicks.Press(game.World, centre);
        return clicks.Release(game.World, centre);
    }

    [Fact]
    public void LevelsPastTheFurthestWonPlusOneAreLockedAndShowNoStars()
    {
        using var game = new GameFixture(levels: 4);
        LevelMap map = game.Windows.LevelMap;
        game.Windows.ToggleLevels();
        Assert.Equal([true, false, false, false], Open(map)); // nothing won: level 1 only

        // Closed for play and opened anew after the win, so the second set of flags comes from a
        // fresh opening.
        game.Windows.CloseMenu();
        game.StrokeInTheAir();
        game.StrokeInTheAir();
        game.KillAll(); // level 1 in two strokes: two stars
        game.Manager.LoadNewLevel();
        game.Windows.ToggleLevels();

        Assert.Equal([true, true, false, false], Open(map));
        // Level 2 is open but not yet won, so it shows no lit stars, just like the locked ones.
        Assert.Equal([2, 0, 0, 0], map.Cells.Take(4).Select(c => c.LitStars));
        Assert.True(map.Cells[2].Locked.SceneObject.ActiveSelf);
        Assert.False(map.Cells[2].Stars[0].SceneObject.ActiveSelf);
        // Three stars can be earned per level, so four levels make 12.
        Assert.Equal("STARS 2 OF 12", map.StarsLabel.Value);
        Assert.Equal(["1", "2", "3", "4"], map.Cells.Take(4).Select(c => c.Number.Value));
        // The map has more cells than this game has levels; the spare ones must be hidden, not
        // merely locked.
        Assert.All(map.Cells.Skip(4), c => Assert.False(c.Button.SceneObject.ActiveSelf));
    }

    [Fact]
    public void PickingAnOpenLevelPlaysItAndALockedOneDoesNothing()
    {
        using var game = new GameFixture(levels: 4, startLevel: 3);
        game.KillAll();
        game.Manager.LoadNewLevel(); // level 3 won: 1 to 4 open
        game.Windows.ToggleLevels();
        // The pause is set by hand from the menu's state, so that the clicks below are made while
        // the game stands still.
        game.World.Application.Pause(game.Windows.MenuOpen);
        Assert.True(game.World.Application.IsPaused);

        // Wiping the progress under the open map locks levels 2 to 4 again, and Refresh brings the
        // cells up to date. Level 4 stays in play, which lets the next check tell a refused click
        // from a pick.
        game.Windows.LevelMap.Progress!.Reset();
        game.Windows.LevelMap.Refresh();
        Assert.Null(ClickCentre(game, game.Windows.LevelMap.Cells[1].Button)); // now locked: not a button that takes clicks
        Assert.Equal("Level 4", game.Playing.Level!.Name);

        Assert.Same(game.Windows.LevelMap.Cells[0].Button, ClickCentre(game, game.Windows.LevelMap.Cells[0].Button));
        Assert.False(game.Windows.MenuOpen);
        Assert.Equal("Level 1", game.Playing.Level!.Name);
        Assert.Equal(1, game.CurrentLevel);
        // Replaying an earlier level must not lower the saved level: the game plays level 1 now
        // but would still start at 4.
        Assert.Equal(4, game.LevelOnNextStart());
    }

    /// <summary>The random draws past the last level reorder the database's array; the map and a pick still go by the authored numbers.</summary>
    [Fact]
    public void AfterTheRandomLevelsBeganTheMapShowsAndPlaysTheAuthoredLevels()
    {
        // Starting at the last of three levels means one win is enough to reach the ending and the
        // random levels after it.
        using var game = new GameFixture(levels: 3, startLevel: 3);
        game.StrokeInTheAir();
        game.StrokeInTheAir();
        game.KillAll(); // level 3: two stars
        game.Manager.LoadNewLevel(); // the ending
        game.Manager.LoadNewLevel(); // level 4, drawn at random
        LevelDatabase database = game.Scene.LevelDatabase!;
        // A random pass can come out in the authored order by chance, so drawing goes on until the
        // arrays differ. The limit of 40 keeps the loop finite; if it is reached, the assertion
        // below fails with its own message.
        for (int n = 5; n < 40 && database.Levels.SequenceEqual(database.AuthoredLevels); n++)
        {
            database.GetLevel(n); // more draws, till one pass came out in another order
        }
        Assert.False(database.Levels.SequenceEqual(database.AuthoredLevels), "the draws reordered the array");

        game.Windows.ToggleLevels();
        // The two stars were won on authored level 3 and must stay on the third cell, wherever
        // that level now sits in the reordered array.
        Assert.Equal([0, 0, 2], game.Windows.LevelMap.Cells.Take(3).Select(c => c.LitStars));
        for (int n = 1; n <= 3; n++)
        {
            game.Manager.PlayLevel(n);
            Assert.Equal($"Level {n}", game.Playing.Level!.Name);
        }
    }

    /// <summary>
    /// The back button's target depends on how the map was opened: from the pause menu it returns
    /// there, from the key it closes the menu altogether.
    /// </summary>
    [Fact]
    public void TheMapOpensFromThePauseMenuAndItsBackButtonReturnsThere()
    {
        using var game = new GameFixture();
        game.Windows.OpenMenu();
        game.Windows.LevelsButton.Click();
        Assert.Equal(MenuPage.Levels, game.Windows.Page);
        Assert.False(game.Windows.PauseWindow.SceneObject.ActiveSelf);
        Assert.True(game.Windows.LevelMap.SceneObject.ActiveSelf);

        game.Windows.LevelMap.BackButton.Click();
        Assert.Equal(MenuPage.Pause, game.Windows.Page);
        Assert.True(game.Windows.PauseWindow.SceneObject.ActiveSelf);

        game.Windows.CloseMenu();
        game.Windows.ToggleLevels(); // the key: back closes the menu
        game.Windows.LevelMap.BackButton.Click();
        Assert.False(game.Windows.MenuOpen);
        Assert.False(game.Windows.LevelMap.SceneObject.ActiveSelf);
    }

    [Fact]
    public void MoreLevelsThanFitArePagedAndTheMapOpensAtThePageOfTheCurrentLevel()
    {
        // The save has to be written in the prepare step, before the game starts and reads it.
        // With 25 levels to a page this gives 30 levels and a save at level 27.
        using var game = new GameFixture(levels: LevelMap.PerPage + 5, prepare: data =>
            File.WriteAllBytes(Path.Combine(data, PlayerDataManager.PLAYER_DATA), Persistence.SaveFileBytes.ClassRecord(LevelMap.PerPage + 2)));
        LevelMap map = game.Windows.LevelMap;
        game.Windows.ToggleLevels();

        // Page counts from 0 while the label counts from 1. Level 27 lies past the first 25, so it
        // is on page index 1, shown as page 2.
        Assert.Equal((1, 2), (map.Page, map.PageCount));
        Assert.Equal("PAGE 2 OF 2", map.PageLabel.Value);
        Assert.Equal([26, 27, 28, 29, 30], map.Cells.Where(c => c.Button.SceneObject.ActiveSelf).Select(c => c.Level));
        Assert.Equal([true, true, false, false, false], map.Cells.Take(5).Select(c => c.Open)); // a save at 27: 1 to 26 were won
        Assert.False(map.NextButton.Interactable);

        map.PreviousButton.Click();
        Assert.Equal(0, map.Page);
        Assert.Equal(LevelMap.PerPage, map.Cells.Count(c => c.Button.SceneObject.ActiveSelf));
        Assert.False(map.PreviousButton.Interactable);
        Assert.True(map.NextButton.Interactable);
    }

    [Theory]
    [MemberData(nameof(GameWindowsLayoutTests.Sizes), MemberType = typeof(GameWindowsLayoutTests))]
    public void TheMapFitsEveryScreenItsCellsApartAndTheirPartsInside(int width, int height)
    {
        var world = TestWorld.Game(width: width, height: height);
        using (world)
        {
            GameWindows windows = GameWindows.Create(world);
            // Thirty levels overfill one page, so page 0 is measured with all its cells in use.
            // Their objects are inactive, as the map only needs the levels to exist.
            windows.LevelMap.Levels = [.. Enumerable.Range(0, 30).Select(_ => new SceneObject(world, "level", active: false).AddComponent<LevelBlueprint>())];
            windows.ToggleLevels();
            windows.LevelMap.ShowPage(0);
            world.Frame(1f / 60f);

            Canvas canvas = windows.LevelMap.SceneObject.GetComponent<Canvas>()!;
            // Relies on the canvas's child order: the panel is child 1, and the controls laid over
            // it are its siblings from child 2 on. A child inserted earlier would shift both
            // lookups.
            UiRect panel = canvas.Transform.GetChild(1).SceneObject.GetComponent<UiRect>()!;
            List<UiRect> top = [.. Enumerable.Range(2, canvas.Transform.ChildCount - 2).Select(i => canvas.Transform.GetChild(i).SceneObject.GetComponent<UiRect>()!).Where(r => r.SceneObject.ActiveSelf)];
            Assert.True(Inside(panel, Vec2.Zero, new Vec2(width, height)), $"the map's panel leaves the {width}x{height} screen");
            foreach (UiRect rect in top)
            {
                Assert.True(Inside(rect, Box(panel).Min, Box(panel).Max), $"{rect.SceneObject.Name} sticks out of the map at {width}x{height}");
                // Controls are compared only with others at the same level; a cell's own parts may
                // overlap each other and are checked just for staying inside the cell.
                Assert.All(top.Where(o => o != rect), o => Assert.False(Overlap(rect, o), $"{rect.SceneObject.Name} overlaps {o.SceneObject.Name} at {width}x{height}"));
                for (int i = 0; i < rect.Transform.ChildCount; i++)
                {
                    UiRect part = rect.Transform.GetChild(i).SceneObject.GetComponent<UiRect>()!;
                    if (!part.SceneObject.ActiveSelf)
                    {
                        continue;
                    }
                    Assert.True(Inside(part, Box(rect).Min, Box(rect).Max), $"{part.SceneObject.Name} sticks out of its cell at {width}x{height}");
                }
                if (rect.GetComponent<Text>() is { } text)
                {
                    Assert.True(text.FontSize <= rect.ScaledSize.y, $"{rect.SceneObject.Name}: letters too tall at {width}x{height}");
                }
            }
        }
    }

    /// <summary>
    /// Position is the centre of the rect, so half the size goes to each side: centre (100, 50)
    /// with size (40, 20) gives (80, 40) to (120, 60).
    /// </summary>
    private static (Vec2 Min, Vec2 Max) Box(UiRect rect) => (rect.Position - rect.ScaledSize * 0.5f, rect.Position + rect.ScaledSize * 0.5f);

    private static bool Overlap(UiRect a, UiRect b)
    {
        (Vec2 aMin, Vec2 aMax) = Box(a);
        (Vec2 bMin, Vec2 bMax) = Box(b);
        // The comparisons are strict, so rects that merely touch do not overlap: spans 0 to 10 and
        // 10 to 20 fail on 10 < 10.
        return aMin.x < bMax.x && bMin.x < aMax.x && aMin.y < bMax.y && bMin.y < aMax.y;
    }

    /// <summary>
    /// The slack absorbs float rounding, so a part flush with its border still counts as inside.
    /// </summary>
    private static bool Inside(UiRect inner, Vec2 min, Vec2 max, float slack = 0.01f)
    {
        (Vec2 iMin, Vec2 iMax) = Box(inner);
        return iMin.x >= min.x - slack && iMin.y >= min.y - slack && iMax.x <= max.x + slack && iMax.y <= max.y + slack;
    }
}
