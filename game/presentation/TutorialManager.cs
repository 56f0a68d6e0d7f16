/// <summary>
/// The stroke hint of the first levels: a marker at the stroke's start, one at its end, a thin bar
/// between them and a finger that glides from start to end again and again. The strokes are
/// authored in world units (entry 0 for level 1); the hint turns them into screen pixels with the
/// game camera and lays its interface elements out on a pixel canvas, sized from the screen
/// height. The first touch the touch manager accepts hides it; a resized screen lays it out again.
/// </summary>
public sealed partial class TutorialManager : Component
{
    /// <summary>A stroke in world units on the plane z = 0.</summary>
    public readonly record struct Line(Vec2 StartPoint, Vec2 EndPoint);

    // Screen pixels of the stroke on show (z = 0).
    private Vec3 m_startScreenPoint;
    private Vec3 m_endScreenPoint;
    // The finger is gliding.
    private bool m_moving;
    // Time fraction of the current glide, 0 to 1.
    private float m_transitionPercentage;
    // Seconds since the current glide began.
    private float m_elapsedTime;
    // The stroke on show, kept so that a resized screen can place it again.
    private Line m_shownLine;
    // The screen size the elements were last sized for.
    private int m_layoutWidth;
    private int m_layoutHeight;

    protected override void Awake()
    {
        SizeElements();
        SceneObject.SetActive(false);
    }

    protected override void OnEnable()
    {
        TouchManager.OnTouchDown -= CloseTutorial;
        TouchManager.OnTouchDown += CloseTutorial;
    }

    protected override void OnDisable() => TouchManager.OnTouchDown -= CloseTutorial;

    /// <summary>Shows the hint of the 1-based level number if the level has a stroke; otherwise leaves the hint as it is.</summary>
    public void LoadTutorialLine(int playerLevel)
    {
        if (playerLevel - 1 >= TutorialLines.Length)
        {
            return;
        }
        SceneObject.SetActive(true);
        m_shownLine = TutorialLines[playerLevel - 1];
        if (ScreenResized())
        {
            SizeElements();
        }
        PlaceLine();
        Finger.Position = m_startScreenPoint;
        m_transitionPercentage = 0f;
        m_elapsedTime = 0f;
        m_moving = true;
    }

    /// <summary>Hides the hint.</summary>
    public void CloseTutorial()
    {
        m_moving = false;
        SceneObject.SetActive(false);
    }

    protected override void Update()
    {
        if (ScreenResized())
        {
            SizeElements();
            PlaceLine();
            PlaceFinger();
        }
        if (!m_moving)
        {
            return;
        }
        if (!(m_transitionPercentage < 1f))
        {
            // The finger rests at the end for this frame; the next frame starts the glide over.
            m_transitionPercentage = 0f;
            m_elapsedTime = 0f;
            return;
        }
        m_elapsedTime += Time.DeltaTime;
        m_transitionPercentage = Math.Clamp(m_elapsedTime / Duration, 0f, 1f);
        PlaceFinger();
    }

    private bool ScreenResized() => World.Screen.Width != m_layoutWidth || World.Screen.Height != m_layoutHeight;

    /// <summary>Markers h / 50 square, the bar h / 100 high (its width stays), the finger h / 10 square, for a screen h pixels high.</summary>
    private void SizeElements()
    {
        m_layoutWidth = World.Screen.Width;
        m_layoutHeight = World.Screen.Height;
        float h = m_layoutHeight;
        StartPoint.Size = new Vec2(h / 50f, h / 50f);
        EndPoint.Size = new Vec2(h / 50f, h / 50f);
        Bar.Height = h / 100f;
        Finger.Size = new Vec2(h / 10f, h / 10f);
    }

    /// <summary>The markers at the stroke's screen points and the bar between them, its width along the stroke.</summary>
    private void PlaceLine()
    {
        m_startScreenPoint = ScreenPoint(m_shownLine.StartPoint);
        m_endScreenPoint = ScreenPoint(m_shownLine.EndPoint);
        StartPoint.Position = m_startScreenPoint;
        EndPoint.Position = m_endScreenPoint;
        Bar.Width = Vec3.Distance(m_startScreenPoint, m_endScreenPoint);
        Vec3 half = (m_endScreenPoint - m_startScreenPoint) * 0.5f;
        Bar.Position = m_startScreenPoint + half;
        // Up a quarter turn counter-clockwise from the stroke, so the width runs from start to end.
        Bar.Transform.Up = new Vec3(-half.y, half.x, 0f);
    }

    /// <summary>The finger at the curve's fraction of the way, kept between the two markers.</summary>
    private void PlaceFinger()
    {
        float f = Math.Clamp(Filter.Evaluate(m_transitionPercentage), 0f, 1f);
        Finger.Position = m_startScreenPoint + (m_endScreenPoint - m_startScreenPoint) * f;
    }

    private Vec3 ScreenPoint(Vec2 world)
    {
        Vec3 p = Camera.WorldToScreenPoint(new Vec3(world.x, world.y, 0f));
        p.z = 0f;
        return p;
    }
}
