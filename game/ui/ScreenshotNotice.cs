using static CanvasElements;

/// <summary>
/// A short line at the foot of the screen after a screenshot (F12 on the desktop): "SCREENSHOT
/// SAVED: " and the file's name, or that it failed, for <see cref="Seconds"/> of real time. The
/// host counts the time (<see cref="Tick"/>), so the notice also goes away while the game is paused.
/// </summary>
public sealed class ScreenshotNotice
{
    /// <summary>How long the notice shows, in seconds of real time.</summary>
    public const float Seconds = 3f;

    public const string SavedCaption = "SCREENSHOT SAVED: ";

    public const string FailedCaption = "SCREENSHOT FAILED (the log says why)";

    private readonly Canvas m_canvas;
    private readonly Text m_label;
    private float m_left;

    private ScreenshotNotice(Canvas canvas, Text label)
    {
        m_canvas = canvas;
        m_label = label;
    }

    /// <summary>Whether the notice shows now.</summary>
    public bool Shown => m_canvas.SceneObject.ActiveSelf;

    /// <summary>What the notice says.</summary>
    public string Caption => m_label.Value;

    /// <summary>The notice, hidden, on a canvas of its own above the game's windows.</summary>
    public static ScreenshotNotice Create(World world)
    {
        var obj = new SceneObject(world, "Screenshot Notice", active: false);
        Canvas canvas = obj.AddComponent<Canvas>();
        canvas.SortOrder = 40;
        var bottom = new Vec2(0.5f, 0f);
        Image panel = Element(canvas, "Panel", bottom, bottom, new Vec2(0f, 2f), new Vec2(54f, 4.4f), 0f).AddComponent<Image>();
        panel.Shape = ImageShape.RoundedRectangle;
        panel.Color = new ColorRgba(0.06f, 0.08f, 0.13f, 0.85f);
        SceneObject labelObj = Element(canvas, "Label", bottom, bottom, new Vec2(0f, 2.4f), new Vec2(51f, 3.6f), 1.9f);
        Text label = labelObj.AddComponent<Text>();
        label.Color = new ColorRgba(1f, 1f, 1f, 0.95f);
        panel.SceneObject.SetActive(true);
        labelObj.SetActive(true);
        return new ScreenshotNotice(canvas, label);
    }

    /// <summary>Shows that the screenshot <paramref name="fileName"/> was saved, or with null that none could be, for the next <see cref="Seconds"/>.</summary>
    public void Show(string? fileName)
    {
        m_label.Value = fileName is null ? FailedCaption : SavedCaption + fileName;
        m_left = Seconds;
        m_canvas.SceneObject.SetActive(true);
    }

    /// <summary><paramref name="seconds"/> of real time went by: the notice hides when its time is up.</summary>
    public void Tick(float seconds)
    {
        if (!Shown)
        {
            return;
        }
        m_left -= seconds;
        if (m_left <= 0f)
        {
            m_canvas.SceneObject.SetActive(false);
        }
    }
}
