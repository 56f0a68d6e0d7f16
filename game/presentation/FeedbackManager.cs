/// <summary>
/// The game's sounds and haptic pulses: a knife sound when the finger lifts after a real stroke, a
/// light pulse when that stroke cut something, a splatter and a medium pulse when an enemy dies.
/// The clips are drawn at random from two lists and played on the one audio source of this object,
/// so a new clip cuts off the one playing. The barrel's boom is FeedbackManager.Explosion.cs.
/// </summary>
public sealed partial class FeedbackManager : Component
{
    // The audio source on this object, looked up at creation.
    private AudioSource m_source = null!;

    /// <summary>Clips for strokes, one drawn at random per stroke (at least one).</summary>
    public AudioClip[] KnifeCuts { get; set; } = [];

    /// <summary>Clips for enemy deaths, one drawn at random per death (at least one).</summary>
    public AudioClip[] Splatters { get; set; } = [];

    /// <summary>The knife whose stroke ends tell a real stroke from a tap.</summary>
    public Knife Knife { get; set; } = null!;

    protected override void Awake() => m_source = GetComponent<AudioSource>()!;

    protected override void OnEnable()
    {
        // Removing first means no handler is ever subscribed twice.
        Knife.OnTryCut -= OnTryCut;
        Knife.OnCut -= OnCut;
        Ragdoll.OnRagdollHitted -= OnRagdollHitted;
        Knife.OnTryCut += OnTryCut;
        Knife.OnCut += OnCut;
        Ragdoll.OnRagdollHitted += OnRagdollHitted;
        EnableExplosion();
    }

    protected override void OnDisable()
    {
        Knife.OnTryCut -= OnTryCut;
        Knife.OnCut -= OnCut;
        Ragdoll.OnRagdollHitted -= OnRagdollHitted;
        DisableExplosion();
    }

    /// <summary>True when the stroke is too short to count (0.001 world units or less).</summary>
    public bool CutIsTooShort() => (Knife.CutEndPos - Knife.CutStartPos).Magnitude <= 0.001f;

    /// <summary>The finger lifted: a knife sound unless the stroke was a tap.</summary>
    public void OnTryCut()
    {
        if (CutIsTooShort())
        {
            return;
        }
        m_source.Clip = KnifeCuts[Random.Range(0, KnifeCuts.Length)];
        m_source.Play();
    }

    /// <summary>The stroke cut a piece: a light pulse.</summary>
    public void OnCut()
    {
        if (!CutIsTooShort())
        {
            Haptics.LightImpact();
        }
    }

    /// <summary>An enemy died: a medium pulse and a splatter (the position is not used).</summary>
    public void OnRagdollHitted(Vec2 hitPos)
    {
        Haptics.MediumImpact();
        m_source.Clip = Splatters[Random.Range(0, Splatters.Length)];
        m_source.Play();
    }

    /// <summary>One plain vibration of the device; nothing calls it (the application must hold the vibrator permission).</summary>
    public void ModifyManifest() => Haptics.Vibrate();
}
