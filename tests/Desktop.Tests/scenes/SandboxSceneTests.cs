/*
 * Runs SandboxScene in a World with no window, stepping frames by hand at 60 a second. One test
 * restarts the scene repeatedly and compares what is alive with the first build; the other resizes
 * the screen, checks the layout and clicks the restart button through ClickTracker.
 */
namespace Cleave.Desktop.Tests.Scenes;

/// <summary>The sandbox scene without a window: what a rebuild leaves behind.</summary>
public sealed class SandboxSceneTests
{
    [Fact]
    public void RebuildingLeavesNothingBehindAndThePinHoldsAPooledPiece()
    {
        using var world = new World(new WorldOptions { LogToConsole = false, ScreenWidth = 540, ScreenHeight = 960 });
        var scene = new SandboxScene(new DesktopOptions { Sandbox = true });
        scene.Build(world);
        world.Frames(30, 1f / 60f);
        // The baseline is taken after 30 frames, and each restart runs the same 30 before
        // comparing, so both counts belong to the same moment of the scene.
        int bodies = world.Physics.BodyCount;

        for (int i = 0; i < 3; i++)
        {
            scene.Restart();
            world.Frames(30, 1f / 60f);

            Assert.Equal(bodies, world.Physics.BodyCount);
            // Exactly one joint may exist: a second would be left over from the scene before the
            // restart.
            JointHandler pin = Assert.Single(world.FindObjectsOfType<JointHandler>());
            Cuttable? held = pin.ConnectedBody?.GetComponent<Cuttable>();
            Assert.NotNull(held);
            Assert.Contains(held, world.FindObjectOfType<CuttablePool>()!);
        }
    }

    /// <summary>After a resize the title and the restart button are laid out for the new size, and a click on the button there rebuilds the sandbox.</summary>
    [Theory]
    [InlineData(1100, 620)]
    [InlineData(300, 900)]
    public void TheTitleAndRestartFollowTheWindow(int width, int height)
    {
        using var world = new World(new WorldOptions { LogToConsole = false, ScreenWidth = 540, ScreenHeight = 960 });
        var scene = new SandboxScene(new DesktopOptions { Sandbox = true });
        scene.Build(world);
        world.Frame(1f / 60f);

        world.Screen.Resize(width, height);
        // A frame has to run after the resize before the new layout is read.
        world.Frame(1f / 60f);

        Button restart = world.FindObjectsOfType<Button>().Single(b => b.SceneObject.Name == "Restart");
        UiRect rect = restart.GetComponent<UiRect>()!;
        UiRect title = world.FindObjectsOfType<Text>().Single(t => t.Value == "SANDBOX").GetComponent<UiRect>()!;
        foreach (UiRect r in new[] { rect, title })
        {
            Assert.InRange(r.Position.x, width * 0.45f, width * 0.55f);
            // Position is the centre of the rectangle and y grows upwards, so this is the top
            // edge. At height 620 it must lie between 527 and 620.
            Assert.InRange(r.Position.y + r.ScaledSize.y * 0.5f, height * 0.85f, height);
        }
        // Centres further apart than half the summed heights mean that the two rectangles do not
        // overlap.
        Assert.True(rect.Position.y < title.Position.y - (rect.ScaledSize.y + title.ScaledSize.y) * 0.5f, "the button sits under the title");
        // Taken before the click, so that its absence from the roots afterwards proves the
        // rebuild.
        SceneObject titleCanvas = title.SceneObject.Transform.Parent!.SceneObject;

        var clicks = new ClickTracker();
        clicks.Press(world, rect.Position);
        Assert.Same(restart, clicks.Release(world, rect.Position));
        Assert.DoesNotContain(titleCanvas, world.Roots); // rebuilt: a new title and button
    }
}
