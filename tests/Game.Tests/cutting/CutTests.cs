namespace Cleave.Game.Tests.Cutting;

public sealed class CutTests
{
    private static Vec2 P(float x, float y) => new(x, y);

    private static Vec2 Size(float w, float h) => new(w, h);

    private static Mesh MeshOf(Cuttable piece) => piece.GetComponent<MeshFilter>()!.SharedMesh!;

    private static IEnumerable<float> WorldYs(Cuttable piece) =>
        MeshOf(piece).Vertices.Select(v => piece.Transform.TransformPoint(v).y);

    private static bool IsActive(Cuttable piece) => piece.SceneObject.ActiveInHierarchy;

    [Fact]
    public void StrokeAcrossAPieceReplacesItByTwoHalvesInItsPlace()
    {
        using var fixture = new KnifeFixture();
        Cuttable piece = fixture.AddPiece(UnitShapes.Box, P(1f, 2f), Size(2f, 2f), rotation: 30f);
        Mesh whole = MeshOf(piece);
        fixture.HandedOut.Clear();
        using var log = new KnifeEventLog();

        fixture.Stroke(P(-3f, 2.2f), P(4f, 2.2f), moves: 3);

        Assert.Equal(["OnCutLineStart", "OnCutLineUpdate", "OnCutLineUpdate", "OnCutLineUpdate", "OnTryCut", "OnCut"], log.Events);
        Assert.False(IsActive(piece));
        Assert.Equal(2, fixture.HandedOut.Count);
        Cuttable upper = fixture.HandedOut[0], lower = fixture.HandedOut[1];
        foreach (Cuttable half in new[] { upper, lower })
        {
            Assert.True(IsActive(half));
            Assert.NotSame(whole, MeshOf(half));
            Assert.True((half.Position - P(1f, 2f)).Magnitude < 1e-5f);
            Assert.Equal(30f, half.Rotation, 3);
            Assert.True(half.Transform.Position == new Vec3(1f, 2f, 0f), $"half at {half.Transform.Position}");
            Assert.Equal([fixture.PieceMaterial, fixture.CutMaterial], half.GetComponent<MeshRenderer>()!.SharedMaterials);
        }
        // The upper half lies above the stroke, the lower one below it, on the screen.
        Assert.All(WorldYs(upper), y => Assert.True(y > 2.2f - 1e-4f, $"upper vertex at y {y}"));
        Assert.All(WorldYs(lower), y => Assert.True(y < 2.2f + 1e-4f, $"lower vertex at y {y}"));
    }

    [Fact]
    public void TwoPiecesTakeFourFromThePoolUpperLowerUpperLowerAndReturnBoth()
    {
        using var fixture = new KnifeFixture();
        Cuttable left = fixture.AddPiece(UnitShapes.Box, P(-2f, 0f), Size(1.5f, 1.5f));
        Cuttable right = fixture.AddPiece(UnitShapes.Hexagon, P(2f, 0f), Size(1.5f, 1.5f));
        fixture.HandedOut.Clear();

        fixture.Stroke(P(-4f, 0.2f), P(4f, 0.2f));

        Assert.Equal(4, fixture.HandedOut.Count);
        Cuttable[] h = [.. fixture.HandedOut];
        // The first old piece goes back before the second piece is cut, so the pool hands it out again.
        Assert.Same(left, h[2]);
        Assert.False(IsActive(right));
        Assert.Equal(4, fixture.Pool.PooledCount);
        Assert.Equal(1, fixture.Pool.ReturnedCount);
        Assert.Equal(-2f, h[0].Position.x, 4);
        Assert.Equal(-2f, h[1].Position.x, 4);
        Assert.Equal(2f, h[2].Position.x, 4);
        Assert.Equal(2f, h[3].Position.x, 4);
        Assert.True(WorldYs(h[0]).Min() > WorldYs(h[1]).Max() - 1e-4f);
        Assert.True(WorldYs(h[2]).Min() > WorldYs(h[3]).Max() - 1e-4f);
    }

