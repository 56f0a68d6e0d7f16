/// <summary>The barrel's boom, on a source of its own so that the deaths the blast causes do not cut it off.</summary>
public sealed partial class FeedbackManager
{
    /// <summary>Clips for a barrel's explosion, one drawn at random per blast (may be empty: no sound).</summary>
    public AudioClip[] Explosions { get; set; } = [];

    /// <summary>The source the explosions play on (null: no explosion sound).</summary>
    public AudioSource? ExplosionSource { get; set; }

    /// <summary>A barrel exploded: a boom on the explosion source.</summary>
    public void OnBarrelExploded(Vec2 centre)
    {
        if (ExplosionSource is null || Explosions.Length == 0)
        {
            return;
        }
        ExplosionSource.Clip = Explosions.Length == 1 ? Explosions[0] : Explosions[Random.Range(0, Explosions.Length)];
        ExplosionSource.Play();
    }

    private void EnableExplosion()
    {
        Barrel.OnBarrelExploded -= OnBarrelExploded;
        Barrel.OnBarrelExploded += OnBarrelExploded;
    }

    private void DisableExplosion() => Barrel.OnBarrelExploded -= OnBarrelExploded;
}
