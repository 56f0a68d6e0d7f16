/// <summary>
/// Turns one finger stroke into a cut. While the finger is down it shows the stroke as a line on
/// the drawing plane with a marker at each end and keeps the cutting plane object stretched along
/// it; at the lift it hides all of that, announces the attempt and cuts (Knife.Cut.cs). Its
/// class-wide events are kept per thread (<see cref="ThreadEvent"/>).
/// </summary>
public sealed partial class Knife : Component
{
    /// <summary>A stroke began; the point is its start on the drawing plane.</summary>
    public static event Action<Vec3> OnCutLineStart
    {
        add => ThreadEvent.Add(ref s_onCutLineStart, value);
        remove => ThreadEvent.Remove(ref s_onCutLineStart, value);
    }

    [ThreadStatic]
    private static ActionList<Vec3>? s_onCutLineStart;

    /// <summary>The finger moved during a stroke; the point is the new end on the drawing plane.</summary>
    public static event Action<Vec3> OnCutLineUpdate
    {
        add => ThreadEvent.Add(ref s_onCutLineUpdate, value);
        remove => ThreadEvent.Remove(ref s_onCutLineUpdate, value);
    }

    [ThreadStatic]
    private static ActionList<Vec3>? s_onCutLineUpdate;

    /// <summary>The finger lifted, before the cut is made.</summary>
    public static event Action OnTryCut
    {
        add => ThreadEvent.Add(ref s_onTryCut, value);
        remove => ThreadEvent.Remove(ref s_onTryCut, value);
    }

    [ThreadStatic]
    private static ActionList? s_onTryCut;

    /// <summary>A cut crossed at least one piece and every crossed piece has been handled.</summary>
    public static event Action OnCut
    {
        add => ThreadEvent.Add(ref s_onCut, value);
        remove => ThreadEvent.Remove(ref s_onCut, value);
    }

    [ThreadStatic]
    private static ActionList? s_onCut;

    /// <summary>
    /// A stroke touched a piece but cut nothing: it ended inside the piece, or every piece it
    /// crossed was too small to cut. Raised after the cut; the stroke's ends are <see cref="CutStartPos"/> and <see cref="CutEndPos"/>.
    /// </summary>
    public static event Action OnMissed
    {
        add => ThreadEvent.Add(ref s_onMissed, value);
        remove => ThreadEvent.Remove(ref s_onMissed, value);
    }

    [ThreadStatic]
    private static ActionList? s_onMissed;

    /// <summary>A stroke this long or shorter (world units) is a tap, not a try.</summary>
    public const float TapLength = 0.001f;

    // Built at creation: the plane z = LinePlaneZ.
    private Plane3 m_linePlane;
    // Ray-cast hits of the cut, reused by every cut.
    private readonly RaycastHit2D[] m_buffer = new RaycastHit2D[50];
    // Built at creation: the physics layer "Cuttable".
    private LayerSet m_cuttableMask;
    // The polyline on the knife's own object, looked up at creation.
    private LineRenderer m_lineRenderer = null!;
    // The pieces to cut, refilled by every cut.
    private readonly List<Cuttable> m_hitted = [];

    /// <summary>The stroke's start on the drawing plane, set at touch-down.</summary>
    public Vec3 CutStartPos { get; private set; }

    /// <summary>The stroke's latest end on the drawing plane, set at touch-down and at every move; the lift leaves it.</summary>
    public Vec3 CutEndPos { get; private set; }

    /// <summary>Whether the last stroke was a tap (no longer than <see cref="TapLength"/>), which is no try at a cut.</summary>
    public bool StrokeIsTap => (CutEndPos - CutStartPos).Magnitude <= TapLength;

    protected override void Awake()
    {
        m_lineRenderer = GetComponent<LineRenderer>()!;
        m_cuttableMask = LayerSet.FromNames("Cuttable");
        m_lineRenderer.PositionCount = 2;
        m_linePlane = new Plane3(new Vec3(0f, 0f, -1f), new Vec3(0f, 0f, LinePlaneZ));
    }

    protected override void OnEnable()
    {
        // Removing first means no handler is ever subscribed twice.
        TouchManager.OnTouchDown -= OnTouchDown;
        TouchManager.OnTouchUp -= OnTouchUp;
        TouchManager.OnTouchMoved -= OnTouchMoved;
        TouchManager.OnTouchCanceled -= OnTouchCanceled;
        TouchManager.OnTouchDown += OnTouchDown;
        TouchManager.OnTouchUp += OnTouchUp;
        TouchManager.OnTouchMoved += OnTouchMoved;
        TouchManager.OnTouchCanceled += OnTouchCanceled;
    }

    protected override void OnDisable()
    {
        TouchManager.OnTouchDown -= OnTouchDown;
        TouchManager.OnTouchUp -= OnTouchUp;
        TouchManager.OnTouchMoved -= OnTouchMoved;
        TouchManager.OnTouchCanceled -= OnTouchCanceled;
    }

    public void OnTouchDown()
    {
        Vec3 p = ProjectToLinePlane(TouchManager.CurrentPixelPosition);
        CutStartPos = p;
        CutEndPos = p;
        ThreadEvent.Raise(ref s_onCutLineStart, p);
        m_lineRenderer.PositionCount = 2;
        m_lineRenderer.SetPosition(0, p);
        m_lineRenderer.SetPosition(1, p);
        EndSprite.Position = p;
        StartSprite.Position = p;
        CutPlane.SetStartPosition(p);
        CutPlane.SetEndPosition(p);
        CutPlane.SceneObject.SetActive(true);
        StartSprite.SceneObject.SetActive(true);
        EndSprite.SceneObject.SetActive(true);
    }

    public void OnTouchMoved()
    {
        Vec3 p = ProjectToLinePlane(TouchManager.CurrentPixelPosition);
        CutEndPos = p;
        ThreadEvent.Raise(ref s_onCutLineUpdate, p);
        m_lineRenderer.SetPosition(1, p);
        EndSprite.Position = p;
        CutPlane.SetEndPosition(p);
    }

    public void OnTouchUp()
    {
        HideStroke();
        ThreadEvent.Raise(ref s_onTryCut);
        Cut();
    }

    /// <summary>The touch was dropped (a level was built under it): the stroke goes away without a cut.</summary>
    public void OnTouchCanceled() => HideStroke();

    private void HideStroke()
    {
        m_lineRenderer.PositionCount = 0;
        StartSprite.SceneObject.SetActive(false);
        EndSprite.SceneObject.SetActive(false);
        CutPlane.SceneObject.SetActive(false);
    }

    /// <summary>The drawing-plane point under a screen position; a miss gives (0, 0, 0), used as it is.</summary>
    private Vec3 ProjectToLinePlane(Vec2 pixel)
    {
        InputCamera.ScreenToPlanePoint(new Vec3(pixel.x, pixel.y, 0f), m_linePlane, out Vec3 point);
        return point;
    }
}
