using static Cleave.Engine.Tests.Physics.PhysicsFixture;

namespace Cleave.Engine.Tests.Physics;

public class Rigidbody2DTests
{
    [Fact]
    public void A_box_falls_onto_a_static_platform_and_rests_on_it()
    {
        using World world = NewWorld();
        Platform(new Vec2(0f, 0f), new Vec2(10f, 1f));
        Rigidbody2D box = Box(new Vec2(0.3f, 4f), Vec2.One);

        Steps(world, 200);

        Assert.Equal(1f, box.Transform.Position.y, 0.02f);
        Assert.Equal(0.3f, box.Transform.Position.x, 0.02f);
        Assert.True(box.Velocity.Magnitude < 0.01f, $"still moving at {box.Velocity}");
        Assert.Equal(box.Position.y, box.Transform.Position.y, 1e-5f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_impulse_changes_the_velocity_by_impulse_over_mass_at_once(bool autoMass)
    {
        using World world = NewWorld();
        Rigidbody2D body = Box(new Vec2(0f, 5f), Vec2.One);
        if (autoMass)
        {
            body.UseAutoMass = true;
            body.GetComponent<BoxCollider2D>()!.Density = 2f;
        }
        else
        {
            body.Mass = 2f;
        }
        Steps(world, 1);
        Vec2 before = body.Velocity;

        body.AddForce(new Vec2(10f, 0f), ForceMode2D.Impulse);

        Assert.Equal(2f, body.Mass, 1e-4f);
        Assert.Equal(before.x + 5f, body.Velocity.x, 1e-4f);
        Assert.Equal(before.y, body.Velocity.y, 1e-4f);
    }

    [Fact]
    public void A_force_acts_over_one_step()
    {
        using World world = NewWorld();
        Rigidbody2D body = Box(new Vec2(0f, 5f), Vec2.One);
        body.Mass = 2f;
        body.GravityScale = 0f;

        body.AddForce(new Vec2(10f, 0f));
        Steps(world, 1);

        Assert.Equal(10f / 2f * Step, body.Velocity.x, 1e-4f);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    [InlineData(2f)]
    public void Gravity_scale_multiplies_the_world_gravity(float scale)
    {
        using World world = NewWorld();
        Rigidbody2D body = Box(new Vec2(0f, 50f), Vec2.One);
        body.GravityScale = scale;

        Steps(world, 10);

        Assert.Equal(-9.81f * scale * 10 * Step, body.Velocity.y, 1e-3f);
    }

    [Fact]
    public void A_frozen_body_struck_by_a_falling_one_does_not_move_and_reports_the_contact()
    {
        using World world = NewWorld();
        Rigidbody2D frozen = Box(new Vec2(0f, 0f), Vec2.One, "Limb");
        frozen.Constraints = RigidbodyConstraints2D.FreezeAll;
        var recorder = frozen.SceneObject.AddComponent<ContactRecorder>();
        Rigidbody2D falling = Box(new Vec2(0.2f, 2f), Vec2.One, "Piece");
        falling.SceneObject.Tag = "Cuttable";
        var fallingRecorder = falling.SceneObject.AddComponent<ContactRecorder>();

        Steps(world, 100);

        Assert.Equal(new Vec3(0f, 0f, 0f), frozen.Transform.Position);
        Assert.Equal(0f, frozen.Rotation);
        var hit = Assert.Single(recorder.Collisions);
        Assert.Equal("Piece", hit.Other);
        Assert.Equal("Cuttable", hit.Tag);
        Assert.NotEmpty(hit.Points);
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
    public void Releasing_a_frozen_body_in_its_contact_callback_lets_it_fall_without_a_second_enter()
    {
        using World world = NewWorld();
        Platform(new Vec2(0f, -3f), new Vec2(10f, 1f));
        Rigidbody2D limb = Box(new Vec2(0f, 0f), Vec2.One, "Limb");
        limb.Constraints = RigidbodyConstraints2D.FreezeAll;
        var recorder = limb.SceneObject.AddComponent<ContactRecorder>();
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
        Assert.Equal(-2f, limb.Position.y, 0.05f);
        Assert.Equal(1, recorder.Collisions.Count(c => c.Other == "Piece"));
        Assert.Equal(1, recorder.Collisions.Count(c => c.Other == "Platform"));
    }

    [Fact]
    public void Freezing_x_alone_keeps_x_and_lets_the_body_fall()
    {
        using World world = NewWorld();
        Rigidbody2D body = Box(new Vec2(1f, 10f), Vec2.One);
        body.Constraints = RigidbodyConstraints2D.FreezePositionX;
        body.Velocity = new Vec2(3f, 0f);

        Steps(world, 25);

        Assert.Equal(1f, body.Position.x, 1e-3f);
        Assert.True(body.Position.y < 9f, $"y = {body.Position.y}");
    }

    [Fact]
    public void Position_and_rotation_set_on_the_body_reach_the_transform_after_the_step_and_keep_the_velocity()
    {
        using World world = NewWorld();
        Rigidbody2D body = Box(new Vec2(0f, 0f), Vec2.One);
        body.GravityScale = 0f;
        body.Velocity = new Vec2(1f, 0f);
        body.Transform.Position = new Vec3(0f, 0f, 0.25f);
        Steps(world, 1);

        body.Position = new Vec2(4f, 2f);
        body.Rotation = 90f;

        Assert.Equal(new Vec2(4f, 2f), body.Position);
        Assert.Equal(90f, body.Rotation, 1e-4f);
        Steps(world, 1);
        Assert.Equal(4f + Step, body.Transform.Position.x, 1e-4f);
        Assert.Equal(2f, body.Transform.Position.y, 1e-4f);
        Assert.Equal(0.25f, body.Transform.Position.z);
        Assert.Equal(90f, body.Transform.EulerAngles.z, 1e-3f);
        Assert.Equal(new Vec2(1f, 0f), body.Velocity);
    }

    [Fact]
    public void A_figure_turned_half_a_turn_about_y_stays_turned_and_its_collider_follows_its_outline()
    {
        using World world = NewWorld();
        var root = new SceneObject("Figure");
        root.Transform.Position = new Vec3(0f, 0f, 0.5f);
        root.Transform.EulerAngles = new Vec3(0f, 180f, 0f);
        var limb = new SceneObject("Arm");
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
        Assert.Equal(MathUtil.Repeat360(body.Rotation), euler.z, 0.01f);
        Assert.Equal(0.5f, limb.Transform.Position.z, 1e-5f);
        // The collider's corners are where the transform puts the box's corners.
        foreach (Vec2 corner in new Vec2[] { new(1f, 0.25f), new(-1f, 0.25f), new(-1f, -0.25f), new(1f, -0.25f) })
        {
            Vec2 world2 = limb.Transform.TransformPoint(corner);
            Vec2 inward = world2 + ((Vec2)limb.Transform.Position - world2) * 0.02f;
            Assert.True(limb.GetComponent<BoxCollider2D>()!.OverlapPoint(inward), $"corner {corner} at {world2}");
        }
    }

    [Fact]
    public void A_deactivated_body_stops_and_is_not_found_and_comes_back_where_the_transform_says()
    {
        using World world = NewWorld();
        Rigidbody2D body = Box(new Vec2(0f, 5f), Vec2.One);
        Steps(world, 10);
        float y = body.Transform.Position.y;

        body.SceneObject.SetActive(false);
        Steps(world, 10);
        Assert.Equal(y, body.Transform.Position.y);
        Assert.Null(Physics2D.OverlapPoint(body.Transform.Position));
        Assert.Equal(0, world.Physics.BodyCount);

        body.Transform.Position = new Vec3(3f, 1f, 0f);
        body.SceneObject.SetActive(true);
        Assert.Same(body.GetComponent<BoxCollider2D>(), Physics2D.OverlapPoint(new Vec2(3f, 1f)));
        Assert.Equal(new Vec2(3f, 1f), body.Position);
    }
}
