/*
 * Checks the limits that keep the number of pieces down: pieces too small, too thin or with too
 * many vertices are not cut, slivers are dropped, and pieces that leave the world return to their
 * pool. Each test adds pieces to a KnifeFixture, makes a stroke or steps the world, and compares
 * the active objects with the pool's counts.
 */
using Cleave.Game.Tests.Input;

namespace Cleave.Game.Tests.Cutting;

/// <summary>However long a player slices, the pieces stay few: slivers are not cut again and what falls out of the world goes back to the pool.</summary>
public sealed class BoundedPlayTests
{
    private static Vec2 P(float x, float y) => new(x, y);

    [Theory]
    [InlineData(0.2f, 0.2f, false)] // 0.04 square units: under the least area
    [InlineData(3f, 0.04f, false)]  // long but thinner than the least thickness
    [InlineData(0.3f, 0.3f, true)]
    public void OnlyPiecesLargeEnoughAreCutAgain(float width, float height, bool cut)
    {
        using var fixture = new KnifeFixture();
        Cuttable piece = fixture.AddPiece(UnitShapes.Box, P(0f, 0f), new Vec2(width, height), rotation: 20f);
        Assert.Equal(cut, piece.CanBeSliced);
        using var log = new KnifeEventLog();

        // Runs almost through the centre, so it crosses even the 0.04 thick piece at its tilt of
        // 20 degrees.
        fixture.Stroke(P(-3f, 0.003f), P(3f, -0.004f));

        Assert.Equal(!cut, piece.SceneObject.ActiveInHierarchy);
        Assert.Equal(cut ? 2 : 1, fixture.Pool.PooledCount);
        Assert.Contains("OnCut", log.Events); // the piece was crossed either way
    }

    [Fact]
    public void APieceWhoseMeshGrewPastTheLimitIsNotCutAgain()
    {
        using var fixture = new KnifeFixture();
        Cuttable piece = fixture.AddPiece(UnitShapes.Box, P(0f, 0f), new Vec2(1f, 1f));
        // One less than the mesh already has. The 1 by 1 box is large enough otherwise, so only
        // the vertex limit can refuse the cut.
        piece.MaxSliceVertices = piece.GetComponent<MeshFilter>()!.SharedMesh!.VertexCount - 1;
        Assert.False(piece.CanBeSliced);

        fixture.Stroke(P(-3f, 0.1f), P(3f, -0.1f));

        Assert.True(piece.SceneObject.ActiveInHierarchy);
        Assert.Equal(1, fixture.Pool.PooledCount);
    }

    [Fact]
    public void ASliverCutOffAPieceIsNotKept()
    {
        using var fixture = new KnifeFixture();
        fixture.AddPiece(UnitShapes.Box, P(0f, 0f), new Vec2(1f, 1f));
        // Forgets the whole box, so the list then holds only what the cut takes from the pool.
        fixture.HandedOut.Clear();

        // The box ends at y 0.5, so the upper half is a strip 0.003 high and the lower one keeps
        // an area of 0.997. Both are taken from the pool before the strip is given back.
        fixture.Stroke(P(-3f, 0.497f), P(3f, 0.497f));

        Assert.Equal(2, fixture.HandedOut.Count);
        Cuttable kept = Assert.Single(fixture.HandedOut, h => h.SceneObject.ActiveInHierarchy);
        Assert.InRange(kept.Area, 0.99f, 1f);
        Assert.Equal(1, fixture.Pool.PooledCount);
    }

    [Fact]
    public void APieceFallingOutOfTheWorldGoesBackToItsPool()
    {
        using var fixture = new KnifeFixture();
        Cuttable stays = fixture.AddPiece(UnitShapes.Box, P(0f, 0f), new Vec2(1f, 1f));
        Cuttable falls = fixture.AddPiece(UnitShapes.Box, P(3f, 0f), new Vec2(1f, 1f));
        // At this speed the piece drops about 200 units a second and leaves the world within the
        // 30 frames.
        falls.GetComponent<Rigidbody2D>()!.Velocity = new Vec2(0f, -200f);

        fixture.World.Frames(30, TouchFixture.FrameTime);

        Assert.False(falls.SceneObject.ActiveInHierarchy);
        Assert.True(stays.SceneObject.ActiveInHierarchy);
        Assert.Equal(1, fixture.Pool.PooledCount);
        Assert.Equal(1, fixture.Pool.ReturnedCount);
    }
}
