namespace Cleave.Game.Tests.Presentation;

public sealed class FollowTests
{
    private static readonly Vec3 s_targetStart = new(1f, 2f, 3f);
    // Starts at the offset (3, 4, 6) from the target.
    private static readonly Vec3 s_followerStart = new(4f, 6f, 9f);

    /// <summary>A target and a follower of it, authored by the test before it wakes.</summary>
    private sealed class Fixture : IDisposable
    {
        public Fixture(Action<Follow> author)
        {
            World = TestWorld.Game();
            Target = new SceneObject(World, "Target").Transform;
            Target.Position = s_targetStart;
            var obj = new SceneObject(World, "Follower", active: false);
            obj.Transform.Position = s_followerStart;
            Follow = obj.AddComponent<Follow>();
            Follow.Target = Target;
            author(Follow);
            obj.SetActive(true);
            World.Frame(0.02f);
        }

        public World World { get; }
        public Transform Target { get; }
        public Follow Follow { get; }
        public Transform Transform => Follow.Transform;

        public void Dispose() => World.Dispose();
    }

    /// <summary>Moves its target to <see cref="To"/> in the per-frame step, after the components of order 0.</summary>
    [ExecutionOrder(100)]
    private sealed class LateMover : Component
    {
        public Transform? Target { get; set; }
        public Vec3 To { get; set; }

        protected override void Update()
        {
            if (Target is not null)
            {
                Target.Position = To;
            }
        }
    }

    private static void Author(Follow follow, int axis, bool follows, AxisConstrain constrain)
    {
        switch (axis)
        {
            case 0:
                follow.followX = follows;
                follow.xConstrain = constrain;
                break;
            case 1:
                follow.followY = follows;
                follow.yConstrain = constrain;
                break;
            default:
                follow.followZ = follows;
                follow.zConstrain = constrain;
                break;
        }
    }

    private static Vec3 With(Vec3 v, int axis, float value) => axis switch
    {
        0 => new Vec3(value, v.y, v.z),
        1 => new Vec3(v.x, value, v.z),
        _ => new Vec3(v.x, v.y, value),
    };

    private static float On(Vec3 v, int axis) => axis switch { 0 => v.x, 1 => v.y, _ => v.z };

    private const float Unmoved = float.NaN;

    // Per step: where the target goes (its start plus the same amount on every axis), where
    // something else has put the follower on the axis just before (NaN: nowhere), and where the
    // follower is on the axis after the move; all relative to the starting coordinates.
    private static readonly (bool Follows, AxisConstrain Constrain, float[] Targets, float[] Pushes, float[] Expected)[] s_rules =
    [
        // Tracks the target both ways at the starting offset.
        (true, AxisConstrain.Always, [2f, -5f], [Unmoved, Unmoved], [2f, -5f]),
        // Rises with the target, stays when it falls, rises again once the target passes it.
        (true, AxisConstrain.GreaterThan, [2f, -1f, 1f, 3f], [Unmoved, Unmoved, Unmoved, Unmoved], [2f, 2f, 2f, 3f]),
        (true, AxisConstrain.LessThan, [-2f, 1f, -1f, -3f], [Unmoved, Unmoved, Unmoved, Unmoved], [-2f, -2f, -2f, -3f]),
        // An axis that does not follow keeps its start, a push its constraint allows, and undoes the other pushes.
        (false, AxisConstrain.GreaterThan, [5f, 5f, 5f], [Unmoved, 2f, -2f], [0f, 2f, 0f]),
        (false, AxisConstrain.LessThan, [5f, 5f, 5f], [Unmoved, -2f, 2f], [0f, -2f, 0f]),
        (false, AxisConstrain.Always, [5f, 5f], [Unmoved, 1f], [0f, 0f]),
    ];

