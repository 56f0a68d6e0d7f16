/// <summary>The colours of the sandbox: a few piece colours, the platform, the pin and the backdrop.</summary>
public sealed class Palette
{
    public Palette()
    {
        Pieces =
        [
            Solid("Piece Orange", new ColorRgba(0.96f, 0.55f, 0.22f)),
            Solid("Piece Teal", new ColorRgba(0.2f, 0.72f, 0.68f)),
            Solid("Piece Yellow", new ColorRgba(0.98f, 0.8f, 0.3f)),
            Solid("Piece Rose", new ColorRgba(0.9f, 0.36f, 0.45f)),
        ];
        Platform = Solid("Platform", new ColorRgba(0.38f, 0.34f, 0.48f));
        // Platforms shade from a lighter top to a darker bottom, as the theme's platform colours would.
        Platform.SetColor("_TopColor", new ColorRgba(0.52f, 0.47f, 0.64f));
        Platform.SetColor("_BottomColor", new ColorRgba(0.28f, 0.24f, 0.36f));
        Pin = Solid("Pin", new ColorRgba(0.85f, 0.85f, 0.9f));
        Background = new Material("Background");
        Background.SetColor("_TopColor", new ColorRgba(0.42f, 0.68f, 0.86f));
        Background.SetColor("_BottomColor", new ColorRgba(0.93f, 0.86f, 0.72f));
    }

    public Material[] Pieces { get; }

    public Material Platform { get; }

    public Material Pin { get; }

    /// <summary>The backdrop's material with "_TopColor" and "_BottomColor".</summary>
    public Material Background { get; }

    public Material Piece(int index) => Pieces[(index % Pieces.Length + Pieces.Length) % Pieces.Length];

    /// <summary>Gives the scene's backdrop, platform and pin materials this palette's colours (pieces take theirs one by one).</summary>
    public void Apply(SceneMaterials materials)
    {
        CopyColors(Background, materials.Background);
        CopyColors(Platform, materials.Platform);
        CopyColors(Pin, materials.Pin);
    }

    private static void CopyColors(Material from, Material to)
    {
        foreach (int id in from.ColorPropertyIds)
        {
            to.SetColor(id, from.GetColor(id));
        }
    }

    private static Material Solid(string name, ColorRgba color) => new(name) { Color = color };
}
