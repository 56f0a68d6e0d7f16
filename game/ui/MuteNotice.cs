/// <summary>A small "MUTED" label in the top-left corner, shown while the world's sound is muted (the M key on the desktop).</summary>
public sealed class MuteNotice : Component
{
    public const string Caption = "MUTED";

    private AudioOutput m_audio = null!;

    /// <summary>The badge's object, switched on while muted.</summary>
    public SceneObject Badge { get; set; } = null!;

    /// <summary>The notice on a canvas of its own, above the game's windows.</summary>
    public static MuteNotice Create(World world)
    {
        var canvasObj = new SceneObject(world, "Mute Notice", active: false);
        canvasObj.AddComponent<Canvas>().SortOrder = 30;
        var badge = new SceneObject(world, "Muted", active: false);
        badge.Transform.SetParent(canvasObj.Transform, worldPositionStays: false);
        badge.AddComponent<UiRect>();
        ScreenAnchor place = badge.AddComponent<ScreenAnchor>();
        place.Anchor = new Vec2(0f, 1f);
        place.Offset = new Vec2(7.5f, -5.5f);
        place.Size = new Vec2(11f, 4f);
        place.FontSize = 2f;
        // A plain label, not a panel like the buttons': it shows a state and takes no clicks.
        Text text = badge.AddComponent<Text>();
        text.Value = Caption;
        text.Color = new ColorRgba(1f, 1f, 1f, 0.75f);
        MuteNotice notice = canvasObj.AddComponent<MuteNotice>();
        notice.Badge = badge;
        canvasObj.SetActive(true);
        return notice;
    }

    private Action m_follow = null!;

    protected override void Awake()
    {
        m_audio = AudioOutput.For(World);
        m_follow = Follow;
    }

    // Told by the output rather than polled each frame: a paused world runs no updates, and sound
    // is switched from the pause menu's settings page.
    protected override void OnEnable()
    {
        m_audio.MutedChanged += m_follow;
        Follow();
    }

    protected override void OnDisable() => m_audio.MutedChanged -= m_follow;

    private void Follow()
    {
        if (Badge.ActiveSelf != m_audio.Muted)
        {
            Badge.SetActive(m_audio.Muted);
        }
    }
}
