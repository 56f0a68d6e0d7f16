namespace Cleave.Engine;

/// <summary>Plays one clip at a time; playing a clip stops the one it was playing.</summary>
public sealed class AudioSource : Component
{
    private float m_volume = 1f;

    /// <summary>The clip <see cref="Play"/> starts; may be null (then Play does nothing).</summary>
    public AudioClip? Clip { get; set; }

    /// <summary>Volume in [0, 1].</summary>
    public float Volume
    {
        get => m_volume;
        set => m_volume = Math.Clamp(value, 0f, 1f);
    }

    public bool IsPlaying => AudioOutput.For(World).IsPlaying(this);

    /// <summary>Starts <see cref="Clip"/> from its beginning, stopping what this source played.</summary>
    public void Play()
    {
        if (Clip is null || !IsLive)
        {
            return;
        }
        AudioOutput.For(World).Play(this, Clip, m_volume);
    }

    public void Stop() => AudioOutput.For(World).Stop(this);

    internal override void EngineDisable() => Stop();

    internal override void EngineDestroy() => AudioOutput.For(World).Release(this);
}
