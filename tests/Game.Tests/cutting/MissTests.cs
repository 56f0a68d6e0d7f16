/*
 * Drives the knife with scripted touches and checks when a stroke counts as a miss, and how
 * MissFlash shows one. The first test records the knife's events in a list, so both their presence
 * and their order can be checked. The second creates the flash before the stroke, then steps the
 * world through its fading time.
 */
namespace Cleave.Game.Tests.Cutting;

/// <summary>A stroke that touched a piece but cut nothing is a miss; the game flashes it so the player learns what counts as a cut.</summary>
public sealed class MissTests
{
    private static Vec2 P(float x, float y) => new(x, y);

    /// <summary>A box of 2 × 2 at the origin (or a tiny one, too small to cut): which strokes are misses.</summary>
    [Theory]
    [InlineData("ends inside the piece", 2f, -4f, 0.1f, 0.2f, 0.1f, true, false)]
    [InlineData("starts and ends inside", 2f, -0.5f, 0.1f, 0.5f, 0.1f, true, false)]
    [InlineData("across a piece too small to cut", 0.15f, -4f, 0f, 4f, 0f, true, false)]
    [InlineData("across the piece", 2f, -4f, 0.1f, 4f, 0.1f, false, true)]
    [InlineData("past the piece: nothing touched", 2f, -4f, 3f, 4f, 3f, false, false)]
    [InlineData("a tap on the piece: no try", 2f, 0.2f, 0.1f, 0.2f, 0.1f, false, false)]
    public void AStrokeThatTouchedAPieceButCutNothingIsAMiss(string what, float size, float x0, float y0, float x1, float y1, bool miss, bool cut)
    {
        // The text only labels the row in the test results; the discard counts as its use.
        _ = what;
        using var fixture = new KnifeFixture();
        Cuttable piece = fixture.AddPiece(UnitShapes.Box, P(0f, 0f), new Vec2(size, size));
        var events = new List<string>();
        void Missed() => events.Add("missed");
        void Cut() => events.Add("cut");
        // These events are static, so a handler left on would outlive this fixture and hear other
        // tests' knives. The finally block removes both even when a touch throws.
        Knife.OnMissed += Missed;
        Knife.OnCut += Cut;
        try
        {
            fixture.Touch.Touch(TouchPhase.Began, fixture.PixelOf(x0, y0));
            fixture.Touch.Touch(TouchPhase.Moved, fixture.PixelOf(x1, y1));
            fixture.Touch.Touch(TouchPhase.Ended, fixture.PixelOf(x1, y1));
        }
        finally
        {
            Knife.OnMissed -= Missed;
            Knife.OnCut -= Cut;
        }

        Assert.Equal(miss, events.Contains("missed"));
        // A cut piece is deactivated, so its active state tells whether the stroke cut it.
        Assert.Equal(!cut, piece.SceneObject.ActiveInHierarchy);
        if (miss)
        {
            Assert.Equal("missed", events[^1]); // after the cut has handled every piece
        }
    }

    [Fact]
    public void TheFlashRunsAlongTheStrokeWithItsWordAndFadesOut()
    {
        using var fixture = new KnifeFixture();
        fixture.AddPiece(UnitShapes.Box, P(0f, 0f), new Vec2(2f, 2f));
        MissFlash flash = MissFlash.Create(fixture.World, fixture.Touch.Camera!, fixture.Knife);
        Assert.False(flash.Showing);

        // The box spans x from -1 to 1, so a stroke ending at 0.5 stops inside it and is a miss.
        fixture.Stroke(P(-4f, 0.1f), P(0.5f, 0.1f));

        Assert.True(flash.Showing);
        Assert.Equal(2, flash.Line.PositionCount);
        Assert.Equal(-4f, flash.Line.GetPosition(0).x, 2);
        Assert.Equal(0.5f, flash.Line.GetPosition(1).x, 2);
        Assert.True(flash.Line.GetPosition(0).z < -0.25f, "the flash lies in front of the pieces");
        Assert.True(flash.Label.SceneObject.ActiveInHierarchy);
        Assert.Equal(MissFlash.Caption, flash.Label.Value);
        float before = flash.Line.Color.a;

        fixture.World.Frame(flash.Duration * 0.2f);
        Assert.True(flash.Line.Color.a < before, "it fades");
        // Ten frames of a tenth, after the fifth already run, make 1.2 durations, safely past the
        // end.
        fixture.World.Frames(10, flash.Duration * 0.1f);
        Assert.False(flash.Showing);
        Assert.Equal(0, flash.Line.PositionCount);
        Assert.False(flash.Label.SceneObject.ActiveInHierarchy);

        // The miss left the box whole, so this stroke still has a piece to cross.
        fixture.Stroke(P(-4f, 0.1f), P(4f, 0.1f)); // a real cut: no flash
        Assert.False(flash.Showing);
    }
}
