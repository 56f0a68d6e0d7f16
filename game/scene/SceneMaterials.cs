/// <summary>The materials of one game scene.</summary>
public sealed class SceneMaterials
{
    public Material Piece { get; } = Make("Piece", new ColorRgba(0.93f, 0.78f, 0.52f));

    /// <summary>The cross-section of cut pieces.</summary>
    public Material CrossSection { get; } = Make("CrossSection", new ColorRgba(0.98f, 0.93f, 0.8f));

    /// <summary>The thin seam along the front rim of a cut face.</summary>
    public Material Seam { get; } = Make("Seam", new ColorRgba(0.5f, 0.33f, 0.17f));

    public Material Platform { get; } = Make("Platform", new ColorRgba(0.3f, 0.33f, 0.4f));

    public Material EnemyAlive { get; } = Make("EnemyAlive", new ColorRgba(0.35f, 0.75f, 0.35f));

    public Material EnemyDead { get; } = Make("EnemyDead", new ColorRgba(0.45f, 0.45f, 0.45f));

    public Material Pin { get; } = Make("Pin", new ColorRgba(0.2f, 0.2f, 0.22f));

    public Material Barrel { get; } = Make("Barrel", new ColorRgba(0.85f, 0.2f, 0.15f));

    /// <summary>A splat's stain: a little see-through, so the backdrop's colour tints it as paint on a wall.</summary>
    public Material Splat { get; } = Make("Splat", new ColorRgba(0.66f, 0.05f, 0.09f, 0.9f));

    /// <summary>The thicker, darker middle of a splat's stain.</summary>
    public Material SplatMiddle { get; } = Make("SplatMiddle", new ColorRgba(0.46f, 0.02f, 0.06f, 0.92f));

    /// <summary>The background gradient ("_TopColor" to "_BottomColor").</summary>
    public Material Background { get; } = Gradient("Background", new ColorRgba(0.42f, 0.62f, 0.82f), new ColorRgba(0.9f, 0.85f, 0.74f));

    private static Material Gradient(string name, ColorRgba top, ColorRgba bottom)
    {
        var material = new Material(name);
        material.SetColor("_TopColor", top);
        material.SetColor("_BottomColor", bottom);
        return material;
    }

    private static Material Make(string name, ColorRgba color) => new(name) { Color = color };
}
