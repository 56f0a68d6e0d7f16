using System.Runtime.CompilerServices;

namespace Cleave.Engine;

/// <summary>
/// The sound output of one world: the device the platform gave it, or none. Without a device,
/// the first attempt to play says so once in the log and everything stays silent.
/// </summary>
public sealed class AudioOutput
{
    public const string NoDeviceMessage = "No audio device: the game runs without sound.";

    private static readonly ConditionalWeakTable<World, AudioOutput> s_outputs = new();

    private readonly World m_world;
    private bool m_reportedMissing;

    private AudioOutput(World world)
    {
        m_world = world;
    }

    /// <summary>The output of <paramref name="world"/>, made on first use.</summary>
    public static AudioOutput For(World world) => s_outputs.GetValue(world, static w => new AudioOutput(w));

    /// <summary>The platform's device; null means silence.</summary>
    public IAudioDevice? Device { get; set; }

    /// <summary>Master volume in [0, 1]; 0 mutes.</summary>
    public float Volume { get; set; } = 1f;

    /// <summary>Whether every sound plays silent; a change is told at once, paused or not (see <see cref="MutedChanged"/>).</summary>
    public bool Muted
    {
        get => m_muted;
        set
        {
            if (m_muted != value)
            {
                m_muted = value;
                m_mutedChanged.Raise();
            }
        }
    }

    /// <summary>
    /// <see cref="Muted"/> changed. Raised at once, so that a badge shows it while the game is
    /// paused too (sound is switched from the settings page of the pause menu).
    /// </summary>
    public event Action MutedChanged
    {
        add => m_mutedChanged.Add(value);
        remove => m_mutedChanged.Remove(value);
    }

    private bool m_muted;
    private readonly ActionList m_mutedChanged = new();

    /// <summary>Says once in the log that there is no sound device; later calls and plays stay quiet.</summary>
    public void ReportMissingDevice()
    {
        if (!m_reportedMissing)
        {
            m_reportedMissing = true;
            m_world.Logger.Write(LogLevel.Warning, NoDeviceMessage);
        }
    }

    internal void Play(AudioSource source, AudioClip clip, float volume)
    {
        if (Device is null)
        {
            ReportMissingDevice();
            return;
        }
        Device.Play(source, clip, Muted ? 0f : Math.Clamp(volume * Volume, 0f, 1f));
    }

    internal void Stop(AudioSource source) => Device?.Stop(source);

    internal bool IsPlaying(AudioSource source) => Device?.IsPlaying(source) ?? false;

    internal void Release(AudioSource source) => Device?.Release(source);
}
