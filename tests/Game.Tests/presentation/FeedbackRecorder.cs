namespace Cleave.Game.Tests.Presentation;

/// <summary>
/// Audio and haptic device in one, noting in a single list, in order, every clip played (as
/// "source: clip kind", the kind being the clip name before its number) and every pulse, each with
/// the physics step it came in.
/// </summary>
public sealed class FeedbackRecorder(World world) : IAudioDevice, IHapticDevice
{
    public List<string> Events { get; } = [];

    /// <summary>The fixed-step time of each event (the last step run when it came outside a step).</summary>
    public List<float> Steps { get; } = [];

    /// <summary>Every clip played, in order, with its source.</summary>
    public List<(AudioSource Source, AudioClip Clip)> Played { get; } = [];

    /// <summary>What each source's voice holds now.</summary>
    public Dictionary<AudioSource, AudioClip> Voices { get; } = [];

    public void Play(AudioSource source, AudioClip clip, float volume)
    {
        Voices[source] = clip;
        Played.Add((source, clip));
        Note($"{source.SceneObject.Name}: {clip.Name.Split('-')[0]}");
    }

    public void Play(HapticPulse pulse) => Note(pulse.ToString());

    public void Stop(AudioSource source) => Voices.Remove(source);

    public bool IsPlaying(AudioSource source) => Voices.ContainsKey(source);

    public void Release(AudioSource source) => Voices.Remove(source);

    public void Clear()
    {
        Events.Clear();
        Steps.Clear();
        Played.Clear();
    }

    private void Note(string what)
    {
        Events.Add(what);
        Steps.Add(world.Clock.FixedTime);
    }
}
