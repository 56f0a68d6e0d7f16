using System.Globalization;
using static UiParts;

/// <summary>
/// The settings page of the pause menu, with its confirmation page: the sound's volume in steps of
/// a tenth, sound on and off (both remembered between runs), full screen on and off, and resetting
/// the progress, which asks first. Every label is rewritten as its button is clicked, so the page
/// is right while the game stands still behind it.
/// </summary>
public sealed class SettingsMenu : Component
{
    /// <summary>How much one click of a volume button changes the volume.</summary>
    public const float VolumeStep = 0.1f;

    private AudioOutput m_audio = null!;

    /// <summary>Where the settings are saved (null: they are set for this run only).</summary>
    public ProgressStore? Progress { get; set; }

    /// <summary>Switches full screen on or off (null: the platform has no full screen; the button is dimmed).</summary>
    public Action? ToggleFullScreen { get; set; }

    /// <summary>Whether the game is in full screen now.</summary>
    public Func<bool> IsFullScreen { get; set; } = static () => false;

    /// <summary>Forgets the progress and starts over (after the player confirmed).</summary>
    public Action ResetProgress { get; set; } = static () => { };

    /// <summary>Opens another page of the menu.</summary>
    public Action<MenuPage> ShowPage { get; set; } = static _ => { };

    public Canvas Window { get; private set; } = null!;

    /// <summary>The confirmation asked before the progress is reset.</summary>
    public Canvas ConfirmWindow { get; private set; } = null!;

    public Text VolumeLabel { get; private set; } = null!;

    public Button VolumeDownButton { get; private set; } = null!;

    public Button VolumeUpButton { get; private set; } = null!;

    public Button SoundButton { get; private set; } = null!;

    public Button FullScreenButton { get; private set; } = null!;

    public Button ResetButton { get; private set; } = null!;

    public Button BackButton { get; private set; } = null!;

    public Button ConfirmResetButton { get; private set; } = null!;

    public Button CancelResetButton { get; private set; } = null!;

    /// <summary>Builds both pages, hidden, above the game's windows.</summary>
    public static SettingsMenu Create(World world)
    {
        Canvas window = NewCanvas(world, "Settings Window", sortOrder: 20, active: false);
        SettingsMenu menu = window.SceneObject.AddComponent<SettingsMenu>();
        menu.Window = window;
        menu.Build(window);
        menu.ConfirmWindow = NewCanvas(world, "Confirm Reset Window", sortOrder: 20, active: false);
        menu.BuildConfirm(menu.ConfirmWindow);
        return menu;
    }

    protected override void Awake() => m_audio = AudioOutput.For(World);

    protected override void OnEnable() => Refresh();

    /// <summary>Writes the labels from the settings as they are now.</summary>
    public void Refresh()
    {
        m_audio ??= AudioOutput.For(World);
        int percent = (int)MathF.Round(m_audio.Volume * 100f);
        VolumeLabel.Value = $"VOLUME {percent.ToString(CultureInfo.InvariantCulture)}%";
        Caption(SoundButton).Value = m_audio.Muted ? "SOUND: OFF" : "SOUND: ON";
        bool canToggle = ToggleFullScreen is not null;
        FullScreenButton.Interactable = canToggle;
        Caption(FullScreenButton).Value = IsFullScreen() ? "FULL SCREEN: ON" : "FULL SCREEN: OFF";
        Caption(FullScreenButton).Color = canToggle ? TextColor : DimText;
        VolumeDownButton.Interactable = percent > 0;
        VolumeUpButton.Interactable = percent < 100;
        Caption(VolumeDownButton).Color = percent > 0 ? TextColor : DimText;
        Caption(VolumeUpButton).Color = percent < 100 ? TextColor : DimText;
    }

