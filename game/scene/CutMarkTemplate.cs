/// <summary>A cut mark: a thin polyline on the backdrop, left where a cut went until the next level is built.</summary>
public static class CutMarkTemplate
{
    public static Template<LineRenderer> Create() => new("Cut Mark", world =>
    {
        var obj = new SceneObject(world, "Cut Mark", active: false) { Layer = Layers.Effects };
        LineRenderer line = obj.AddComponent<LineRenderer>();
        line.Width = 0.035f;
        line.Color = new ColorRgba(1f, 1f, 1f, 0.5f);
        return line;
    });
}
