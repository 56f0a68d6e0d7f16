namespace Cleave.Game.Tests.Scenario;

/// <summary>The stress scene: the filled-up sandbox cut a hundred times through the game's own input.</summary>
public sealed class StressScenarioTests
{
    [Fact]
    public void AHundredStrokesCutTwoHundredPiecesIntoThreeHundredThatStayInThePile()
    {
        using var world = TestWorld.Game(width: 540, height: 960);
        CaptureLogSink log = world.Logger.Capture();

        StressResult stress = StressScenario.Create(world, 1f / 60f);

        Assert.Equal(StressLevel.Shelves * StressLevel.PiecesPerRow, stress.Sandbox.Level.Cuttables.Count);
        Assert.Equal(StressScenario.Cuts, stress.Cuts);
        Assert.Equal(300, stress.Pieces);
        // Each stroke crossed one piece: a hundred cut halves (their meshes have cut faces), and none left the walls.
        Assert.Equal(200, stress.Sandbox.Scene.Pieces.Count(p => p.GetComponent<MeshRenderer>()!.SharedMaterials.Length == 2));
        Assert.All(stress.Sandbox.Scene.Pieces, p => Assert.True(MathF.Abs(p.Position.x) < 4.4f && p.Position.y > -6.2f, $"a piece at {p.Position}"));
        Assert.Empty(log.Messages(LogLevel.Warning).Concat(log.Messages(LogLevel.Error)));

        // The input is the world's again: the stroke script is empty.
        Assert.Equal(0, Assert.IsType<ScriptFirstSource>(world.Input.Source).Script.QueuedFrames);
    }
}