    public static TheoryData<float, float, float, float> EndsInsideAPiece => new()
    {
        // A at (-2, 0), B at (2, 0): strokes that start or end inside one of them.
        { -2f, 0.1f, 4f, 0.1f },   // starts inside A: only B is cut
        { -4f, 0.1f, 2f, 0.1f },   // ends inside B: only A is cut
    };

    [Theory]
    [MemberData(nameof(EndsInsideAPiece))]
    public void PieceHoldingAnEndOfTheStrokeIsSpared(float x0, float y0, float x1, float y1)
    {
        using var fixture = new KnifeFixture();
        Cuttable a = fixture.AddPiece(UnitShapes.Box, P(-2f, 0f), Size(1.5f, 1.5f));
        Cuttable b = fixture.AddPiece(UnitShapes.Box, P(2f, 0f), Size(1.5f, 1.5f));
        using var log = new KnifeEventLog();

        fixture.Stroke(P(x0, y0), P(x1, y1));

        Cuttable spared = x0 == -2f ? a : b;
        Cuttable cut = spared == a ? b : a;
        Assert.True(IsActive(spared));
        Assert.False(IsActive(cut));
        Assert.Equal("OnCut", log.Events[^1]);
    }

    [Fact]
    public void StrokeStartingInsideAConcavePieceSparesItWhereverTheSegmentCrossesItsOtherParts()
    {
        using var fixture = new KnifeFixture();
        // A thick L around its mean point (0, 0): one arm along the bottom, one up the left side.
        Vec2[] outline = [P(-5f / 3f, -5f / 3f), P(4f / 3f, -5f / 3f), P(4f / 3f, 1f / 3f), P(1f / 3f, 1f / 3f), P(1f / 3f, 4f / 3f), P(-5f / 3f, 4f / 3f)];
        Cuttable l = fixture.Pool.Get();
        l.ResetMaterials();
        l.Config(PrismBuilder.Build(outline, "L"), P(0f, 0f), 0f);
        Cuttable other = fixture.AddPiece(UnitShapes.Box, P(-3f, 3.5f), Size(1f, 1f));
        using var log = new KnifeEventLog();

        // From inside the bottom arm, up and left out through the upright arm and across the box.
        fixture.Stroke(P(1f, -1f), P(-4f, 4.5f));

        Assert.True(IsActive(l));
        Assert.False(IsActive(other));
        Assert.Equal("OnCut", log.Events[^1]);
    }

    [Fact]
    public void WhereTwoPiecesOverlapAtTheEndOnlyTheOneThePointQueryReportsIsSpared()
    {
        using var fixture = new KnifeFixture();
        Cuttable a = fixture.AddPiece(UnitShapes.Box, P(2f, 0f), Size(1.5f, 1.5f));
        Cuttable b = fixture.AddPiece(UnitShapes.Box, P(2.4f, 0.2f), Size(1.5f, 1.5f));
        // Held still, so that the physics does not push them apart during the stroke: at the lift
        // both still hold its end point.
        foreach (Cuttable piece in new[] { a, b })
        {
            piece.GetComponent<Rigidbody2D>()!.Constraints = RigidbodyConstraints2D.FreezeAll;
        }
        Vec2 end = P(2.2f, 0.1f);
        var holders = new List<Cuttable>();
        void AtTheLift() => holders.AddRange(new[] { a, b }.Where(p => p.GetComponent<PolygonCollider2D>()!.OverlapPoint(end)));
        Collider2D? reported = Physics2D.OverlapPoint(end, LayerSet.FromNames("Cuttable"));
        Knife.OnTryCut += AtTheLift;
        try
        {
            fixture.Stroke(P(-4f, 0.1f), end);
        }
        finally
        {
            Knife.OnTryCut -= AtTheLift;
        }

        Assert.Equal([a, b], holders);
        Cuttable spared = reported!.GetComponent<Cuttable>()!;
        Cuttable cut = spared == a ? b : a;
        Assert.True(IsActive(spared));
        Assert.False(IsActive(cut));
    }

