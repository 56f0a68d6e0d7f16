using Cleave.Game.Tests.Input;

namespace Cleave.Game.Tests.Presentation;

/// <summary>
/// The touch world of <see cref="TouchFixture"/> (camera, touch manager, frames of 0.25 s) with a
/// tutorial on a pixel canvas: its four elements are children of its object, the bar authored
/// <see cref="BarWidth"/> pixels wide. The screen may be resized before the tutorial is created.
/// </summary>
public sealed class TutorialFixture : IDisposable
{
    public const float BarWidth = 123f;

    public TutorialFixture(
        TutorialManager.Line[] lines,
        Action<TouchManager>? margins = null,
        int width = 540,
        int height = 960,
        AnimationCurve? filter = null,
        float duration = 1f)
    {
        Touch = new TouchFixture(margins);
        World.Screen.Resize(width, height);
        var canvas = new SceneObject(World, "Tutorial Canvas");
        canvas.AddComponent<Canvas>();
        var obj = new SceneObject(World, "Tutorial", active: false);
        obj.Transform.SetParent(canvas.Transform, worldPositionStays: false);
        Tutorial = obj.AddComponent<TutorialManager>();
        Tutorial.Camera = Touch.Camera!;
        Tutorial.Bar = Element(obj, "Line");
        Tutorial.Bar.Size = new Vec2(BarWidth, 7f);
        Tutorial.StartPoint = Element(obj, "Start Point");
        Tutorial.EndPoint = Element(obj, "End Point");
        Tutorial.Finger = Element(obj, "Finger");
        Tutorial.Duration = duration;
        Tutorial.Filter = filter ?? AnimationCurve.Linear(0f, 0f, 1f, 1f);
        Tutorial.TutorialLines = lines;
        obj.SetActive(true);
    }

    public TouchFixture Touch { get; }

    public World World => Touch.World;

    public TutorialManager Tutorial { get; }

    public bool Shown => Tutorial.SceneObject.ActiveInHierarchy;

    /// <summary>The screen pixel of a world point on z = 0, as the camera sees it now.</summary>
    public Vec2 Pixel(Vec2 world) => Touch.PixelOf(world.x, world.y);

    private static UiRect Element(SceneObject parent, string name)
    {
        var obj = new SceneObject(parent.World, name);
        obj.Transform.SetParent(parent.Transform, worldPositionStays: false);
        return obj.AddComponent<UiRect>();
    }

    public void Dispose() => Touch.Dispose();
}
