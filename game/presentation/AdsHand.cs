/// <summary>
/// A hand under the finger for screen recordings: shown on touch down, moved with every move on
/// the plane z = <see cref="LinePlaneZ"/> (as seen through <see cref="Camera"/>), hidden on touch
/// up or when the touch is dropped. Its image is drawn by <see cref="Canvas"/>, enabled only while
/// a touch lasts. It listens from its creation for as long as it lives.
/// </summary>
public sealed class AdsHand : Component
{
    // Built at creation: the plane z = LinePlaneZ.
    private Plane3 m_linePlane;

    /// <summary>The camera through which touches are turned into points of the plane.</summary>
    public Camera Camera { get; set; } = null!;

    /// <summary>The canvas that draws the hand image.</summary>
    public Canvas Canvas { get; set; } = null!;

    /// <summary>The depth (world z) of the plane the hand moves on.</summary>
    public float LinePlaneZ { get; set; }

    protected override void Awake()
    {
        TouchManager.OnTouchDown += OnTouchDown;
        TouchManager.OnTouchMoved += OnTouchMoved;
        TouchManager.OnTouchUp += OnTouchUp;
        TouchManager.OnTouchCanceled += OnTouchUp;
        m_linePlane = new Plane3(new Vec3(0f, 0f, -1f), new Vec3(0f, 0f, LinePlaneZ));
    }

    /// <summary>The hand goes with the scene: a destroyed hand listens no more.</summary>
    protected override void OnDestroy()
    {
        TouchManager.OnTouchDown -= OnTouchDown;
        TouchManager.OnTouchMoved -= OnTouchMoved;
        TouchManager.OnTouchUp -= OnTouchUp;
        TouchManager.OnTouchCanceled -= OnTouchUp;
    }

    public void OnTouchDown()
    {
        Canvas.Enabled = true;
        MoveToTouch();
    }

    public void OnTouchMoved() => MoveToTouch();

    public void OnTouchUp() => Canvas.Enabled = false;

    /// <summary>The hand at the plane point under the touch; a ray that misses the plane puts it at (0, 0, 0).</summary>
    private void MoveToTouch()
    {
        Vec2 pixel = TouchManager.CurrentPixelPosition;
        Camera.ScreenToPlanePoint(new Vec3(pixel.x, pixel.y, 0f), m_linePlane, out Vec3 point);
        Transform.Position = point;
    }
}
