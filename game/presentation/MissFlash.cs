/// <summary>
/// A short red flash along a stroke that touched a piece but cut nothing (it ended inside the
/// piece, or the piece was too small to cut), with the word MISS at its middle, so the player learns
/// what counts as a cut. Fades out over <see cref="Duration"/> seconds.
/// </summary>
public sealed class MissFlash : Component
{
    /// <summary>The depth of the flash: in front of the pieces' faces (z = -0.25).</summary>
    public const float Depth = -0.4f;

    public const string Caption = "MISS";

    private static readonly ColorRgba s_color = new(1f, 0.25f, 0.2f, 0.9f);

    private float m_left;

    /// <summary>The knife whose strokes are watched.</summary>
    public Knife Knife { get; set; } = null!;

    /// <summary>The camera the word is placed through.</summary>
    public Camera Camera { get; set; } = null!;

    /// <summary>The flash along the stroke.</summary>
    public LineRenderer Line { get; set; } = null!;

    /// <summary>The word at the stroke's middle.</summary>
    public Text Label { get; set; } = null!;

    /// <summary>Seconds the flash lasts.</summary>
    public float Duration { get; set; } = 0.5f;

    /// <summary>Whether a flash is showing.</summary>
    public bool Showing => m_left > 0f;

    /// <summary>The flash for <paramref name="knife"/>'s strokes, its line in the world and its word on a canvas of its own.</summary>
    public static MissFlash Create(World world, Camera camera, Knife knife)
    {
        var obj = new SceneObject(world, "Miss Flash", active: false) { Layer = Layers.Effects };
        LineRenderer line = obj.AddComponent<LineRenderer>();
        line.Width = 0.1f;
        line.PositionCount = 0;

        var canvasObj = new SceneObject(world, "Miss Canvas", active: false);
        canvasObj.AddComponent<Canvas>().SortOrder = 5;
        var word = new SceneObject(world, "Miss", active: false);
        word.Transform.SetParent(canvasObj.Transform, worldPositionStays: false);
        word.AddComponent<UiRect>();
        Text text = word.AddComponent<Text>();
        text.Value = Caption;
        canvasObj.SetActive(true);

        MissFlash flash = obj.AddComponent<MissFlash>();
        flash.Knife = knife;
        flash.Camera = camera;
        flash.Line = line;
        flash.Label = text;
        obj.SetActive(true);
        return flash;
    }

    protected override void OnEnable()
    {
        Knife.OnMissed -= OnMissed;
        Knife.OnMissed += OnMissed;
    }

    protected override void OnDisable()
    {
        Knife.OnMissed -= OnMissed;
        Hide();
    }

    /// <summary>Shows the flash along the knife's last stroke.</summary>
    public void OnMissed()
    {
        Vec3 from = Knife.CutStartPos;
        Vec3 to = Knife.CutEndPos;
        Line.PositionCount = 2;
        Line.SetPosition(0, new Vec3(from.x, from.y, Depth));
        Line.SetPosition(1, new Vec3(to.x, to.y, Depth));
        Vec3 middle = Camera.WorldToScreenPoint(new Vec3((from.x + to.x) * 0.5f, (from.y + to.y) * 0.5f, Depth));
        float unit = ScreenAnchor.UnitOf(World.Screen.Width, World.Screen.Height);
        UiRect rect = Label.GetComponent<UiRect>()!;
        // Just above the stroke, so the word does not sit on the line.
        rect.Position = new Vec2(middle.x, middle.y + 3.2f * unit);
        rect.Size = new Vec2(16f * unit, 4f * unit);
        Label.FontSize = 2.8f * unit;
        Label.SceneObject.SetActive(true);
        m_left = Duration;
        Fade();
    }

    protected override void Update()
    {
        if (m_left <= 0f)
        {
            return;
        }
        m_left -= World.Clock.DeltaTime;
        if (m_left <= 0f)
        {
            Hide();
            return;
        }
        Fade();
    }

    private void Fade()
    {
        float a = Math.Clamp(m_left / Duration, 0f, 1f);
        Line.Color = s_color with { a = s_color.a * a };
        Label.Color = new ColorRgba(1f, 0.35f, 0.3f, a);
    }

    private void Hide()
    {
        m_left = 0f;
        Line.PositionCount = 0;
        Label.SceneObject.SetActive(false);
    }
}
