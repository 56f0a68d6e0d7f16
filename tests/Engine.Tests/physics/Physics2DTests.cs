/*
 * Checks the static Physics2D calls: point, ray and circle queries, and the layer pairs that pass
 * through each other. Each test builds a small scene with shapes at round positions, so that
 * distances can be worked out by hand. The queries must see the scene as it stands when they are
 * called, even when no step has run since a body was made or moved. The ray and circle queries
 * fill a buffer owned by the caller and return how many entries are valid, so the results are read
 * with Take(count).
 */
using static Cleave.Engine.Tests.Physics.PhysicsFixture;

namespace Cleave.Engine.Tests.Physics;

public class Physics2DTests
{
    [Fact]
    public void OverlapPointFindsABodyMovedByCodeInTheSameFrame()
    {
        using World world = NewWorld();
        Rigidbody2D byBody = Box(new Vec2(0f, 0f), Vec2.One, "ByBody", layer: Layers.Cuttable);
        Rigidbody2D byTransform = Box(new Vec2(0f, 3f), Vec2.One, "ByTransform", layer: Layers.Cuttable);
        // Lets the physics take in the starting poses, so that the moves below are changes to
        // bodies it already knows.
        Steps(world, 1);
        LayerSet cuttable = LayerSet.FromNames("Cuttable");

        byBody.Position = new Vec2(5f, 5f);
        // One body is moved through its Rigidbody2D and the other through its Transform; no step
        // follows, so the queries themselves have to pick up both.
        byTransform.Transform.Position = new Vec3(-5f, 5f, 0f);

        // A unit box at (5, 5) reaches to 5.5, so (5.4, 5.4) is inside it only at its new place.
        Assert.Equal("ByBody", Physics2D.OverlapPoint(new Vec2(5.4f, 5.4f), cuttable)?.Name);
        Assert.Equal("ByTransform", Physics2D.OverlapPoint(new Vec2(-5.4f, 4.6f), cuttable)?.Name);
        Assert.Null(Physics2D.OverlapPoint(new Vec2(0f, 0f), cuttable));
        Assert.Null(Physics2D.OverlapPoint(new Vec2(5f, 5f), LayerSet.FromNames("Ragdoll")));
        // A move made through the Transform can be read back from the body as well.
        Assert.Equal(new Vec2(-5f, 5f), byTransform.Position);
    }

    [Fact]
    public void ANewBodyIsFoundBeforeAnyStep()
    {
        using World world = NewWorld();
        Rigidbody2D body = Box(new Vec2(2f, 2f), Vec2.One);
        Assert.Same(body.GetComponent<BoxCollider2D>(), Physics2D.OverlapPoint(new Vec2(2f, 2f)));
    }

    [Fact]
    public void ARayReportsEachColliderOnceNearestFirstWithinMaskAndBuffer()
    {
        using World world = NewWorld();
        // Created before the nearer one, so creation order cannot pass for nearest first.
        Platform(new Vec2(6f, 0f), Vec2.One, "Far");
        Platform(new Vec2(2f, 0f), Vec2.One, "Near");
        // A concave L whose foot the ray crosses through two of its convex pieces.
        var l = new SceneObject("L") { Layer = Layers.Platform };
        l.Transform.Position = new Vec3(3f, -0.5f, 0f);
        var path = l.AddComponent<PolygonCollider2D>();
        path.SetPath([new(0f, 0f), new(0f, 3f), new(0.5f, 3f), new(0.5f, 0.7f), new(1.5f, 0.7f), new(1.5f, 0f)]);
        Platform(new Vec2(8f, 0f), Vec2.One, "OtherLayer").SceneObject.Layer = Layers.Cuttable;
        // Guards the scene: were the L a single piece, finding it once would prove nothing.
        Assert.True(path.ShapeCount > 1);
        var hits = new RaycastHit2D[8];

        int count = Physics2D.RaycastNonAlloc(new Vec2(0f, 0f), new Vec2(1f, 0f), hits, 20f, LayerSet.FromNames("Platform"));

        Assert.Equal(["Near", "L", "Far"], hits.Take(count).Select(h => h.Collider!.Name));
        // Near edges along y = 0: 2 - 0.5 = 1.5, the L's left side at 3, and 6 - 0.5 = 5.5.
        Assert.Equal([1.5f, 3f, 5.5f], hits.Take(count).Select(h => MathF.Round(h.Distance, 3)));
        // Fraction is the distance over the ray's full length, here 20.
        Assert.Equal(1.5f / 20f, hits[0].Fraction, 1e-5f);
        Assert.Equal(new Vec2(1.5f, 0f), hits[0].Point);
        Assert.Equal(new Vec2(-1f, 0f), hits[0].Normal);

        // With four colliders on the ray and room for two, the nearest two must be kept, and the
        // count stops at the buffer's length.
        var two = new RaycastHit2D[2];
        Assert.Equal(2, Physics2D.RaycastNonAlloc(new Vec2(0f, 0f), new Vec2(1f, 0f), two, 20f, LayerSet.All));
        Assert.Equal(["Near", "L"], two.Select(h => h.Collider!.Name));
        // A ray without length or without direction hits nothing. At length 3.2 it reaches the
        // edges at 1.5 and 3 but not the one at 5.5.
        Assert.Equal(0, Physics2D.RaycastNonAlloc(new Vec2(0f, 0f), new Vec2(1f, 0f), hits, 0f, LayerSet.All));
        Assert.Equal(0, Physics2D.RaycastNonAlloc(new Vec2(0f, 0f), Vec2.Zero, hits, 20f, LayerSet.All));
        Assert.Equal(2, Physics2D.RaycastNonAlloc(new Vec2(0f, 0f), new Vec2(1f, 0f), hits, 3.2f, LayerSet.All));
    }

