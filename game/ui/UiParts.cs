using static CanvasElements;

/// <summary>
/// The parts the game's windows are made of, in one look: canvases, labels, rounded panels, a veil
/// over the screen, buttons and stars, each placed by a <see cref="ScreenAnchor"/> in layout units.
/// </summary>
public static class UiParts
{
    public static readonly ColorRgba TextColor = new(1f, 1f, 1f, 0.95f);
    public static readonly ColorRgba DimText = new(1f, 1f, 1f, 0.4f);
    public static readonly ColorRgba WindowPanel = new(0.08f, 0.1f, 0.16f, 0.78f);
    public static readonly ColorRgba MenuPanel = new(0.08f, 0.1f, 0.16f, 1f);
    public static readonly ColorRgba ShadeColor = new(0.02f, 0.03f, 0.06f, 0.45f);
    public static readonly ColorRgba QuietButton = new(0.1f, 0.14f, 0.22f, 0.6f);
    public static readonly ColorRgba LoudButton = new(0.98f, 0.62f, 0.18f, 1f);
    public static readonly ColorRgba DangerButton = new(0.78f, 0.18f, 0.16f, 1f);
    public static readonly ColorRgba StarLit = new(1f, 0.8f, 0.2f, 1f);
    public static readonly ColorRgba StarDim = new(1f, 1f, 1f, 0.16f);

    public static readonly Vec2 Centre = new(0.5f, 0.5f);
    public static readonly Vec2 Top = new(0.5f, 1f);
    public static readonly Vec2 TopRight = new(1f, 1f);

    /// <summary>A canvas on an object of its own, drawn above those of lower <paramref name="sortOrder"/>.</summary>
    public static Canvas NewCanvas(World world, string name, int sortOrder, bool active)
    {
        var obj = new SceneObject(world, name, active);
        Canvas canvas = obj.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    public static Text Label(Canvas canvas, string name, Vec2 anchor, Vec2 pivot, Vec2 offset, Vec2 size, float fontSize, string value = "")
    {
        SceneObject obj = Element(canvas, name, anchor, pivot, offset, size, fontSize);
        Text text = obj.AddComponent<Text>();
        text.Value = value;
        text.Color = TextColor;
        obj.SetActive(true);
        return text;
    }

    /// <summary>A label placed from the screen's centre.</summary>
    public static Text Label(Canvas canvas, string name, Vec2 offset, Vec2 size, float fontSize, string value = "") =>
        Label(canvas, name, Centre, Centre, offset, size, fontSize, value);

    /// <summary>A rounded panel placed from the screen's centre.</summary>
    public static Image Panel(Canvas canvas, Vec2 offset, Vec2 size, ColorRgba color)
    {
        SceneObject obj = Element(canvas, "Panel", Centre, Centre, offset, size, 0f);
        Image image = obj.AddComponent<Image>();
        image.Shape = ImageShape.RoundedRectangle;
        image.Color = color;
        obj.SetActive(true);
        return image;
    }

    /// <summary>A veil over the whole screen, so that a window on it stands out from what lies under it.</summary>
    public static void Shade(Canvas canvas)
    {
        SceneObject obj = Element(canvas, "Shade", Centre, Centre, Vec2.Zero, Vec2.Zero, 0f);
        obj.GetComponent<ScreenAnchor>()!.FillScreen = true;
        obj.AddComponent<Image>().Color = ShadeColor;
        obj.SetActive(true);
    }

    public static Button NewButton(Canvas canvas, string name, string caption, Vec2 anchor, Vec2 pivot, Vec2 offset, Vec2 size, float fontSize, ColorRgba color)
    {
        SceneObject obj = Element(canvas, name, anchor, pivot, offset, size, fontSize);
        Image image = obj.AddComponent<Image>();
        image.Shape = ImageShape.RoundedRectangle;
        image.Color = color;
        Text text = obj.AddComponent<Text>();
        text.Value = caption;
        text.Color = TextColor;
        Button button = obj.AddComponent<Button>();
        obj.SetActive(true);
        return button;
    }

    /// <summary>A button placed from the screen's centre.</summary>
    public static Button NewButton(Canvas canvas, string name, string caption, Vec2 offset, Vec2 size, float fontSize, ColorRgba color) =>
        NewButton(canvas, name, caption, Centre, Centre, offset, size, fontSize, color);

    /// <summary>A star placed from the screen's centre, <paramref name="size"/> layout units across.</summary>
    public static Image Star(Canvas canvas, string name, Vec2 offset, float size, ColorRgba color)
    {
        SceneObject obj = Element(canvas, name, Centre, Centre, offset, new Vec2(size, size), 0f);
        Image image = obj.AddComponent<Image>();
        image.Shape = ImageShape.Star;
        image.Color = color;
        obj.SetActive(true);
        return image;
    }

    /// <summary>The caption of a button.</summary>
    public static Text Caption(Button button) => button.GetComponent<Text>()!;
}