    [Fact]
    public void HalvesDoNotTakeTheVelocityOfThePieceTheyWereCutFrom()
    {
        using var fixture = new KnifeFixture();
        Cuttable piece = fixture.AddPiece(UnitShapes.Box, P(0f, 0f), Size(2f, 2f));
        Rigidbody2D body = piece.GetComponent<Rigidbody2D>()!;
        fixture.HandedOut.Clear();
        // The piece moves and spins at the lift, when the cut replaces it.
        void Throw()
        {
            body.Velocity = new Vec2(3f, -2f);
            body.AngularVelocity = 90f;
        }
        var halves = new List<(Vec2 Velocity, float Spin)>();
        using var log = new KnifeEventLog(() => halves.AddRange(fixture.HandedOut.Select(h => h.GetComponent<Rigidbody2D>()!).Select(r => (r.Velocity, r.AngularVelocity))));
        Knife.OnTryCut += Throw;
        try
        {
            fixture.Stroke(P(-4f, 0.1f), P(4f, 0.1f));
        }
        finally
        {
            Knife.OnTryCut -= Throw;
        }

        // Two fresh pieces from the pool, as still as they were made.
        Assert.False(IsActive(piece));
        Assert.Equal([(Vec2.Zero, 0f), (Vec2.Zero, 0f)], halves);
    }

    [Fact]
    public void OfMoreThanFiftyPiecesAlongTheStrokeTheFiftyNearestItsStartAreCut()
    {
        using var fixture = new KnifeFixture();
        // A column of 52 small boxes up the screen, each large enough to be cut again.
        Cuttable[] column = [.. Enumerable.Range(0, 52).Select(i => fixture.AddPiece(UnitShapes.Box, P(0f, -8.5f + 0.33f * i), Size(0.25f, 0.25f)))];
        Mesh[] wholes = [.. column.Select(MeshOf)];
        using var log = new KnifeEventLog();

        fixture.Stroke(P(0.05f, -8.95f), P(0.05f, 8.95f));

        // A cut piece's object goes back to the pool and may come out again as a half, with a
        // hull for its mesh; a piece left whole still shows its own prism.
        bool[] whole = [.. column.Select((p, i) => IsActive(p) && MeshOf(p) == wholes[i])];
        Assert.Equal("OnCut", log.Events[^1]);
        Assert.Equal([.. Enumerable.Repeat(false, 50), true, true], whole);
    }

    [Fact]
    public void TapCutsNothingNotEvenThePieceUnderIt()
    {
        using var fixture = new KnifeFixture();
        Cuttable piece = fixture.AddPiece(UnitShapes.Box, P(0f, 0f), Size(2f, 2f));
        using var log = new KnifeEventLog();

        fixture.Touch.Touch(TouchPhase.Began, fixture.PixelOf(0.2f, 0.1f));
        fixture.Touch.Touch(TouchPhase.Ended, fixture.PixelOf(0.2f, 0.1f));

        Assert.Equal(["OnCutLineStart", "OnTryCut"], log.Events);
        Assert.True(IsActive(piece));
        Assert.Equal(1, fixture.Pool.PooledCount);
    }

    [Fact]
    public void StrokeCrossingNothingRaisesOnTryCutButNoOnCut()
    {
        using var fixture = new KnifeFixture();
        Cuttable piece = fixture.AddPiece(UnitShapes.Box, P(0f, 0f), Size(2f, 2f));
        using var log = new KnifeEventLog();

        fixture.Stroke(P(-4f, 3f), P(4f, 3f));

        Assert.Equal("OnTryCut", log.Events[^1]);
        Assert.DoesNotContain("OnCut", log.Events);
        Assert.True(IsActive(piece));
    }

