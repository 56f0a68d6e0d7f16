/// <summary>The building block of the game's canvases: an element placed on the screen by a <see cref="ScreenAnchor"/>.</summary>
public static class CanvasElements
{
    /// <summary>
    /// A switched-off child of <paramref name="canvas"/> with a <see cref="UiRect"/>, placed at
    /// <paramref name="offset"/> from <paramref name="anchor"/> on the screen by its <paramref name="pivot"/>,
    /// <paramref name="size"/> and letter height <paramref name="fontSize"/> in layout units.
    /// </summary>
    public static SceneObject Element(Canvas canvas, string name, Vec2 anchor, Vec2 pivot, Vec2 offset, Vec2 size, float fontSize)
    {
        var obj = new SceneObject(canvas.World, name, active: false);
        obj.Transform.SetParent(canvas.Transform, worldPositionStays: false);
        obj.AddComponent<UiRect>();
        ScreenAnchor place = obj.AddComponent<ScreenAnchor>();
        place.Anchor = anchor;
        place.Pivot = pivot;
        place.Offset = offset;
        place.Size = size;
        place.FontSize = fontSize;
        return obj;
    }
}
