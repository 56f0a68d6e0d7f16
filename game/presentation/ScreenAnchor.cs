/// <summary>
/// Keeps a UI rectangle placed and sized for the screen it is on: the rectangle's pivot (a point of
/// the rectangle) sits at its anchor (a point of the screen) plus an offset; the offset, the size
/// and the letter height are in layout units of one hundredth of the screen's height, or of its
/// width times 16/9 when that is smaller (a narrow window shrinks the UI instead of clipping it; a
/// wide one keeps it at the height's scale instead of stretching it). Laid out again whenever the
/// screen size changes, full screen on and off included, also while the application is paused (a
/// menu is on screen then).
/// </summary>
[ExecutionOrder(-100)]
public sealed class ScreenAnchor : Component
{
    private UiRect? m_rect;
    private Text? m_text;
    private int m_width;
    private int m_height;
    private readonly Action m_onResized;

    // The layout handler is made with the anchor, so that showing a window allocates nothing.
    public ScreenAnchor() => m_onResized = Layout;

    /// <summary>The screen point the rectangle hangs from, (0, 0) bottom-left to (1, 1) top-right.</summary>
    public Vec2 Anchor { get; set; } = new(0.5f, 0.5f);

    /// <summary>The point of the rectangle placed at the anchor, (0, 0) its bottom-left to (1, 1) its top-right.</summary>
    public Vec2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>The pivot's place relative to the anchor, in layout units.</summary>
    public Vec2 Offset { get; set; }

    /// <summary>Width and height in layout units.</summary>
    public Vec2 Size { get; set; } = new(10f, 10f);

    /// <summary>Whether the rectangle covers the whole screen (anchor, pivot, offset and size are then unused).</summary>
    public bool FillScreen { get; set; }

    /// <summary>Letter height of the object's text in layout units (0: the text is left as it is).</summary>
    public float FontSize { get; set; }

    /// <summary>Pixels per layout unit on a screen of the given size.</summary>
    public static float UnitOf(int width, int height) => MathF.Min(height, width * 16f / 9f) / 100f;

    protected override void Awake()
    {
        m_rect = GetComponent<UiRect>();
        m_text = GetComponent<Text>();
    }

    protected override void OnEnable()
    {
        World.Screen.Resized -= m_onResized;
        World.Screen.Resized += m_onResized;
        Layout();
    }

    protected override void OnDisable()
    {
        World.Screen.Resized -= m_onResized;
    }

    protected override void Update()
    {
        if (m_width != World.Screen.Width || m_height != World.Screen.Height)
        {
            Layout();
        }
    }

    /// <summary>Places and sizes the rectangle for the current screen.</summary>
    public void Layout()
    {
        m_width = World.Screen.Width;
        m_height = World.Screen.Height;
        float unit = UnitOf(m_width, m_height);
        if (m_rect is not null && FillScreen)
        {
            m_rect.Position = new Vec2(m_width * 0.5f, m_height * 0.5f);
            m_rect.Size = new Vec2(m_width, m_height);
        }
        else if (m_rect is not null)
        {
            // The rectangle is centred on its position: move the pivot's point of it onto the anchor.
            Vec2 centre = Offset + Vec2.Scale(new Vec2(0.5f, 0.5f) - Pivot, Size);
            m_rect.Position = new Vec2(Anchor.x * m_width + centre.x * unit, Anchor.y * m_height + centre.y * unit);
            m_rect.Size = Size * unit;
        }
        if (m_text is not null && FontSize > 0f)
        {
            m_text.FontSize = FontSize * unit;
        }
    }
}