    /// <summary>Moves the volume by <paramref name="steps"/> tenths, kept within 0 to 1, and saves it.</summary>
    public void StepVolume(int steps)
    {
        // Whole tenths, so that clicking down and up again comes back to the same value.
        float volume = MathF.Round(m_audio.Volume / VolumeStep + steps) * VolumeStep;
        volume = Math.Clamp(volume, 0f, 1f);
        if (Progress is not null)
        {
            Progress.SetVolume(volume);
        }
        else
        {
            m_audio.Volume = volume;
        }
        Refresh();
    }

    /// <summary>Sound on or off, saved.</summary>
    public void ToggleSound()
    {
        if (Progress is not null)
        {
            Progress.SetMuted(!m_audio.Muted);
        }
        else
        {
            m_audio.Muted = !m_audio.Muted;
        }
        Refresh();
    }

    private void Build(Canvas canvas)
    {
        Shade(canvas);
        Panel(canvas, Vec2.Zero, new Vec2(48f, 58f), MenuPanel);
        Label(canvas, "Title", new Vec2(0f, 22f), new Vec2(40f, 8f), 4.4f, "SETTINGS");
        VolumeDownButton = NewButton(canvas, "Volume Down", "-", new Vec2(-16.5f, 12.5f), new Vec2(7f, 6.5f), 3.4f, QuietButton);
        VolumeLabel = Label(canvas, "Volume", new Vec2(0f, 12.5f), new Vec2(22f, 6.5f), 2.6f);
        VolumeUpButton = NewButton(canvas, "Volume Up", "+", new Vec2(16.5f, 12.5f), new Vec2(7f, 6.5f), 3.4f, QuietButton);
        SoundButton = NewButton(canvas, "Sound", "SOUND: ON", new Vec2(0f, 4.5f), new Vec2(40f, 6.5f), 2.6f, QuietButton);
        FullScreenButton = NewButton(canvas, "Full Screen", "FULL SCREEN: OFF", new Vec2(0f, -3.5f), new Vec2(40f, 6.5f), 2.6f, QuietButton);
        ResetButton = NewButton(canvas, "Reset Progress", "RESET PROGRESS", new Vec2(0f, -11.5f), new Vec2(40f, 6.5f), 2.6f, QuietButton);
        BackButton = NewButton(canvas, "Back", "BACK", new Vec2(0f, -19.5f), new Vec2(40f, 6.5f), 2.6f, LoudButton);
        Label(canvas, "Keys", new Vec2(0f, -25.5f), new Vec2(40f, 3f), 1.8f, "Esc resumes, M mutes");

        VolumeDownButton.OnClick += () => StepVolume(-1);
        VolumeUpButton.OnClick += () => StepVolume(1);
        SoundButton.OnClick += ToggleSound;
        FullScreenButton.OnClick += () =>
        {
            ToggleFullScreen?.Invoke();
            Refresh();
        };
        ResetButton.OnClick += () => ShowPage(MenuPage.ConfirmReset);
        BackButton.OnClick += () => ShowPage(MenuPage.Pause);
    }

    private void BuildConfirm(Canvas canvas)
    {
        Shade(canvas);
        Panel(canvas, Vec2.Zero, new Vec2(50f, 38f), MenuPanel);
        Label(canvas, "Title", new Vec2(0f, 12f), new Vec2(44f, 7f), 3.6f, "RESET PROGRESS?");
        Label(canvas, "Warning", new Vec2(0f, 5.5f), new Vec2(46f, 3f), 1.9f, "Every star and the level you reached are lost;");
        Label(canvas, "Warning Two", new Vec2(0f, 2.2f), new Vec2(46f, 3f), 1.9f, "the game starts again at level 1.");
        ConfirmResetButton = NewButton(canvas, "Confirm Reset", "YES, RESET", new Vec2(0f, -5.5f), new Vec2(32f, 6.5f), 2.6f, DangerButton);
        CancelResetButton = NewButton(canvas, "Cancel Reset", "CANCEL", new Vec2(0f, -13.5f), new Vec2(32f, 6.5f), 2.6f, QuietButton);
        ConfirmResetButton.OnClick += () => ResetProgress();
        CancelResetButton.OnClick += () => ShowPage(MenuPage.Settings);
    }
}
