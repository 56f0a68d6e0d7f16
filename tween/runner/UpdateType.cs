namespace Orsavel.Glidework;

/// <summary>Which of the runner's players ticks an updatable.</summary>
public enum UpdateType
{
    /// <summary>Ticked every frame.</summary>
    Normal = 0,

    /// <summary>Ticked every physics step.</summary>
    Fixed = 1,

    /// <summary>Ticked every frame after all per-frame updates.</summary>
    Late = 2,
}
