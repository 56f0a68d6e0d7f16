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
        int bodies = world.Physics.BodyCount;

        for (int i = 0; i < 3; i++)
        {
            scene.Restart();
            world.Frames(30, 1f / 60f);

            Assert.Equal(bodies, world.Physics.BodyCount);
            JointHandler pin = Assert.Single(world.FindObjectsOfType<JointHandler>());
            Cuttable? held = pin.ConnectedBody?.GetComponent<Cuttable>();
            Assert.NotNull(held);
            Assert.Contains(held, world.FindObjectOfType<CuttablePool>()!);
        }
    }
}
