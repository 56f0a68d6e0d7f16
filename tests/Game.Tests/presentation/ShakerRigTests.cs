/*
 * Plays a one-enemy level in the full game scene and checks how the shaken camera, the backdrop
 * and touch input agree with each other. Each test builds its own Fixture, which starts the level
 * and runs one frame, so the assertions begin from a settled scene. Shaking comes either from
 * stress induced directly on the shaker or from an enemy's death, and shows only after the next
 * world frame.
 */
namespace Cleave.Game.Tests.Presentation;

/// <summary>The game camera under its shaker, with the backdrop plane that follows it, in the game scene.</summary>
public sealed class ShakerRigTests
{
    private const float FrameTime = 1f / 60f;

    private const string LevelJson = """
        { "name": "Rig", "objects": [
            { "type": "platform", "position": [0, -7], "scale": [9, 0.6] },
            { "type": "cuttable", "position": [0, 4], "scale": [1, 1], "shape": "box" },
            { "type": "enemy", "position": [0, -5.72] } ],
          "solution": [ { "from": [-4, 4], "to": [4, 4] } ] }
        """;

    private sealed class Fixture : IDisposable
    {
        public Fixture(int width = 540, int height = 960)
        {
            // Input is already set here, because property initializers run before the constructor
            // body.
            World = TestWorld.Game(input: Input, width: width, height: height);
            Scene = GameScene.Create(World, LevelLoader.CreateBlueprints(World, [LevelLoader.Parse("rig.json", LevelJson)]));
            Scene.PlayLevel(1);
            World.Frame(FrameTime);
        }

        public ScriptedInputSource Input { get; } = new();
        public World World { get; }
        public GameScene Scene { get; }
        public Camera Camera => Scene.Camera!;
        /// <summary>
        /// Found through the camera's parent, so this fails if the camera no longer hangs directly
        /// under the shaker.
        /// </summary>
        public Shaker Shaker => Camera.Transform.Parent!.SceneObject.GetComponent<Shaker>()!;
        public Follow Backdrop => World.FindObjectOfType<Follow>()!;

        public void Dispose() => World.Dispose();
    }

    [Fact]
    public void TheCameraHangsUnderTheShakerWithItsOwnPose()
    {
        using var fixture = new Fixture();
        Transform camera = fixture.Camera.Transform;

        // With the shaker at the origin, the camera's local and world positions must be the same.
        Assert.Equal(Vec3.Zero, fixture.Shaker.Transform.Position);
        Assert.Equal(new Vec3(0f, 0f, -GameView.Distance), camera.LocalPosition);
        Assert.Equal(new Vec3(0f, 0f, -GameView.Distance), camera.Position);
        Assert.True(camera.Rotation == Quat.Identity);
    }

    public static TheoryData<int, int> Screens => new()
    {
        { 540, 960 },
        { 1080, 1920 },
        { 1920, 1080 },
        { 2560, 1080 },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void AtFullTraumaTheBackdropFollowsTheCamera(int width, int height)
    {
        using var fixture = new Fixture(width, height);
        Transform backdrop = fixture.Backdrop.Transform;
        Assert.NotNull(backdrop.SceneObject.GetComponent<Background>());
        // Taken before any shaking: the backdrop must copy the camera's x and y but keep this
        // depth.
        float z = backdrop.Position.z;
        float largestTurn = 0f;

        for (int frame = 0; frame < 600; frame++)
        {
            // Renewed before each frame, since trauma fades with time; it is capped at 1, so
            // repeating this cannot overshoot.
            fixture.Shaker.InduceStress(1f);
            fixture.World.Frame(FrameTime);
            largestTurn = MathF.Max(largestTurn, Quat.Angle(Quat.Identity, fixture.Camera.Transform.Rotation));
            Vec3 eye = fixture.Camera.Transform.Position;
            Assert.True(backdrop.Position == new Vec3(eye.x, eye.y, z), $"frame {frame}: the backdrop at {backdrop.Position}, the camera at {eye}");
        }
        // Without a real shake the backdrop check would pass trivially on a still camera.
        Assert.True(largestTurn > 5f, $"the camera turned by at most {largestTurn}°");
    }

    [Fact]
    public void WhileTheCameraShakesATouchLandsOnWhatWasShownUnderTheFinger()
    {
        using var fixture = new Fixture();
        var target = new Vec3(2f, 1f, 0f);
        Vec3 atRest = fixture.Camera.WorldToScreenPoint(target);
        Ragdoll enemy = fixture.Scene.Enemies.First(e => e.Freezed);
        // The death adds trauma, and the frame after it moves the camera.
        enemy.OnCuttableCollision(enemy.Freezable[0].Position);
        fixture.World.Frame(FrameTime);

        // The pixel at which the frame just drawn showed the target.
        Vec3 shown = fixture.Camera.WorldToScreenPoint(target);
        // If the camera had stayed within 2 pixels, the touch below would prove nothing.
        Assert.True((shown - atRest).Magnitude > 2f, $"the camera did not move: {atRest} then {shown}");
        fixture.Input.Enqueue(TouchPhase.Began, new Vec2(shown.x, shown.y));
        // The shaker is still active in this frame, so the touch must be converted with the pose
        // last drawn, not a newer one.
        fixture.World.Frame(FrameTime);

        Assert.True((fixture.Scene.Knife!.CutStartPos - target).Magnitude < 1e-3f, $"the stroke starts at {fixture.Scene.Knife.CutStartPos}");
    }
}
