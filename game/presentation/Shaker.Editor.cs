using Orsavel.Glidework;

/// <summary>The authored values of the shaker: the cut shake, then the hit shake.</summary>
public sealed partial class Shaker
{
    // Cut shake settings:

    /// <summary>Duration of each of the cut shake's two passes, in seconds; read at creation.</summary>
    public float CutShakeSeconds { get; set; }

    /// <summary>Length of the jolt along the stroke, in world units.</summary>
    public float CutShakeDistance { get; set; }

    /// <summary>Easing of the cut shake; read at creation.</summary>
    public EasingFunction.Ease CutShakeEase { get; set; }

    /// <summary>The knife whose stroke sets the jolt's direction.</summary>
    public Knife Knife { get; set; } = null!;

    // Hit shake settings:

    /// <summary>Largest local offset per axis at full shake, in world units.</summary>
    public Vec3 MaximumTranslationShake { get; set; } = new(1f, 1f, 1f);

    /// <summary>Largest local turn per axis at full shake, in degrees.</summary>
    public Vec3 MaximumAngularShake { get; set; } = new(15f, 15f, 15f);

    /// <summary>How fast the noise is sampled, in noise units per second.</summary>
    public float Frequency { get; set; } = 25f;

    /// <summary>The shake's strength is the trauma raised to this power (greater than 0).</summary>
    public float TraumaExponent { get; set; } = 1f;

    /// <summary>Trauma lost per second.</summary>
    public float RecoverySpeed { get; set; } = 1f;

    /// <summary>Trauma added per enemy death.</summary>
    public float Stress { get; set; }
}
