using System.Globalization;

/// <summary>
/// How the completion window comes: after the winning blow, so it is seen. The last kill starts a
/// short slow motion; <see cref="RevealDelay"/> real seconds later the window shows with a chime,
/// then its stars light one by one, each with its own sound. After the last authored level the
/// next-level control first shows the ending instead. All timed in real seconds: a paused game
/// holds it where it is.
/// </summary>
public sealed class CompletionView : Component
{
    /// <summary>How long a star takes to settle from its pop, in seconds.</summary>
    private const float PopSeconds = 0.18f;

    private LevelResult m_result;
    private float m_elapsed;
    private bool m_revealing;
    private int m_lit;

    /// <summary>The completion window.</summary>
    public Canvas Window { get; set; } = null!;

    /// <summary>The window's stars, in order.</summary>
    public Image[] Stars { get; set; } = [];

    /// <summary>The line with the strokes used and the par.</summary>
    public Text ResultLabel { get; set; } = null!;

    /// <summary>The window after the last authored level (null: none).</summary>
    public EndingWindow? Ending { get; set; }

    /// <summary>The slow motion of the winning blow (null: none).</summary>
    public SlowMotion? SlowMotion { get; set; }

    /// <summary>Where the chime plays (null: silent).</summary>
    public AudioSource? ChimeSource { get; set; }

    /// <summary>Where the stars' sounds play, so they do not cut the chime off (null: silent).</summary>
    public AudioSource? StarSource { get; set; }

    public AudioClip? Chime { get; set; }

    /// <summary>One clip per star, in order (the last is used for any further ones).</summary>
    public AudioClip[] StarClips { get; set; } = [];

    /// <summary>Real seconds from the last kill to the window.</summary>
    public float RevealDelay { get; set; } = 1f;

    /// <summary>Real seconds from the window to its first star.</summary>
    public float FirstStarDelay { get; set; } = 0.35f;

    /// <summary>Real seconds between two stars.</summary>
    public float StarInterval { get; set; } = 0.3f;

    /// <summary>How many stars are lit so far.</summary>
    public int LitStars => m_lit;

    /// <summary>Whether the window is still to come or its stars still to light.</summary>
    public bool Revealing => m_revealing;

    /// <summary>The result shown, or to be shown.</summary>
    public LevelResult Result => m_result;

    /// <summary>Starts the reveal of <paramref name="result"/>: the slow motion now, the window after the delay.</summary>
    public void Reveal(LevelResult result)
    {
        m_result = result;
        m_elapsed = 0f;
        m_lit = 0;
        m_revealing = true;
        Window.SceneObject.SetActive(false);
        ResultLabel.Value = $"STROKES {result.Strokes.ToString(CultureInfo.InvariantCulture)} · PAR {result.Par.ToString(CultureInfo.InvariantCulture)}";
        for (int i = 0; i < Stars.Length; i++)
        {
            Stars[i].Color = UiParts.StarDim;
            Stars[i].Transform.LocalScale = Vec3.One;
        }
        SlowMotion?.Play();
    }

    /// <summary>Hides the completion window and the ending, ends the slow motion and stops the reveal.</summary>
    public void Close()
    {
        m_revealing = false;
        SlowMotion?.Stop();
        Window.SceneObject.SetActive(false);
        Ending?.Hide();
    }

    /// <summary>Puts the ending in the completion window's place, for <paramref name="levels"/> levels and <paramref name="stars"/> stars won.</summary>
    public void ShowEnding(int levels, int stars)
    {
        m_revealing = false;
        SlowMotion?.Stop();
        Window.SceneObject.SetActive(false);
        Ending?.Show(levels, stars);
    }

    protected override void Update()
    {
        if (m_revealing)
        {
            m_elapsed += World.Clock.UnscaledDeltaTime;
            Advance();
        }
    }

    private void Advance()
    {
        if (!m_revealing)
        {
            return;
        }
        if (m_elapsed < RevealDelay)
        {
            return;
        }
        if (!Window.SceneObject.ActiveSelf)
        {
            Window.SceneObject.SetActive(true);
            Play(ChimeSource, Chime);
        }
        int earned = Math.Min(m_result.Stars, Stars.Length);
        float sinceWindow = m_elapsed - RevealDelay;
        while (m_lit < earned && sinceWindow >= FirstStarDelay + StarInterval * m_lit)
        {
            Stars[m_lit].Color = UiParts.StarLit;
            Play(StarSource, StarClips.Length == 0 ? null : StarClips[Math.Min(m_lit, StarClips.Length - 1)]);
            m_lit++;
        }
        for (int i = 0; i < m_lit; i++)
        {
            // Each star pops in large and settles to its size.
            float age = sinceWindow - (FirstStarDelay + StarInterval * i);
            float t = Math.Clamp(age / PopSeconds, 0f, 1f);
            float scale = 1f + 0.6f * (1f - t) * (1f - t);
            Stars[i].Transform.LocalScale = new Vec3(scale, scale, 1f);
        }
        if (m_lit == earned && sinceWindow >= FirstStarDelay + StarInterval * Math.Max(0, earned - 1) + PopSeconds)
        {
            m_revealing = false;
        }
    }

    private static void Play(AudioSource? source, AudioClip? clip)
    {
        if (source is null || clip is null)
        {
            return;
        }
        source.Clip = clip;
        source.Play();
    }
}
