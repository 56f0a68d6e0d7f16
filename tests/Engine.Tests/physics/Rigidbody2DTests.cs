/*
 * Checks how a Rigidbody2D moves and how it stays in agreement with its Transform. Tests build
 * bodies in a fresh world, set forces, constraints or poses, run Steps, and compare the outcome
 * with values worked out from mass, gravity and step length. During a step the body drives the
 * transform; while the object is inactive the transform can be moved, and the body takes its pose
 * from there on return. Properties read directly after being set, with no step between, must
 * already show the new value.
 */
using static Cleave.Engine.Tests.Physics.PhysicsFixture;

namespace Cleave.Engine.Tests.Physics;

public class Rigidbody2DTests
{
    [Fact]
    public void ABoxFallsOntoAStaticPlatformAndRestsOnIt()
    {
        using World world = NewWorld();
        Platform(new Vec2(0f, 0f), new Vec2(10f, 1f));
        Rigidbody2D box = Box(new Vec2(0.3f, 4f), Vec2.One);

        Steps(world, 200);

        // The platform's top is at 0.5 and the box is half a unit from centre to base, so it rests
        // at 1.
        Assert.Equal(1f, box.Transform.Position.y, 0.02f);
        Assert.Equal(0.3f, box.Transform.Position.x, 0.02f);
        Assert.True(box.Velocity.Magnitude < 0.01f, $"still moving at {box.Velocity}");
        Assert.Equal(box.Position.y, box.Transform.Position.y, 1e-5f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AnImpulseChangesTheVelocityByImpulseOverMassAtOnce(bool autoMass)
    {
        using World world = NewWorld();
        Rigidbody2D body = Box(new Vec2(0f, 5f), Vec2.One);
        if (autoMass)
        {
            // Both branches reach a mass of 2: here a 1 × 1 box times density 2, below by direct
            // assignment. The expected velocity change is therefore the same.
            body.UseAutoMass = true;
            body.GetComponent<BoxCollider2D>()!.Density = 2f;
        }
        else
        {
            body.Mass = 2f;
        }
        Steps(world, 1);
        // Taken after one step, when gravity has already given the body some speed. The impulse
        // must add to that and not replace it.
        Vec2 before = body.Velocity;

        body.AddForce(new Vec2(10f, 0f), ForceMode2D.Impulse);

        Assert.Equal(2f, body.Mass, 1e-4f);
        // 10 / 2 = 5 is added at once, with no step between the impulse and this read.
        Assert.Equal(before.x + 5f, body.Velocity.x, 1e-4f);
        Assert.Equal(before.y, body.Velocity.y, 1e-4f);
    }

    [Fact]
    public void AForceActsOverOneStep()
    {
        using World world = NewWorld();
        Rigidbody2D body = Box(new Vec2(0f, 5f), Vec2.One);
        body.Mass = 2f;
        body.GravityScale = 0f;

        body.AddForce(new Vec2(10f, 0f));
        Steps(world, 1);

        // Unlike an impulse, a force is spread over the step: acceleration 10 / 2 = 5, times one
        // step length. Gravity is off, so nothing else adds to the velocity.
        Assert.Equal(10f / 2f * Step, body.Velocity.x, 1e-4f);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    [InlineData(2f)]
    public void GravityScaleMultipliesTheWorldGravity(float scale)
    {
        using World world = NewWorld();
        Rigidbody2D body = Box(new Vec2(0f, 50f), Vec2.One);
        body.GravityScale = scale;

        Steps(world, 10);

        // Ten steps of constant acceleration from rest, starting high above with nothing to hit.
        // Scale 0 must leave the body still, and scale 2 must double the speed.
        Assert.Equal(-9.81f * scale * 10 * Step, body.Velocity.y, 1e-3f);
    }

    [Fact]
    public void AFrozenBodyStruckByAFallingOneDoesNotMoveAndReportsTheContact()
    {
        using World world = NewWorld();
        Rigidbody2D frozen = Box(new Vec2(0f, 0f), Vec2.One, "Limb");
        frozen.Constraints = RigidbodyConstraints2D.FreezeAll;
        var recorder = frozen.SceneObject.AddComponent<ContactRecorder>();
        Rigidbody2D falling = Box(new Vec2(0.2f, 2f), Vec2.One, "Piece");
        falling.SceneObject.Tag = "Cuttable";
        var fallingRecorder = falling.SceneObject.AddComponent<ContactRecorder>();

        Steps(world, 100);

        // Compared without a tolerance: a frozen body may not shift even slightly under the
        // impact.
        Assert.Equal(new Vec3(0f, 0f, 0f), frozen.Transform.Position);
        Assert.Equal(0f, frozen.Rotation);
        var hit = Assert.Single(recorder.Collisions);
        Assert.Equal("Piece", hit.Other);
        Assert.Equal("Cuttable", hit.Tag);
        Assert.NotEmpty(hit.Points);
        // The contact lies on the frozen box's top at y = 0.5. The boxes overlap in x from -0.3 to
        // 0.5, because the upper one is shifted by 0.2, and the range adds 0.03 on each side.
        foreach (Vec2 p in hit.Points)
        {
            Assert.Equal(0.5f, p.y, 0.02f);
            Assert.InRange(p.x, -0.33f, 0.53f);
        }
        Assert.Equal(-1f, hit.Normal.y, 1e-3f); // from the piece above towards the limb
        Assert.Equal("Limb", Assert.Single(fallingRecorder.Collisions).Other);
        Assert.Equal(1.0f, falling.Position.y, 0.02f);
    }

    [Fact]
    public void ReleasingAFrozenBodyInItsContactCallbackLetsItFallWithoutASecondEnter()
    {
        using World world = NewWorld();
        Platform(new Vec2(0f, -3f), new Vec2(10f, 1f));
        Rigidbody2D limb = Box(new Vec2(0f, 0f), Vec2.One, "Limb");
        limb.Constraints = RigidbodyConstraints2D.FreezeAll;
        var recorder = limb.SceneObject.AddComponent<ContactRecorder>();
        // The constraint is lifted while the contact is being reported, so the body has to accept
        // the change from within its own callback.
        recorder.OnCollision = c =>
        {
            if (c.CompareTag("Cuttable"))
            {
                limb.Constraints = RigidbodyConstraints2D.None;
            }
        };
        Rigidbody2D piece = Box(new Vec2(0f, 1.5f), new Vec2(0.8f, 0.8f), "Piece");
        piece.SceneObject.Tag = "Cuttable";

        Steps(world, 150);

        Assert.Equal(RigidbodyConstraints2D.None, limb.Constraints);
        // The platform's top is at -2.5, so the released limb comes to rest half a unit higher, at
        // -2.
        Assert.Equal(-2f, limb.Position.y, 0.05f);
        // Going from frozen to free must not make the contact with the piece count as new. The
        // platform is a different partner and gets its own single enter.
        Assert.Equal(1, recorder.Collisions.Count(c => c.Other == "Piece"));
        Assert.Equal(1, recorder.Collisions.Count(c => c.Other == "Platform"));
    }

    [Fact]
    public void FreezingXAloneKeepsXAndLetsTheBodyFall()
    {
        using World world = NewWorld();
        Rigidbody2D body = Box(new Vec2(1f, 10f), Vec2.One);
        body.Constraints = RigidbodyConstraints2D.FreezePositionX;
        // Sideways speed is given on purpose: without it x would stay at 1 even if the constraint
        // did nothing.
        body.Velocity = new Vec2(3f, 0f);

        Steps(world, 25);

        Assert.Equal(1f, body.Position.x, 1e-3f);
        Assert.True(body.Position.y < 9f, $"y = {body.Position.y}");
    }

    [Fact]
    public void PositionAndRotationSetOnTheBodyReachTheTransformAfterTheStepAndKeepTheVelocity()
    {
        using World world = NewWorld();
        Rigidbody2D body = Box(new Vec2(0f, 0f), Vec2.One);
        body.GravityScale = 0f;
        body.Velocity = new Vec2(1f, 0f);
        // The simulation is planar, so this depth must survive both the steps and the pose set on
        // the body.
        body.Transform.Position = new Vec3(0f, 0f, 0.25f);
        Steps(world, 1);

        body.Position = new Vec2(4f, 2f);
        body.Rotation = 90f;

        // The body returns the new pose at once; the transform is only checked after the following
        // step.
        Assert.Equal(new Vec2(4f, 2f), body.Position);
        Assert.Equal(90f, body.Rotation, 1e-4f);
        Steps(world, 1);
        // The kept velocity of 1 carries the body one step length past the position that was set,
        // so the expected x is 4 + Step and not 4.
        Assert.Equal(4f + Step, body.Transform.Position.x, 1e-4f);
        Assert.Equal(2f, body.Transform.Position.y, 1e-4f);
        Assert.Equal(0.25f, body.Transform.Position.z);
        Assert.Equal(90f, body.Transform.EulerAngles.z, 1e-3f);
        Assert.Equal(new Vec2(1f, 0f), body.Velocity);
    }

    [Fact]
    public void AFigureTurnedHalfATurnAboutYStaysTurnedAndItsColliderFollowsItsOutline()
    {
        using World world = NewWorld();
        var root = new SceneObject("Figure");
        root.Transform.Position = new Vec3(0f, 0f, 0.5f);
        root.Transform.EulerAngles = new Vec3(0f, 180f, 0f);
        var limb = new SceneObject("Arm");
        // Passing false keeps the local values, so the arm takes on its parent's half turn. Its
        // local offset of 1 along x then ends up at world x = -1, with depth 0.5 from the root.
        limb.Transform.SetParent(root.Transform, false);
        limb.Transform.LocalPosition = new Vec3(1f, 0f, 0f);
        limb.AddComponent<BoxCollider2D>().Size = new Vec2(2f, 0.5f);
        var body = limb.AddComponent<Rigidbody2D>();
        body.GravityScale = 0f;
        body.AngularVelocity = 90f;

        Steps(world, 25);

        Vec3 euler = limb.Transform.EulerAngles;
        Assert.Equal(0f, euler.x, 1e-3f);
        Assert.Equal(180f, euler.y, 1e-3f);
        // The body's angle and the transform's Euler angle may differ by whole turns, so the
        // former goes through Repeat360 before they are compared.
        Assert.Equal(MathUtil.Repeat360(body.Rotation), euler.z, 0.01f);
        Assert.Equal(0.5f, limb.Transform.Position.z, 1e-5f);
        // The collider's corners are where the transform puts the box's corners.
        foreach (Vec2 corner in new Vec2[] { new(1f, 0.25f), new(-1f, 0.25f), new(-1f, -0.25f), new(1f, -0.25f) })
        {
            Vec2 world2 = limb.Transform.TransformPoint(corner);
            // Each corner is pulled 2% towards the centre, about 0.02 here, so that rounding right
            // on the edge cannot decide the result.
            Vec2 inward = world2 + ((Vec2)limb.Transform.Position - world2) * 0.02f;
            Assert.True(limb.GetComponent<BoxCollider2D>()!.OverlapPoint(inward), $"corner {corner} at {world2}");
        }
    }

    [Fact]
    public void ADeactivatedBodyStopsAndIsNotFoundAndComesBackWhereTheTransformSays()
    {
        using World world = NewWorld();
        Rigidbody2D body = Box(new Vec2(0f, 5f), Vec2.One);
        Steps(world, 10);
        float y = body.Transform.Position.y;

        body.SceneObject.SetActive(false);
        Steps(world, 10);
        // Ten more steps must not move it at all, so the height is compared exactly.
        Assert.Equal(y, body.Transform.Position.y);
        Assert.Null(Physics2D.OverlapPoint(body.Transform.Position));
        Assert.Equal(0, world.Physics.BodyCount);

        // Moved while inactive. On activation the body has to start from here, not from the place
        // where it was switched off.
        body.Transform.Position = new Vec3(3f, 1f, 0f);
        body.SceneObject.SetActive(true);
        // Queried before any step, so activation alone must put the collider back into the world.
        Assert.Same(body.GetComponent<BoxCollider2D>(), Physics2D.OverlapPoint(new Vec2(3f, 1f)));
        Assert.Equal(new Vec2(3f, 1f), body.Position);
    }

    [Fact]
    public void ABodyUnderAMovingBodyStaysWhereItsOwnBodyIs()
    {
        using World world = NewWorld();
        Rigidbody2D parent = Box(new Vec2(0f, 5f), Vec2.One, "Parent");
        var child = new SceneObject("Child");
        child.Transform.SetParent(parent.Transform, false);
        child.Transform.LocalPosition = new Vec3(3f, 0f, 0f);
        child.AddComponent<BoxCollider2D>();
        var childBody = child.AddComponent<Rigidbody2D>();
        childBody.Constraints = RigidbodyConstraints2D.FreezeAll;

        Steps(world, 50);

        Assert.True(parent.Position.y < 0f);
        // The parent has fallen by more than 5 and would drag a plain child along. The child's own
        // frozen body holds it at its world position (3, 5), so its local position has to change
        // instead.
        Assert.Equal(new Vec3(3f, 5f, 0f), child.Transform.Position);
        Assert.Equal(new Vec2(3f, 5f), childBody.Position);
    }

    [Fact]
    public void ACapsuleWithAutoMassWeighsItsAreaTimesDensity()
    {
        using World world = NewWorld();
        var limb = new SceneObject("Limb");
        var capsule = limb.AddComponent<CapsuleCollider2D>();
        capsule.Size = new Vec2(0.5f, 2f);
        capsule.Density = 3f;
        var body = limb.AddComponent<Rigidbody2D>();
        body.UseAutoMass = true;

        // A 0.5 × 2 capsule is a 0.5 × 1.5 rectangle plus two half discs of radius 0.25, about
        // 0.75 + 0.196 = 0.946. At density 3 the mass is about 2.84.
        float area = 0.5f * 1.5f + MathF.PI * 0.25f * 0.25f;
        Assert.Equal(area * 3f, body.Mass, 0.01f);
        Assert.True(capsule.OverlapPoint(new Vec2(0f, 0.95f)));
        // This point is inside the bounding box but 0.34 from the cap's centre at (0, 0.75),
        // beyond the radius of 0.25. A plain box of the same size would contain it.
        Assert.False(capsule.OverlapPoint(new Vec2(0.24f, 0.99f)));
    }
}