    [Fact]
    public void OverlapCircleReportsOverlappingCollidersOnceWithinMaskAndBuffer()
    {
        using World world = NewWorld();
        Platform(new Vec2(0f, 0f), Vec2.One, "Centre");
        Platform(new Vec2(2.4f, 0f), Vec2.One, "Edge");        // nearest point 1.9 away
        Platform(new Vec2(2.6f, 2.6f), Vec2.One, "Corner");    // nearest corner (2.1, 2.1): 2.97 away
        Rigidbody2D l = Polygon(new Vec2(-3f, -0.5f), LShape(), "L");
        l.GravityScale = 0f;
        l.SceneObject.Layer = Layers.Platform;
        Circle(new Vec2(0f, -2f), 0.5f, "Ball");               // 1.5 away, on the default layer
        var results = new Collider2D[8];

        int count = Physics2D.OverlapCircleNonAlloc(Vec2.Zero, 2f, results, LayerSet.FromNames("Platform"));

        // Sorted by name, since the query's order is not part of what is checked. The L's foot
        // spans x from -3 to 0 and so reaches into the circle.
        Assert.Equal(["Centre", "Edge", "L"], results.Take(count).Select(c => c.Name).Order());
        // Without the mask the ball counts too, making four; radius 3 below also takes in the
        // corner 2.97 away, making five.
        Assert.Equal(4, Physics2D.OverlapCircleNonAlloc(Vec2.Zero, 2f, results, LayerSet.All));
        Assert.Equal(2, Physics2D.OverlapCircleNonAlloc(Vec2.Zero, 2f, new Collider2D[2], LayerSet.All));
        Assert.Equal(5, Physics2D.OverlapCircleNonAlloc(Vec2.Zero, 3f, results, LayerSet.All));
    }

    [Fact]
    public void IgnoredLayerPairsDoNotCollide()
    {
        using World world = NewWorld();
        Platform(new Vec2(0f, 0f), new Vec2(10f, 1f));
        Rigidbody2D through = Box(new Vec2(-2f, 2f), Vec2.One, "Through", layer: Layers.Effects);
        Rigidbody2D stops = Box(new Vec2(2f, 2f), Vec2.One, "Stops", layer: Layers.Cuttable);
        // Set once the objects exist but before the first step, so no contact between them has
        // formed yet.
        Physics2D.IgnoreLayerCollision(Layers.Effects, Layers.Platform);

        Steps(world, 100);

        // Asked with the layers swapped: the pair has no order.
        Assert.True(Physics2D.GetIgnoreLayerCollision(Layers.Platform, Layers.Effects));
        Assert.False(Physics2D.GetIgnoreLayerCollision(Layers.Platform, Layers.Cuttable));
        Assert.True(through.Position.y < -5f);
        // The platform's top is at 0.5 and half the box is 0.5, so it rests at 1.
        Assert.Equal(1f, stops.Position.y, 0.02f);
    }
}
