/// <summary>The tutorial hint on a canvas of its own: the bar, the two markers and the finger, drawn in that order.</summary>
public static class TutorialCanvas
{
    /// <summary>Sorts above the game window and below the completion window.</summary>
    public const int SortOrder = 5;

    public static TutorialManager Create(World world, Camera camera, TutorialData data)
    {
        var canvasObj = new SceneObject(world, "Tutorial Canvas");
        canvasObj.AddComponent<Canvas>().SortOrder = SortOrder;
        var hintObj = new SceneObject(world, "Tutorial", active: false);
        hintObj.Transform.SetParent(canvasObj.Transform, worldPositionStays: false);
        TutorialManager hint = hintObj.AddComponent<TutorialManager>();
        hint.Camera = camera;
        // The parts are made in the order they are drawn, so moving one of these lines changes
        // what covers what; the finger comes last to lie over the bar and both rings.
        hint.Bar = Element(hintObj, "Bar", ImageShape.RoundedRectangle, new ColorRgba(1f, 1f, 1f, 0.45f));
        hint.StartPoint = Element(hintObj, "Start Point", ImageShape.Ring, new ColorRgba(1f, 1f, 1f, 0.9f));
        hint.EndPoint = Element(hintObj, "End Point", ImageShape.Ring, new ColorRgba(1f, 1f, 1f, 0.9f));
        hint.Finger = Element(hintObj, "Finger", ImageShape.Rectangle, new ColorRgba(1f, 0.97f, 0.92f, 1f), Sprites.Hand);
        data.ApplyTo(hint);
        // Switched on only now that the camera, the four parts and the data are in place; an
        // earlier switch would start the manager with some of them still null.
        hintObj.SetActive(true);
        return hint;
    }

    /// <summary>
    /// Makes one part under the hint and returns its rectangle, which the manager keeps. No
    /// position or size is set here, and a null sprite leaves the plain shape.
    /// </summary>
    private static UiRect Element(SceneObject parent, string name, ImageShape shape, ColorRgba color, string? sprite = null)
    {
        var obj = new SceneObject(parent.World, name);
        obj.Transform.SetParent(parent.Transform, worldPositionStays: false);
        UiRect rect = obj.AddComponent<UiRect>();
        Image image = obj.AddComponent<Image>();
        image.Shape = shape;
        image.Sprite = sprite;
        image.Color = color;
        return rect;
    }
}
