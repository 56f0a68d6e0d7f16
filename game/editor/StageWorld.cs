/// <summary>The worlds the editor shows a level in: the game's layers, its camera and backdrop, the first colour theme.</summary>
public static class StageWorld
{
    /// <summary>A world of <paramref name="width"/> × <paramref name="height"/> pixels with the game's layers, made the current one.</summary>
    public static World Create(int width, int height, IInputSource? input, bool log)
    {
        return new World(new WorldOptions
        {
            Layers = Layers.Table,
            ScreenWidth = Math.Max(1, width),
            ScreenHeight = Math.Max(1, height),
            InputSource = input,
            LogToConsole = log,
        });
    }

    /// <summary>Colours the backdrop and the platforms with <paramref name="theme"/>, as the game's first level is coloured.</summary>
    public static void Apply(SceneMaterials materials, Theme? theme)
    {
        if (theme is null)
        {
            return;
        }
        materials.Background.SetColor(Background.TopColorId, theme.BackgroundTopColor);
        materials.Background.SetColor(Background.BottomColorId, theme.BackgroundBottomColor);
        materials.Platform.SetColor(Background.TopColorId, theme.PlatformTopColor);
        materials.Platform.SetColor(Background.BottomColorId, theme.PlatformBottomColor);
    }
}
