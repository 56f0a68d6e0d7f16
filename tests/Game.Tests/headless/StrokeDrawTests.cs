/*
 * Checks the strokes made for trial plays: one lengthened to the edges of the view, shorter lists
 * derived from a solution, and jittered or random ones. The expected numbers rest on a view from
 * -5 to 5 in x and from -9 to 9 in y. No level is played; the inputs are literal strokes and
 * generators built from fixed numbers.
 */
namespace Cleave.Game.Tests.Headless;

public class StrokeDrawTests
{
    [Theory]
    [InlineData(-1f, 0f, 1f, 0f, -5f, 0f, 5f, 0f)]
    [InlineData(0f, 1f, 0f, -1f, 0f, 9f, 0f, -9f)]
    // A diagonal leaves through the sides before the top and bottom.
    [InlineData(0f, 0f, 1f, 1f, -5f, -5f, 5f, 5f)]
    // No length: nothing to lengthen.
    [InlineData(2f, 2f, 2f, 2f, 2f, 2f, 2f, 2f)]
    public void AStrokeAcrossTheViewReachesItsEdges(float x0, float y0, float x1, float y1, float ex0, float ey0, float ex1, float ey1)
    {
        // Direction and wait must survive: a stroke going down from (0, 1) to (0, -1) starts at y
        // 9 and ends at -9, still with its wait of 1.5.
        SolutionStroke across = StrokeDraw.AcrossView(new SolutionStroke(new Vec2(x0, y0), new Vec2(x1, y1), 1.5f));

        Assert.Equal((ex0, ey0, ex1, ey1, 1.5f), (across.From.x, across.From.y, across.To.x, across.To.y, across.Wait));
    }

    [Fact]
    public void FewerStrokesAreMadeFromASolutionInOrderEndingWithoutAWait()
    {
        // The waits all differ, so one taken from the wrong stroke shows up.
        SolutionStroke[] solution =
        [
            new(new Vec2(-4f, 1f), new Vec2(-2f, 1f), 0.5f),
            new(new Vec2(1f, -3f), new Vec2(3f, -5f), 1f),
            new(new Vec2(2f, 6f), new Vec2(2f, 4f), 3f),
        ];

        SolutionStroke[][] singles = StrokeSearch.FromSolution(solution, 1);
        SolutionStroke[][] pairs = StrokeSearch.FromSolution(solution, 2);

        // Three strokes alone and three merged (first's start to a later one's end), each also lengthened.
        Assert.Equal(12, singles.Length);
        // A single stroke is also the last one, so its wait becomes 0 whichever stroke it came
        // from.
        Assert.All(singles, s => Assert.Equal(0f, Assert.Single(s).Wait));
        Assert.Contains(singles, s => s[0].From == solution[0].From && s[0].To == solution[2].To);
        // Three ordered choices of two, each also lengthened; the first keeps its wait.
        Assert.Equal(6, pairs.Length);
        // The first pair is strokes 0 and 1 at their own length; the second loses its wait of 1
        // because it ends the list.
        Assert.Equal([solution[0], solution[1] with { Wait = 0f }], pairs[0]);
        Assert.Equal(solution[0].Wait, pairs[0][0].Wait);
        // Three strokes are not fewer than the solution has, so there is nothing to derive.
        Assert.Empty(StrokeSearch.FromSolution(solution, 3));
    }

    [Fact]
    public void JitteredEndsStayWithinTheRadiusAndRandomStrokesInTheView()
    {
        SolutionStroke[] solution = [new(new Vec2(-1f, 2f), new Vec2(3f, -4f), 2f)];
        for (int i = 0; i < 200; i++)
        {
            // The loop index goes into the generator, so each pass draws from its own. It is
            // handed on by ref, so the random stroke continues from where the jitter left it.
            var random = new TrialRandom(1, 2, i);
            SolutionStroke moved = StrokeDraw.Jitter(solution, 0.3f, ref random)[0];
            SolutionStroke drawn = StrokeDraw.RandomStroke(ref random, 0f);

            // The extra 0.001 leaves room for float rounding at the rim of the radius.
            Assert.InRange(Vec2.Distance(moved.From, solution[0].From), 0f, 0.3f + 0.001f);
            Assert.InRange(Vec2.Distance(moved.To, solution[0].To), 0f, 0.3f + 0.001f);
            Assert.Equal(2f, moved.Wait);
            Assert.True(Vec2.Distance(drawn.From, drawn.To) >= StrokeDraw.MinLength);
            Assert.InRange(drawn.From.x, -5f, 5f);
            Assert.InRange(drawn.To.y, -9f, 9f);
        }
    }
}
