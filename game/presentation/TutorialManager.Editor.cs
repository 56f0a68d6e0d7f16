/// <summary>
/// The authored values of the tutorial. The four interface elements are UI rectangles on a pixel
/// canvas, below the tutorial's own object so that they show and hide with it; their images are
/// the drawing's business. Set them before the tutorial's object is first switched on: it sizes
/// them then.
/// </summary>
public sealed partial class TutorialManager
{
    /// <summary>The game camera that turns the strokes' world points into screen pixels.</summary>
    public Camera Camera { get; set; } = null!;

    /// <summary>The marker at the stroke's start.</summary>
    public UiRect StartPoint { get; set; } = null!;

    /// <summary>The marker at the stroke's end.</summary>
    public UiRect EndPoint { get; set; } = null!;

    /// <summary>The finger image that glides from start to end.</summary>
    public UiRect Finger { get; set; } = null!;

    /// <summary>The bar from start to end: its width runs along the stroke, its up axis across it.</summary>
    public UiRect Bar { get; set; } = null!;

    /// <summary>Seconds for one glide of the finger; greater than 0.</summary>
    public float Duration { get; set; }

    /// <summary>Maps the glide's time fraction (0 to 1) to the fraction of the way from start to end.</summary>
    public AnimationCurve Filter { get; set; } = null!;

    /// <summary>The strokes of the first levels: entry 0 is level 1's (may be empty: no hints).</summary>
    public Line[] TutorialLines { get; set; } = [];
}
