using System.Globalization;
using static UiParts;

/// <summary>
/// The window after the last authored level: every level is completed, with the stars won of all
/// there are; it offers the level map, or going on with the random levels.
/// </summary>
public sealed class EndingWindow
{
    private EndingWindow(World world)
    {
        Window = NewCanvas(world, "Ending Window", sortOrder: 12, active: false);
        Panel(Window, Vec2.Zero, new Vec2(54f, 48f), WindowPanel);
        Title = Label(Window, "Title", new Vec2(0f, 16f), new Vec2(50f, 7f), 3.6f, "ALL LEVELS COMPLETED");
        Detail = Label(Window, "Detail", new Vec2(0f, 10f), new Vec2(50f, 3f), 2f);
        Star(Window, "Star", new Vec2(-14f, 3f), 6f, StarLit);
        StarsLabel = Label(Window, "Stars", new Vec2(4f, 3f), new Vec2(28f, 5f), 3f);
        LevelsButton = NewButton(Window, "Levels", "LEVELS", new Vec2(0f, -6f), new Vec2(32f, 6.5f), 2.8f, QuietButton);
        ContinueButton = NewButton(Window, "Keep Playing", "KEEP PLAYING", new Vec2(0f, -14f), new Vec2(32f, 6.5f), 2.8f, LoudButton);
        Label(Window, "Keys", new Vec2(0f, -20.5f), new Vec2(50f, 3f), 1.8f, "random levels from here on, or press Enter");
    }

    public Canvas Window { get; }

    public Text Title { get; }

    public Text Detail { get; }

    public Text StarsLabel { get; }

    /// <summary>Opens the level map.</summary>
    public Button LevelsButton { get; }

    /// <summary>Goes on with the random levels.</summary>
    public Button ContinueButton { get; }

    public static EndingWindow Create(World world) => new(world);

    /// <summary>Shows the window for <paramref name="levels"/> levels with <paramref name="stars"/> stars won.</summary>
    public void Show(int levels, int stars)
    {
        string count = levels.ToString(CultureInfo.InvariantCulture);
        Detail.Value = levels == 1 ? "the one level is done" : $"every one of the {count} levels is done";
        StarsLabel.Value = $"{stars.ToString(CultureInfo.InvariantCulture)} OF {(levels * StarRating.Max).ToString(CultureInfo.InvariantCulture)} STARS";
        Window.SceneObject.SetActive(true);
    }

    public void Hide() => Window.SceneObject.SetActive(false);
}
