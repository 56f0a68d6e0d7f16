namespace Cleave.Game.Tests.Input;

/// <summary>The game fed by the pointer queue, with whole clicks and strokes falling between two frames.</summary>
public sealed class PointerStrokeTests
{
    private const float FrameTime = 1f / 60f;

    [Theory]
    [InlineData(false)] // a tap: down and up at one point
    [InlineData(true)]  // level 1's stroke, pressed, dragged and lifted between two frames
    public void APressAndReleaseWithinOneFrameStillMakeATouchAndAStroke(bool stroke)
    {
        var pointer = new PointerQueue();
        using var world = TestWorld.Game(input: pointer);
        GameScene scene = GameScene.Create(world, LevelLoader.LoadFolder(world, LevelLoader.FindDefaultFolder()!));
        LevelBlueprint level = scene.PlayLevel(1);
        world.Frame(FrameTime);
        int downs = 0, ups = 0, cuts = 0;
        void Down() => downs++;
        void Up() => ups++;
        void Cut() => cuts++;
        TouchManager.OnTouchDown += Down;
        TouchManager.OnTouchUp += Up;
        Knife.OnCut += Cut;
        try
        {
            Vec2 from = SolutionScript.PixelOf(scene.Camera!, level.Solution[0].From);
            Vec2 to = stroke ? SolutionScript.PixelOf(scene.Camera!, level.Solution[0].To) : from;
            pointer.Sample(from, held: true);
            pointer.Sample(Vec2.Lerp(from, to, 0.5f), held: true);
            pointer.Sample(to, held: false);
            world.Frames(3, FrameTime);
        }
        finally
        {
            TouchManager.OnTouchDown -= Down;
            TouchManager.OnTouchUp -= Up;
            Knife.OnCut -= Cut;
        }

        Assert.Equal(1, downs);
        Assert.Equal(1, ups);
        Assert.Equal(stroke ? 1 : 0, cuts);
    }
}
