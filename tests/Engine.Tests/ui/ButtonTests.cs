/*
 * Checks how a screen point finds a button and how a press and a release become a click.
 * MakeButton builds a button under its own canvas, and the tests then ask Button.FindAt directly,
 * drive a ClickTracker by hand, or feed scripted strokes through World.Frame. The size test needs
 * just a UiRect, without canvas or button. Worlds are made per test and disposed at its end, so no
 * scene state passes between tests.
 */
namespace Cleave.Engine.Tests.UI;

public sealed class ButtonTests
{
    /// <summary>
    /// A new canvas is made per call, so two buttons in one world can differ in sort order. The
    /// centre is set after parenting, as a position and not a local offset.
    /// </summary>
    private static (Canvas Canvas, Button Button) MakeButton(World world, Vec2 centre, Vec2 size, float angle = 0f, int sortOrder = 0)
    {
        var canvasObj = new SceneObject(world, "Canvas");
        Canvas canvas = canvasObj.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        var obj = new SceneObject(world, "Button");
        obj.Transform.SetParent(canvasObj.Transform);
        obj.Transform.Position = new Vec3(centre.x, centre.y, 0f);
        obj.Transform.EulerAngles = new Vec3(0f, 0f, angle);
        obj.AddComponent<UiRect>().Size = size;
        return (canvas, obj.AddComponent<Button>());
    }

    /// <summary>
    /// The 200 by 50 rectangle is centred on (100, 100). Unturned it spans x 0 to 200 and y 75 to
    /// 125, so (190, 100) hits and (100, 140) misses; at 90 degrees the spans swap and so do the
    /// answers. At 45 degrees (135, 135) lies about 49.5 along the long axis, inside its half
    /// length of 100, though the unturned rectangle would miss it.
    /// </summary>
    [Theory]
    [InlineData(0f, 190f, 100f, true)]
    [InlineData(0f, 100f, 140f, false)]
    [InlineData(90f, 100f, 140f, true)]
    [InlineData(90f, 190f, 100f, false)]
    [InlineData(45f, 135f, 135f, true)]
    public void HitTestFollowsTheTurnedRectangle(float angle, float x, float y, bool inside)
    {
        using var world = new World(new WorldOptions { LogToConsole = false });
        (_, Button button) = MakeButton(world, new Vec2(100f, 100f), new Vec2(200f, 50f), angle);

        Assert.Equal(inside, Button.FindAt(world, new Vec2(x, y)) == button);
    }

    [Fact]
    public void APressAndReleaseOnTheSameButtonClicksOnce()
    {
        using var world = new World(new WorldOptions { LogToConsole = false });
        (Canvas canvas, Button button) = MakeButton(world, new Vec2(100f, 100f), new Vec2(100f, 100f));
        int clicks = 0;
        button.OnClick += () => clicks++;
        var tracker = new ClickTracker();

        // The button covers 50 to 150 on both axes. Press and release may be at different points
        // as long as both fall on it; leaving before the release, or arriving after a press
        // elsewhere, gives null.
        tracker.Press(world, new Vec2(90f, 90f));
        Assert.Same(button, tracker.Release(world, new Vec2(110f, 110f)));
        tracker.Press(world, new Vec2(90f, 90f));
        Assert.Null(tracker.Release(world, new Vec2(400f, 400f)));
        tracker.Press(world, new Vec2(400f, 400f));
        Assert.Null(tracker.Release(world, new Vec2(100f, 100f)));

        canvas.Enabled = false;
        tracker.Press(world, new Vec2(100f, 100f));
        Assert.Null(tracker.Release(world, new Vec2(100f, 100f)));
        // Counted after four press and release pairs, so the three that returned null must not
        // have raised OnClick either.
        Assert.Equal(1, clicks);
    }

    /// <summary>
    /// The winner is created first and has the higher sort order, so a lookup that took the latest
    /// button would fail here. Turning off Interactable takes it out of the search, and the same
    /// point then reaches the button beneath.
    /// </summary>
    [Fact]
    public void TheButtonOnTheHigherCanvasWins()
    {
        using var world = new World(new WorldOptions { LogToConsole = false });
        (_, Button top) = MakeButton(world, new Vec2(100f, 100f), new Vec2(100f, 100f), sortOrder: 5);
        (_, Button below) = MakeButton(world, new Vec2(100f, 100f), new Vec2(100f, 100f), sortOrder: 1);

        Assert.Same(top, Button.FindAt(world, new Vec2(100f, 100f)));
        top.Interactable = false;
        Assert.Same(below, Button.FindAt(world, new Vec2(100f, 100f)));
    }

    [Fact]
    public void RectangleSizeScalesWithTheTransform()
    {
        using var world = new World(new WorldOptions { LogToConsole = false });
        var obj = new SceneObject(world, "Rect");
        UiRect rect = obj.AddComponent<UiRect>();
        rect.Size = new Vec2(40f, 20f);
        obj.Transform.LocalScale = new Vec3(2f, 3f, 1f);
        rect.Position = new Vec2(50f, 60f);

        // 40 × 2 by 20 × 3 gives 80 by 60. Around (50, 60) that spans x 10 to 90 and y 30 to 90,
        // so (89, 89) is just inside and (91, 60) is one unit out.
        Assert.Equal(new Vec2(80f, 60f), rect.ScaledSize);
        Assert.True(rect.Contains(new Vec2(89f, 89f)));
        Assert.False(rect.Contains(new Vec2(91f, 60f)));
    }

    /// <summary>Records the frame moments and clicks in order, to show where a click falls in the frame.</summary>
    private sealed class Journal : Component
    {
        public List<string> Entries { get; } = [];

        protected override void Update() => Entries.Add("Update");

        protected override void LateUpdate() => Entries.Add("LateUpdate");
    }

    /// <summary>
    /// The world's own touch stream clicks buttons inside its frame, after LateUpdate: a press and a
    /// release on the same button click it, while the application is paused too; a release elsewhere
    /// or a press that began elsewhere does not.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheFramesTouchClicksTheButtonItPressedAndReleased(bool paused)
    {
        var input = new ScriptedInputSource();
        using var world = new World(new WorldOptions { LogToConsole = false, InputSource = input });
        (_, Button button) = MakeButton(world, new Vec2(100f, 100f), new Vec2(100f, 100f));
        Journal journal = new SceneObject(world, "Journal").AddComponent<Journal>();
        button.OnClick += () => journal.Entries.Add("Click");
        world.Frame(0.02f);
        world.Application.Pause(paused);
        journal.Entries.Clear();

        // A stroke takes one frame for the press, one per move and one for the release: four
        // frames here, then three for each of the next two.
        input.EnqueueStroke(new Vec2(90f, 90f), new Vec2(110f, 120f), moves: 2);
        input.EnqueueStroke(new Vec2(90f, 90f), new Vec2(400f, 400f), moves: 1);
        input.EnqueueStroke(new Vec2(400f, 400f), new Vec2(100f, 100f), moves: 1);
        world.Frames(4, 0.02f);
        // The click lands in the fourth frame, behind that frame's LateUpdate. Paused, the updates
        // stop but the touch is still handled.
        Assert.Equal(paused ? ["Click"] : ["Update", "LateUpdate", "Update", "LateUpdate", "Update", "LateUpdate", "Update", "LateUpdate", "Click"], journal.Entries);

        // These six frames play out the two strokes that must not click, which leaves the queue
        // empty.
        world.Frames(6, 0.02f);
        Assert.Single(journal.Entries, "Click");
        Assert.Equal(0, input.QueuedFrames);
    }
}
