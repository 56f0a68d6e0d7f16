/// <summary>The sandbox's caption at the top of the screen and a restart button under it, on a canvas laid out for any window.</summary>
public static class SandboxTitle
{
    public const string Caption = "SANDBOX";

    /// <summary>Builds the canvas into <paramref name="world"/>; the button calls <paramref name="restart"/>.</summary>
    public static Canvas Create(World world, Action restart)
    {
        var canvasObj = new SceneObject(world, "Sandbox Title", active: false);
        Canvas canvas = canvasObj.AddComponent<Canvas>();
        Text text = Element(canvas, "Title", new Vec2(0f, -1.5f), new Vec2(40f, 7f), 4.4f).AddComponent<Text>();
        text.Value = Caption;
        text.Color = new ColorRgba(1f, 1f, 1f, 0.9f);

        SceneObject button = Element(canvas, "Restart", new Vec2(0f, -9.5f), new Vec2(19f, 5f), 2.4f);
        Image image = button.AddComponent<Image>();
        image.Shape = ImageShape.RoundedRectangle;
        image.Color = new ColorRgba(0.15f, 0.2f, 0.3f, 0.55f);
        button.AddComponent<Text>().Value = "RESTART";
        button.AddComponent<Button>().OnClick += restart;
        for (int i = 0; i < canvasObj.Transform.ChildCount; i++)
        {
            canvasObj.Transform.GetChild(i).SceneObject.SetActive(true);
        }
        canvasObj.SetActive(true);
        return canvas;
    }

    /// <summary>An element hanging from the top edge of the screen by its top edge.</summary>
    private static SceneObject Element(Canvas canvas, string name, Vec2 offset, Vec2 size, float fontSize) =>
        CanvasElements.Element(canvas, name, new Vec2(0.5f, 1f), new Vec2(0.5f, 1f), offset, size, fontSize);
}
