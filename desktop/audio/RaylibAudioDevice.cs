/*
 * Converts a clip's float samples to 16-bit PCM on first use and keeps the resulting raylib sound
 * for later plays. Play ends the source's current voice, fetches or builds the sound, then records
 * it in the voice table that Stop and IsPlaying look up. Instances come from TryOpen, with the
 * audio device already open, and Dispose closes it.
 */
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Cleave.Desktop;

/// <summary>
/// Sound through raylib's audio: one raylib sound per clip, uploaded on first play, and one voice
/// per audio source (playing on a source stops the sound it played).
/// </summary>
public sealed class RaylibAudioDevice : IAudioDevice, IDisposable
{
    private readonly Dictionary<AudioClip, Sound> m_sounds = [];
    /// <summary>
    /// An entry outlives a sound that ends by itself, so IsPlaying must also ask raylib.
    /// </summary>
    private readonly Dictionary<AudioSource, Sound> m_voices = [];

    private RaylibAudioDevice()
    {
    }

    /// <summary>Opens the default audio device; null when there is none.</summary>
    public static RaylibAudioDevice? TryOpen()
    {
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            return null;
        }
        return new RaylibAudioDevice();
    }

    public void Play(AudioSource source, AudioClip clip, float volume)
    {
        Stop(source);
        Sound sound = SoundOf(clip);
        Raylib.SetSoundVolume(sound, volume);
        Raylib.PlaySound(sound);
        m_voices[source] = sound;
    }

    public void Stop(AudioSource source)
    {
        // Taking the entry out makes a repeated Stop do nothing.
        if (m_voices.Remove(source, out Sound sound))
        {
            Raylib.StopSound(sound);
        }
    }

    public bool IsPlaying(AudioSource source) => m_voices.TryGetValue(source, out Sound sound) && Raylib.IsSoundPlaying(sound);

    public void Release(AudioSource source) => Stop(source);

    private unsafe Sound SoundOf(AudioClip clip)
    {
        if (m_sounds.TryGetValue(clip, out Sound sound))
        {
            return sound;
        }
        ReadOnlySpan<float> samples = clip.Samples;
        short* pcm = (short*)NativeMemory.Alloc((nuint)Math.Max(1, samples.Length), sizeof(short));
        try
        {
            for (int i = 0; i < samples.Length; i++)
            {
                // Clamping keeps the product within 16 bits, and the cast drops the fraction: 0.5
                // becomes 16383, and -2 becomes -32767.
                pcm[i] = (short)(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue);
            }
            var wave = new Wave
            {
                SampleCount = (uint)clip.FrameCount,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 16,
                Channels = (uint)clip.Channels,
                Data = pcm,
            };
            sound = Raylib.LoadSoundFromWave(wave);
        }
        finally
        {
            // raylib keeps its own copy of the samples, so the block can go once the load returns
            // or throws.
            NativeMemory.Free(pcm);
        }
        m_sounds.Add(clip, sound);
        return sound;
    }

    public void Dispose()
    {
        // Sounds are unloaded while the device is still open, so closing it comes last.
        foreach (Sound sound in m_sounds.Values)
        {
            Raylib.StopSound(sound);
            Raylib.UnloadSound(sound);
        }
        m_sounds.Clear();
        m_voices.Clear();
        Raylib.CloseAudioDevice();
    }
}
