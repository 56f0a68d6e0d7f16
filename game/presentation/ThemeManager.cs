/// <summary>
/// Steps through the colour themes in a cycle: the first when the game starts, the next one at
/// each step to the next level. A theme's background colours go to the background material's
/// "_TopColor" and "_BottomColor", its platform colours to the same two properties of the
/// platform material. Both materials are shared, so everything drawn with them changes at once.
/// The cycle starts over at every start of the game and is not saved; restarting a level leaves it.
/// </summary>
public sealed class ThemeManager : Component
{
    // Looked up at creation.
    private int m_topColorID;
    private int m_bottomColorID;
    // The theme the next call applies.
    private int m_themeIndex;

    /// <summary>The background's shared material (with "_TopColor" and "_BottomColor").</summary>
    public Material BackgroundMaterial { get; set; } = null!;

    /// <summary>The platforms' shared material; the theme sets its "_TopColor" and "_BottomColor".</summary>
    public Material PlatformMaterial { get; set; } = null!;

    /// <summary>The themes in cycle order; at least one.</summary>
    public Theme[] Themes { get; set; } = [];

    protected override void Awake()
    {
        m_topColorID = Material.PropertyToId("_TopColor");
        m_bottomColorID = Material.PropertyToId("_BottomColor");
        SetNextTheme();
    }

    /// <summary>Applies the theme whose turn it is and moves on to the next, wrapping after the last.</summary>
    public void SetNextTheme()
    {
        Theme theme = Themes[m_themeIndex];
        BackgroundMaterial.SetColor(m_topColorID, theme.BackgroundTopColor);
        BackgroundMaterial.SetColor(m_bottomColorID, theme.BackgroundBottomColor);
        PlatformMaterial.SetColor(m_topColorID, theme.PlatformTopColor);
        PlatformMaterial.SetColor(m_bottomColorID, theme.PlatformBottomColor);
        m_themeIndex = (m_themeIndex + 1) % Themes.Length;
    }
}
