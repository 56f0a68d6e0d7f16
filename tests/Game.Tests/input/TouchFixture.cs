namespace Cleave.Game.Tests.Input;

/// <summary>
/// A headless world of 540 × 960 pixels fed by a scripted input source, with a main camera at
/// z = −10 that shows about x in [−5, 5] and y in [−9, 9] at z = 0, and a touch manager.
/// </summary>
public sealed class TouchFixture : IDisposable
{
    public const float FrameTime = 0.25f;

    public TouchFixture(Action<TouchManager>? author = null, bool withCamera = true)
    {
        Input = new ScriptedInputSource();
        World = TestWorld.Game(input: Input);
        Log = World.Logger.Capture();
        if (withCamera)
        {
            var cameraObject = new SceneObject(World, "Main Camera") { Tag = Camera.MainCameraTag };
            cameraObject.Transform.Position = new Vec3(0f, 0f, -10f);
            Camera = cameraObject.AddComponent<Camera>();
            Camera.FieldOfView = 2f * MathF.Atan(0.9f) * MathUtil.Rad2Deg;
        }
        var managerObject = new SceneObject(World, "Touch Manager", active: false);
        TouchManager = managerObject.AddComponent<TouchManager>();
        author?.Invoke(TouchManager);
        managerObject.SetActive(true);
        World.Frame(FrameTime); // runs Start; no touch queued yet
    }

    public World World { get; }
    public ScriptedInputSource Input { get; }
    public CaptureLogSink Log { get; }
    public Camera? Camera { get; private set; }
    public TouchManager TouchManager { get; }

    /// <summary>The screen pixel of a world point on the plane z = 0.</summary>
    public Vec2 PixelOf(float x, float y) => Camera!.WorldToScreenPoint(new Vec3(x, y, 0f));

    /// <summary>Queues one frame with the touch and runs it.</summary>
    public void Touch(TouchPhase phase, Vec2 pixel)
    {
        Input.Enqueue(phase, pixel);
        World.Frame(FrameTime);
    }

    /// <summary>Runs one frame without touches.</summary>
    public void NoTouch()
    {
        Input.EnqueueNone();
        World.Frame(FrameTime);
    }

    /// <summary>Runs every queued frame.</summary>
    public void RunQueued()
    {
        while (Input.QueuedFrames > 0)
        {
            World.Frame(FrameTime);
        }
    }

    public void Dispose() => World.Dispose();
}
