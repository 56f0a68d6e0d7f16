using static Cleave.Engine.Tests.Physics.PhysicsFixture;

namespace Cleave.Engine.Tests.Physics;

/// <summary>
/// Bodies that sleep for good leave the step's walk, and every way a body wakes or is moved brings
/// it back: its object follows its body again. (Debug builds also check after every step, in every
/// test, that no body needing a step was left out.)
/// </summary>
public class SleepingBodiesTests
{
    private const int Settle = 250;

    /// <summary>A platform with three boxes resting apart, and a three-box stack at x = 3; all asleep.</summary>
    private static (World World, Rigidbody2D[] Boxes, Rigidbody2D[] Stack) SleepingScene()
    {
        World world = NewWorld();
        Platform(new Vec2(0f, -0.5f), new Vec2(12f, 1f));
        Rigidbody2D[] boxes = [Box(new Vec2(-4f, 0.5f), Vec2.One, "A"), Box(new Vec2(-2f, 0.5f), Vec2.One, "B"), Box(new Vec2(0f, 0.5f), Vec2.One, "C")];
        Rigidbody2D[] stack = [Box(new Vec2(3f, 0.5f), Vec2.One, "S0"), Box(new Vec2(3f, 1.5f), Vec2.One, "S1"), Box(new Vec2(3f, 2.5f), Vec2.One, "S2")];
        Steps(world, Settle);
        return (world, boxes, stack);
    }

    private static void AssertFollows(Rigidbody2D body)
    {
        Vec3 p = body.Transform.Position;
        Assert.Equal(body.Position.x, p.x, 4);
        Assert.Equal(body.Position.y, p.y, 4);
    }

    [Fact]
    public void BodiesAsleepForGoodAreNotWalked()
    {
        (World world, Rigidbody2D[] boxes, Rigidbody2D[] stack) = SleepingScene();
        using (world)
        {
            Assert.All(boxes.Concat(stack), b => Assert.True(b.IsSleeping, b.Name));
            // Only the platform's static body is left to look at.
            Assert.Equal(1, world.Physics.SteppedBodyCount);
            Steps(world, 10);
            Assert.Equal(1, world.Physics.SteppedBodyCount);
        }
    }

    [Theory]
    [InlineData("velocity")]
    [InlineData("impulse")]
    [InlineData("position")]
    [InlineData("transform")]
    [InlineData("parent transform")]
    public void ASleepingBodyWokenOrMovedByCodeMovesAndItsObjectFollows(string how)
    {
        (World world, Rigidbody2D[] boxes, _) = SleepingScene();
        using (world)
        {
            Rigidbody2D box = boxes[1];
            var holder = new SceneObject("Holder");
            if (how == "parent transform")
            {
                box.Transform.SetParent(holder.Transform);
                Steps(world, Settle);
                Assert.True(box.IsSleeping);
            }
            float restY = box.Transform.Position.y;
            switch (how)
            {
                case "velocity": box.Velocity = new Vec2(0f, 6f); break;
                case "impulse": box.AddForce(new Vec2(0f, 6f * box.Mass), ForceMode2D.Impulse); break;
                case "position": box.Position = new Vec2(-2f, 4f); break;
                case "transform": box.Transform.Position = new Vec3(-2f, 4f, 0f); break;
                case "parent transform": holder.Transform.Position = new Vec3(0f, 3.5f, 0f); break;
            }

            Steps(world, 15);
            Assert.False(box.IsSleeping);
            Assert.True(box.Transform.Position.y > restY + 1f, $"{how}: at {box.Transform.Position.y}, rested at {restY}");
            AssertFollows(box);
            Steps(world, Settle);
            // Back down on the platform, where its object is too.
            Assert.Equal(restY, box.Transform.Position.y, 1);
            AssertFollows(box);
        }
    }

    [Fact]
    public void AHitOnASleepingStackWakesTheWholeStack()
    {
        (World world, _, Rigidbody2D[] stack) = SleepingScene();
        using (world)
        {
            float[] before = stack.Select(b => b.Transform.Position.x).ToArray();
            // A heavy ball thrown sideways into the top box.
            Rigidbody2D ball = Circle(new Vec2(6f, 2.5f), 0.3f);
            ball.Mass = 20f;
            ball.Velocity = new Vec2(-15f, 0f);

            Steps(world, 20);

            Assert.All(stack, b => AssertFollows(b));
            Assert.True(stack[2].Transform.Position.x < before[2] - 0.2f, $"top box at {stack[2].Transform.Position.x}");
            // The boxes below woke through the stack's touching contacts, not by being hit.
            Assert.False(stack[0].IsSleeping && stack[1].IsSleeping);
        }
    }

    [Fact]
    public void ASleepingBodyBelowAMovingOneStaysWhereItsBodyIs()
    {
        using World world = NewWorld();
        Platform(new Vec2(0f, -0.5f), new Vec2(12f, 1f));
        Rigidbody2D child = Box(new Vec2(4f, 0.5f), Vec2.One, "Child");
        Rigidbody2D parent = Box(new Vec2(-4f, 0.5f), Vec2.One, "Parent");
        child.Transform.SetParent(parent.Transform);
        Steps(world, Settle);
        Assert.True(child.IsSleeping);

        // The parent slides: its object moves, and with it the child's, which the child's body puts back.
        parent.Velocity = new Vec2(3f, 0f);
        for (int i = 0; i < 20; i++)
        {
            Steps(world, 1);
            AssertFollows(child);
        }
        Assert.True(child.IsSleeping);
        Assert.Equal(4f, child.Transform.Position.x, 3);
    }
}