    public static TheoryData<int, int> RulesOnEveryAxis()
    {
        var data = new TheoryData<int, int>();
        for (int rule = 0; rule < s_rules.Length; rule++)
        {
            for (int axis = 0; axis < 3; axis++)
            {
                data.Add(rule, axis);
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(RulesOnEveryAxis))]
    public void EachAxisFollowsAndKeepsToItsConstraintWhileTheOthersStayAtTheStart(int rule, int axis)
    {
        (bool follows, AxisConstrain constrain, float[] targets, float[] pushes, float[] expected) = s_rules[rule];
        using var fixture = new Fixture(f => Author(f, axis, follows, constrain));

        for (int step = 0; step < targets.Length; step++)
        {
            fixture.Target.Position = s_targetStart + new Vec3(targets[step], targets[step], targets[step]);
            if (!float.IsNaN(pushes[step]))
            {
                fixture.Transform.Position = With(fixture.Transform.Position, axis, On(s_followerStart, axis) + pushes[step]);
            }
            fixture.World.Frame(0.02f);

            Vec3 want = With(s_followerStart, axis, On(s_followerStart, axis) + expected[step]);
            Assert.True(fixture.Transform.Position == want, $"step {step}: expected {want}, was {fixture.Transform.Position}");
        }
    }

    [Fact]
    public void ToInitialPosPutsTheObjectBackAndTheRulesApplyAgainFromThere()
    {
        using var fixture = new Fixture(f =>
        {
            f.followY = true;
            f.yConstrain = AxisConstrain.GreaterThan;
        });
        fixture.Target.Position = s_targetStart + new Vec3(0f, 3f, 0f);
        fixture.World.Frame(0.02f);
        fixture.Target.Position = s_targetStart;
        fixture.World.Frame(0.02f);
        Assert.Equal(s_followerStart.y + 3f, fixture.Transform.Position.y, 5);

        fixture.Follow.ToInitialPos();
        Assert.Equal(s_followerStart, fixture.Transform.Position);
        fixture.World.Frame(0.02f);
        Assert.Equal(s_followerStart, fixture.Transform.Position);
        fixture.Target.Position = s_targetStart + new Vec3(0f, 1f, 0f);
        fixture.World.Frame(0.02f);
        Assert.Equal(s_followerStart.y + 1f, fixture.Transform.Position.y, 5);
    }

    public static TheoryData<UpdateMode?, bool, float, float> Moments => new()
    {
        // Target moved between frames; a frame too short for a physics step.
        { UpdateMode.Update, false, 0.01f, 1f },
        { UpdateMode.FixedUpdate, false, 0.01f, 0f },
        { UpdateMode.LateUpdate, false, 0.01f, 1f },
        // Target moved between frames; a frame with one physics step.
        { UpdateMode.Update, false, 0.02f, 1f },
        { UpdateMode.FixedUpdate, false, 0.02f, 1f },
        { UpdateMode.LateUpdate, false, 0.02f, 1f },
        // Target moved by a per-frame step that runs after the follower's.
        { UpdateMode.Update, true, 0.02f, 0f },
        { UpdateMode.FixedUpdate, true, 0.02f, 0f },
        { UpdateMode.LateUpdate, true, 0.02f, 1f },
        // As constructed: after the per-frame steps.
        { null, true, 0.02f, 1f },
    };

    [Theory]
    [MemberData(nameof(Moments))]
    public void TheObjectMovesOnlyAtItsMoment(UpdateMode? mode, bool movedInUpdate, float frameTime, float expectedX)
    {
        using var fixture = new Fixture(f =>
        {
            if (mode is { } chosen)
            {
                f.UpdateMode = chosen;
            }
            f.followX = true;
        });
        Vec3 to = s_targetStart + new Vec3(1f, 0f, 0f);
        if (movedInUpdate)
        {
            LateMover mover = new SceneObject(fixture.World, "Mover").AddComponent<LateMover>();
            fixture.World.Frame(0.02f); // the mover starts; the target has not moved yet
            mover.Target = fixture.Target;
            mover.To = to;
        }
        else
        {
            fixture.Target.Position = to;
        }

        fixture.World.Frame(frameTime);

        Assert.Equal(s_followerStart.x + expectedX, fixture.Transform.Position.x, 5);
    }
}