    [Fact]
    public void StrokeLeavingTheBoundariesCutsUpToTheFirstOutsidePosition()
    {
        using var fixture = new KnifeFixture(m => m.RightMargin = 0.5f); // x > 0 is outside
        Cuttable a = fixture.AddPiece(UnitShapes.Box, P(-1f, 0f), Size(1f, 1f));
        Cuttable b = fixture.AddPiece(UnitShapes.Box, P(3f, 0f), Size(1f, 1f));

        fixture.Touch.Touch(TouchPhase.Began, fixture.PixelOf(-4f, 0.1f));
        fixture.Touch.Touch(TouchPhase.Moved, fixture.PixelOf(-2.5f, 0.1f));
        fixture.Touch.Touch(TouchPhase.Moved, fixture.PixelOf(2f, 0.1f));   // first outside: the stroke ends here
        fixture.Touch.Touch(TouchPhase.Moved, fixture.PixelOf(4f, 0.1f));
        fixture.Touch.Touch(TouchPhase.Ended, fixture.PixelOf(4f, 0.1f));

        Assert.False(IsActive(a));
        Assert.True(IsActive(b));
        Assert.Equal(-2.5f, fixture.Knife.CutEndPos.x, 3);
    }

    [Fact]
    public void PieceThePlaneMissesStaysWholeTakesNothingFromThePoolAndOnCutIsStillRaised()
    {
        using var fixture = new KnifeFixture();
        Cuttable piece = fixture.AddPiece(UnitShapes.Box, P(0f, 0f), Size(1f, 1f));
        fixture.HandedOut.Clear();
        using var log = new KnifeEventLog();

        // The plane follows the last move (a line at y = −2); the lift, far off it, makes the segment cross the piece.
        fixture.Touch.Touch(TouchPhase.Began, fixture.PixelOf(-4f, -2f));
        fixture.Touch.Touch(TouchPhase.Moved, fixture.PixelOf(4f, -2f));
        fixture.Touch.Touch(TouchPhase.Ended, fixture.PixelOf(4f, 2f));

        Assert.Equal("OnCut", log.Events[^1]);
        Assert.True(IsActive(piece));
        Assert.Empty(fixture.HandedOut);
    }

    [Fact]
    public void EndsAreProjectedAgainWithTheCameraAsItIsAtTheLift()
    {
        using var fixture = new KnifeFixture();
        Cuttable piece = fixture.AddPiece(UnitShapes.Box, P(0f, -4f), Size(2f, 2f));
        using var log = new KnifeEventLog();

        // Drawn across empty space at y = 0; before the lift the camera drops by 4, so the same
        // pixels now lie over the piece. The stroke's plane (y = 0) misses it: nothing is sliced.
        fixture.Touch.Touch(TouchPhase.Began, fixture.PixelOf(-4f, 0f));
        fixture.Touch.Touch(TouchPhase.Moved, fixture.PixelOf(4f, 0f));
        Vec2 lift = fixture.PixelOf(4f, 0f);
        fixture.Touch.Camera!.Transform.Position += new Vec3(0f, -4f, 0f);
        fixture.Touch.Touch(TouchPhase.Ended, lift);

        Assert.Equal(["OnCutLineStart", "OnCutLineUpdate", "OnTryCut", "OnCut"], log.Events);
        Assert.True(IsActive(piece));
    }

    [Fact]
    public void HalvesFoundByAPointQueryWhenOnCutRunsAndAHalfCutsAgainWithoutAThirdMaterial()
    {
        using var fixture = new KnifeFixture();
        Cuttable piece = fixture.AddPiece(UnitShapes.Box, P(0f, 0f), Size(2f, 2f));
        Collider2D? underOnCut = null;
        LayerSet cuttable = LayerSet.FromNames("Cuttable");
        using var log = new KnifeEventLog(() => underOnCut = Physics2D.OverlapPoint(P(0.5f, 0.5f), cuttable));

        fixture.Stroke(P(-4f, 0f), P(4f, 0f));
        Assert.NotNull(underOnCut);
        Assert.NotSame(piece, underOnCut!.GetComponent<Cuttable>());

        Cuttable upper = underOnCut.GetComponent<Cuttable>()!;
        fixture.HandedOut.Clear();
        fixture.Stroke(P(-4f, 0.5f), P(4f, 0.5f)); // across the upper half only

        Assert.False(IsActive(upper));
        Assert.Equal(2, fixture.HandedOut.Count);
        Assert.All(fixture.HandedOut, h =>
            Assert.Equal([fixture.PieceMaterial, fixture.CutMaterial], h.GetComponent<MeshRenderer>()!.SharedMaterials));
    }
}
