namespace Cleave.Engine;

/// <summary>How the backend draws each particle of a <see cref="ParticleSystem"/>.</summary>
public enum ParticleShape
{
    /// <summary>A flat square, hard-edged.</summary>
    Square,

    /// <summary>A disc with a crisp rim: drops, sparks.</summary>
    Round,

    /// <summary>A disc fading from its centre to nothing at its rim: glows, smoke.</summary>
    Soft,
}
