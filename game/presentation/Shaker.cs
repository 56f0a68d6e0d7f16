using Orsavel.Glidework;

/// <summary>
/// Shakes its own scene object relative to its parent, so the shake adds to wherever the parent
/// is. After every cut a tween jolts the object along the stroke and back in two eased passes;
/// every enemy death adds trauma, which drives a smooth random offset and turn made of Perlin
/// noise and fades back to zero. At rest the object sits at its parent's origin, unturned.
/// </summary>
public sealed partial class Shaker : Component
{
    // Current trauma, always in [0, 1].
    private float m_trauma;
    // Random value in [0, 1], set at creation, that offsets this shaker's noise.
    private float m_seed;
    // The cut shake: from (0, 0, 0) to the jolt vector, then back.
    private readonly Tween<Vec3> m_cutShakeTween = new();

    /// <summary>The current trauma, in [0, 1].</summary>
    internal float Trauma => m_trauma;

    protected override void Awake()
    {
        m_seed = Random.Range(0f, 1f);
        m_cutShakeTween.From = Vec3.Zero;
        m_cutShakeTween.Duration = CutShakeSeconds;
        m_cutShakeTween.Loops = 2;
        m_cutShakeTween.Ease = CutShakeEase;
        m_cutShakeTween.OnUpdate += KnifeUpdate;
        m_cutShakeTween.OnInitialize += StartForward;
        m_cutShakeTween.OnComplete += TurnAround;
    }

    protected override void OnEnable()
    {
        // Removing first means no handler is ever subscribed twice.
        Knife.OnCut -= OnCut;
        Knife.OnCut += OnCut;
        Ragdoll.OnRagdollHitted -= OnRagdollHitted;
        Ragdoll.OnRagdollHitted += OnRagdollHitted;
    }

    protected override void OnDisable()
    {
        Knife.OnCut -= OnCut;
        Ragdoll.OnRagdollHitted -= OnRagdollHitted;
    }

    /// <summary>Restarts the jolt along the knife's latest stroke.</summary>
    public void OnCut()
    {
        Glidework.Pause(m_cutShakeTween);
        m_cutShakeTween.Reset();
        m_cutShakeTween.To = (Knife.CutEndPos - Knife.CutStartPos).Normalized * CutShakeDistance;
        Glidework.Play(m_cutShakeTween, UpdateType.Normal, false);
    }

    /// <summary>An enemy died: the jolt stops where it is, the object goes back to rest and the trauma rises.</summary>
    public void OnRagdollHitted(Vec2 hitPos)
    {
        Glidework.Pause(m_cutShakeTween);
        Transform.LocalPosition = Vec3.Zero;
        InduceStress(Stress);
    }

    /// <summary>Adds <paramref name="stress"/> to the trauma, kept within [0, 1].</summary>
    public void InduceStress(float stress) => m_trauma = Math.Clamp(m_trauma + stress, 0f, 1f);

    /// <summary>The cut shake's update: from + (to − from) × t, unclamped, so overshooting eases go past the jolt.</summary>
    public void KnifeUpdate(Vec3 from, Vec3 to, float t) => Transform.LocalPosition = from + (to - from) * t;

    /// <summary>
    /// The noise shake, written every frame (at zero trauma it is the rest pose). A running jolt
    /// is ticked later in the frame, so its position is the one shown; the turn stays.
    /// </summary>
    protected override void Update()
    {
        float s = MathF.Pow(m_trauma, TraumaExponent);
        float tau = Time.SinceStart * Frequency;
        Vec3 t = MaximumTranslationShake;
        Vec3 a = MaximumAngularShake;
        Transform.LocalPosition = new Vec3(t.x * Sample(0, tau), t.y * Sample(1, tau), t.z * Sample(2, tau)) * s;
        Transform.LocalRotation = Quat.Euler(new Vec3(a.x * Sample(3, tau), a.y * Sample(4, tau), a.z * Sample(5, tau)) * s);
        m_trauma = Math.Clamp(m_trauma - RecoverySpeed * Time.DeltaTime, 0f, 1f);
    }

    /// <summary>Noise channel <paramref name="k"/> at <paramref name="tau"/>, in [−1, 1].</summary>
    private float Sample(int k, float tau) => 2f * Noise.Perlin(m_seed + k, tau) - 1f;

    // Every pass starts forward after a restart, even when the last jolt was stopped on its way back.
    private void StartForward() => m_cutShakeTween.Reversed = false;

    // The end of a pass turns the tween around: out, then back along the same curve.
    private void TurnAround() => m_cutShakeTween.Reversed = !m_cutShakeTween.Reversed;
}
