using Cleave.Game.Tests.Cutting;
using Orsavel.Glidework;

namespace Cleave.Game.Tests.Presentation;

/// <summary>
/// The knife fixture's world (camera, touch manager, knife over the drawing plane z = 0) with a
/// knife renderer: a blade object with a trail on it and one on a child, a linear curve unless
/// given, and a pool of <see cref="Resolution"/>-point marks handed out switched off. The tween
/// runner exists from the start, as in the game scene. Frames take the time each step is given.
/// </summary>
public sealed class KnifeRendererFixture : IDisposable
{
    public const int Resolution = 5;
    public const float MarkZ = 0.6f;

    public KnifeRendererFixture(float speed, AnimationCurve? filter = null)
    {
        Knife = new KnifeFixture();
        World world = Knife.World;
        new SceneObject(world, "GlideworkClock").AddComponent<Glidework>();

        var marksObj = new SceneObject(world, "Cut Marks", active: false);
        Marks = new CutMarkPool(Resolution) { EnablePooledObjects = false, ObjectTemplate = CutMarkTemplate.Create() };
        marksObj.AddComponent(Marks);
        marksObj.SetActive(true);

        var bladeObj = new SceneObject(world, "Blade", active: false);
        var heelObj = new SceneObject(world, "Heel");
        heelObj.Transform.SetParent(bladeObj.Transform, worldPositionStays: false);
        heelObj.Transform.LocalPosition = new Vec3(-1f, -0.2f, 0f);
        Trails = [bladeObj.AddComponent<TrailRenderer>(), heelObj.AddComponent<TrailRenderer>()];
        foreach (TrailRenderer trail in Trails)
        {
            trail.Time = 100f; // nothing expires during a test
        }
        Blade = bladeObj.Transform;

        var rendererObj = new SceneObject(world, "Knife Renderer", active: false);
        Renderer = rendererObj.AddComponent<KnifeRenderer>();
        Renderer.Knife = Blade;
        Renderer.Trails = Trails;
        Renderer.KnifeSpeed = speed;
        Renderer.Filter = filter ?? AnimationCurve.Linear(0f, 0f, 1f, 1f);
        Renderer.CutMarkPool = Marks;
        Renderer.CutMarkZ = MarkZ;
        rendererObj.SetActive(true);
    }

    public KnifeFixture Knife { get; }
    public World World => Knife.World;
    public KnifeRenderer Renderer { get; }
    public Transform Blade { get; }
    public TrailRenderer[] Trails { get; }
    public CutMarkPool Marks { get; }
    public bool BladeShown => Blade.SceneObject.ActiveSelf;

    /// <summary>The marks handed out, in no particular order.</summary>
    public List<LineRenderer> MarksOut => [.. Marks];

    public void Down(Vec2 at, float seconds = 0.25f) => Step(TouchPhase.Began, at, seconds);

    public void Move(Vec2 to, float seconds = 0.25f) => Step(TouchPhase.Moved, to, seconds);

    public void Up(Vec2 at, float seconds = 0.25f) => Step(TouchPhase.Ended, at, seconds);

    /// <summary>A frame of <paramref name="seconds"/> without a touch.</summary>
    public void Idle(float seconds = 0.25f)
    {
        Knife.Input.EnqueueNone();
        World.Frame(seconds);
    }

    /// <summary>Down, one move and the lift at the end (the lift frame takes <paramref name="liftSeconds"/>).</summary>
    public void Stroke(Vec2 from, Vec2 to, float liftSeconds = 0.25f)
    {
        Down(from);
        Move(to);
        Up(to, liftSeconds);
    }

    /// <summary>A frame of <paramref name="seconds"/> with a touch of <paramref name="phase"/> at a screen pixel.</summary>
    public void Touch(TouchPhase phase, Vec2 pixel, float seconds = 0.25f)
    {
        Knife.Input.Enqueue(phase, pixel);
        World.Frame(seconds);
    }

    private void Step(TouchPhase phase, Vec2 at, float seconds) => Touch(phase, Knife.PixelOf(at.x, at.y), seconds);

    public void Dispose() => Knife.Dispose();
}
