namespace Cleave.Engine;

/// <summary>Sound output of a platform. Each audio source is one voice: playing on it replaces what it played.</summary>
public interface IAudioDevice
{
    /// <summary>Starts <paramref name="clip"/> on the voice of <paramref name="source"/>, stopping what that voice played.</summary>
    void Play(AudioSource source, AudioClip clip, float volume);

    void Stop(AudioSource source);

    bool IsPlaying(AudioSource source);

    /// <summary>The source is gone: its voice can be released.</summary>
    void Release(AudioSource source);
}
