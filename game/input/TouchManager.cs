/// <summary>
/// The game's only reader of the touch screen. Every frame it looks at the first touch, accepts
/// it only while it stays inside the input boundaries (four margins of the viewport), keeps its
/// first and current position in class-wide properties and raises class-wide events when an
/// accepted touch goes down, moves, lifts, and when a lift counts as a swipe. The class-wide
/// events and positions are kept per thread (<see cref="ThreadEvent"/>): worlds on different
/// threads never see each other's touches.
/// </summary>
public sealed partial class TouchManager : Component
{
    public enum SwipeDirection
    {
        Up = 0,
        Right = 1,
        Down = 2,
        Left = 3,
    }

    /// <summary>An accepted touch lifted quickly enough after covering enough distance.</summary>
    public static event Action<SwipeDirection> OnSwipe
    {
        add => ThreadEvent.Add(ref s_onSwipe, value);
        remove => ThreadEvent.Remove(ref s_onSwipe, value);
    }

    [ThreadStatic]
    private static ActionList<SwipeDirection>? s_onSwipe;

    /// <summary>A touch began inside the boundaries.</summary>
    public static event Action OnTouchDown
    {
        add => ThreadEvent.Add(ref s_onTouchDown, value);
        remove => ThreadEvent.Remove(ref s_onTouchDown, value);
    }

    [ThreadStatic]
    private static ActionList? s_onTouchDown;

    /// <summary>An accepted touch lifted or left the boundaries.</summary>
    public static event Action OnTouchUp
    {
        add => ThreadEvent.Add(ref s_onTouchUp, value);
        remove => ThreadEvent.Remove(ref s_onTouchUp, value);
    }

    [ThreadStatic]
    private static ActionList? s_onTouchUp;

    /// <summary>An accepted touch moved inside the boundaries.</summary>
    public static event Action OnTouchMoved
    {
        add => ThreadEvent.Add(ref s_onTouchMoved, value);
        remove => ThreadEvent.Remove(ref s_onTouchMoved, value);
    }

    [ThreadStatic]
    private static ActionList? s_onTouchMoved;

    /// <summary>The first touch is moving or holding still this frame, accepted or not.</summary>
    public static event Action OnTouch
    {
        add => ThreadEvent.Add(ref s_onTouch, value);
        remove => ThreadEvent.Remove(ref s_onTouch, value);
    }

    [ThreadStatic]
    private static ActionList? s_onTouch;

    /// <summary>
    /// An accepted touch was dropped before it lifted, because a level was built under it: a
    /// stroke begun in the last level (or over its completion window) is no stroke of the new one.
    /// </summary>
    public static event Action OnTouchCanceled
    {
        add => ThreadEvent.Add(ref s_onTouchCanceled, value);
        remove => ThreadEvent.Remove(ref s_onTouchCanceled, value);
    }

    [ThreadStatic]
    private static ActionList? s_onTouchCanceled;

    /// <summary>Where the current or last accepted touch began, in pixels from the bottom-left.</summary>
    public static Vec2 FirstPixelPosition
    {
        get => s_firstPixelPosition;
        private set => s_firstPixelPosition = value;
    }

    [ThreadStatic]
    private static Vec2 s_firstPixelPosition;

    /// <summary><see cref="FirstPixelPosition"/> in the camera's viewport units.</summary>
    public static Vec2 FirstViewportPosition
    {
        get => s_firstViewportPosition;
        private set => s_firstViewportPosition = value;
    }

    [ThreadStatic]
    private static Vec2 s_firstViewportPosition;

    /// <summary>The latest position of the current or last accepted touch, in pixels.</summary>
    public static Vec2 CurrentPixelPosition
    {
        get => s_currentPixelPosition;
        private set => s_currentPixelPosition = value;
    }

    [ThreadStatic]
    private static Vec2 s_currentPixelPosition;

    /// <summary><see cref="CurrentPixelPosition"/> in the camera's viewport units.</summary>
    public static Vec2 CurrentViewportPosition
    {
        get => s_currentViewportPosition;
        private set => s_currentViewportPosition = value;
    }

    [ThreadStatic]
    private static Vec2 s_currentViewportPosition;

    /// <summary>The camera used for all conversions: the authored one, or the main camera found at creation.</summary>
    public Camera? Camera => m_mainCamera;

    private Camera? m_mainCamera;
    private float m_topMargin;
    private float m_bottomMargin;
    private float m_rightMargin;
    private float m_leftMargin;
    private float m_minSwipeViewportLength;
    // Game seconds at which the current accepted touch began.
    private float m_firstTouchTime;
    // The first touch began inside the boundaries and has neither left them nor ended.
    private bool m_validTouch;
    // Computed once at creation from the minimum swipe length.
    private float m_minSwipeLengthSquared;

