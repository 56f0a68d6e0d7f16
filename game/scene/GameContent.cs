/// <summary>The game's data besides the levels: the colour themes and the tutorial strokes.</summary>
public sealed record GameContent(Theme[] Themes, TutorialData Tutorial)
{
    /// <summary>The shipped themes and tutorial (each falls back to a built-in default, with an error logged, when its file is bad).</summary>
    public static GameContent LoadDefault() => new(ThemeLoader.LoadDefault(), TutorialLoader.LoadDefault());
}
