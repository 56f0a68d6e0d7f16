/// <summary>The card of the controls over the game (F1 on the desktop): input and action in two columns on a panel, laid out for any window.</summary>
public static class ControlsCard
{
    private const float RowHeight = 3.6f;

    /// <summary>Builds the card of <paramref name="controls"/>, hidden, into <paramref name="world"/>.</summary>
    public static Canvas Create(World world, IReadOnlyList<(string Input, string What)> controls)
    {
        var obj = new SceneObject(world, "Controls Card", active: false);
        Canvas canvas = obj.AddComponent<Canvas>();
        canvas.SortOrder = 30;
        int rows = controls.Count;
        float height = rows * RowHeight + 12f;
        Image panel = Element(canvas, "Panel", Vec2.Zero, new Vec2(54f, height), 0f).AddComponent<Image>();
        panel.Shape = ImageShape.RoundedRectangle;
        panel.Color = new ColorRgba(0.06f, 0.08f, 0.13f, 0.92f);
        float top = height * 0.5f;
        Label(Element(canvas, "Title", new Vec2(0f, top - 4.5f), new Vec2(50f, 6f), 3.6f), "CONTROLS", TextAlignment.Center);
        for (int i = 0; i < rows; i++)
        {
            float y = top - 10f - i * RowHeight;
            (string input, string what) = controls[i];
            Label(Element(canvas, "Input", new Vec2(-15f, y), new Vec2(20f, RowHeight), 2f), input, TextAlignment.Right);
            Label(Element(canvas, "What", new Vec2(10.5f, y), new Vec2(29f, RowHeight), 2f), what, TextAlignment.Left);
        }
        for (int i = 0; i < obj.Transform.ChildCount; i++)
        {
            obj.Transform.GetChild(i).SceneObject.SetActive(true);
        }
        return canvas;
    }

    /// <summary>An element placed from the centre of the screen.</summary>
    private static SceneObject Element(Canvas canvas, string name, Vec2 offset, Vec2 size, float fontSize) =>
        CanvasElements.Element(canvas, name, new Vec2(0.5f, 0.5f), new Vec2(0.5f, 0.5f), offset, size, fontSize);

    private static void Label(SceneObject obj, string value, TextAlignment alignment)
    {
        Text text = obj.AddComponent<Text>();
        text.Value = value;
        text.Alignment = alignment;
        text.Color = alignment == TextAlignment.Right ? new ColorRgba(1f, 0.78f, 0.4f, 1f) : new ColorRgba(1f, 1f, 1f, 0.95f);
    }
}
