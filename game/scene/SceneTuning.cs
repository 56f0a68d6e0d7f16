/// <summary>The tuning values of the game scene's templates.</summary>
public static class SceneTuning
{
    /// <summary>Depth (z extent) of an enemy's limbs.</summary>
    public const float LimbDepth = 0.4f;

    /// <summary>Density of limb colliders (mass follows the area).</summary>
    public const float LimbDensity = 3f;

    /// <summary>Density of piece colliders.</summary>
    public const float PieceDensity = 1f;

    /// <summary>Depth scale of a platform (its z scale; the builder keeps it).</summary>
    public const float PlatformDepth = 1.5f;

    /// <summary>Barrel size in world units.</summary>
    public const float BarrelWidth = 0.8f;
    public const float BarrelHeight = 1.2f;

    public const float ExplosionRadius = 3.2f;

    public const float ExplosionForce = 8f;

    /// <summary>A splat's full scale (its template's x scale), growth per second and starting fraction.</summary>
    public const float SplatScale = 1.3f;
    public const float SplatScaleUpSpeed = 3f;
    public const float SplatStartingFraction = 0.3f;

    /// <summary>Radius of a pin's visual.</summary>
    public const float PinRadius = 0.1f;
}