    protected override void Awake()
    {
        if (m_mainCamera is null)
        {
            m_mainCamera = Camera.Main;
            if (m_mainCamera is null)
            {
                Log.Warning("TouchManager found no camera; touches are ignored.", this);
            }
        }
        m_minSwipeLengthSquared = m_minSwipeViewportLength * m_minSwipeViewportLength;
    }

    protected override void OnEnable()
    {
        LevelManager.OnLevelBuilt -= CancelTouch;
        LevelManager.OnLevelBuilt += CancelTouch;
    }

    protected override void OnDisable() => LevelManager.OnLevelBuilt -= CancelTouch;

    /// <summary>Drops the accepted touch, if any, without a lift: its later moves and its lift are not heard.</summary>
    public void CancelTouch()
    {
        if (m_validTouch)
        {
            m_validTouch = false;
            ThreadEvent.Raise(ref s_onTouchCanceled);
        }
    }

    protected override void Update()
    {
        if (Input.TouchCount == 0 || m_mainCamera is null)
        {
            return;
        }
        Touch touch = Input.GetTouch(0);
        switch (touch.Phase)
        {
            case TouchPhase.Began:
                TouchBegan(touch.Position);
                break;
            case TouchPhase.Moved:
                TouchMoved(touch.Position);
                break;
            case TouchPhase.Ended:
                TouchEnded(touch.Position);
                break;
            case TouchPhase.Stationary:
            case TouchPhase.Canceled:
            default:
                break;
        }
        if (touch.Phase is TouchPhase.Moved or TouchPhase.Stationary)
        {
            ThreadEvent.Raise(ref s_onTouch);
        }
    }

    private void TouchBegan(Vec2 pixelPos)
    {
        m_validTouch = false;
        if (!InsideInputBoundaries(new Vec3(pixelPos.x, pixelPos.y, 0f)))
        {
            return;
        }
        m_validTouch = true;
        CurrentPixelPosition = pixelPos;
        FirstPixelPosition = pixelPos;
        Vec2 viewport = ToViewport(pixelPos);
        CurrentViewportPosition = viewport;
        FirstViewportPosition = viewport;
        m_firstTouchTime = Time.SinceStart;
        ThreadEvent.Raise(ref s_onTouchDown);
    }

    private void TouchMoved(Vec2 pixelPos)
    {
        if (!m_validTouch)
        {
            return;
        }
        if (!InsideInputBoundaries(new Vec3(pixelPos.x, pixelPos.y, 0f)))
        {
            // The stroke ends at the first position found outside.
            m_validTouch = false;
            TouchPhaseEnded(pixelPos);
            return;
        }
        CurrentPixelPosition = pixelPos;
        CurrentViewportPosition = ToViewport(pixelPos);
        ThreadEvent.Raise(ref s_onTouchMoved);
    }

    private void TouchEnded(Vec2 pixelPos)
    {
        if (m_validTouch)
        {
            TouchPhaseEnded(pixelPos);
        }
        m_validTouch = false;
    }

    private void TouchPhaseEnded(Vec2 pixelPos)
    {
        CurrentPixelPosition = pixelPos;
        CurrentViewportPosition = ToViewport(pixelPos);
        ThreadEvent.Raise(ref s_onTouchUp);
        if (Time.SinceStart - m_firstTouchTime > MaxSwipeTime)
        {
            return; // too slow for a swipe
        }
        Vec2 d = CurrentViewportPosition - FirstViewportPosition;
        if (d.SqrMagnitude < m_minSwipeLengthSquared)
        {
            return; // too short for a swipe
        }
        ThreadEvent.Raise(ref s_onSwipe, CalculateSwipeDirection(FirstPixelPosition, CurrentPixelPosition));
    }

    /// <summary>Inside the rectangle the margins leave, all four bounds inclusive.</summary>
    private bool InsideInputBoundaries(Vec3 mousePos)
    {
        Vec3 v = m_mainCamera!.ScreenToViewportPoint(mousePos);
        return m_bottomMargin <= v.y && v.y <= 1f - m_topMargin
            && m_leftMargin <= v.x && v.x <= 1f - m_rightMargin;
    }

    /// <summary>The dominant axis of last − first; a tie goes to the vertical.</summary>
    private static SwipeDirection CalculateSwipeDirection(Vec2 firstPixelCoord, Vec2 lastPixelCoord)
    {
        Vec2 d = lastPixelCoord - firstPixelCoord;
        if (MathF.Abs(d.x) > MathF.Abs(d.y))
        {
            return d.x > 0f ? SwipeDirection.Right : SwipeDirection.Left;
        }
        return d.y < 0f ? SwipeDirection.Down : SwipeDirection.Up;
    }

    private Vec2 ToViewport(Vec2 pixelPos) => m_mainCamera!.ScreenToViewportPoint(new Vec3(pixelPos.x, pixelPos.y, 0f));
}
