/*
 * Checks how audio sources drive the world's output device, using a fake device that records calls
 * instead of making sound. A source's Play is expected to reach the device that AudioOutput holds
 * for the source's world, with a volume worked out from both. The tests therefore set the device
 * first, play, and then read the fake's records. The last test covers the clips themselves and
 * needs no world.
 */
namespace Cleave.Engine.Tests.Audio;

public sealed class AudioSourceTests
{
    /// <summary>
    /// A voice stays in the dictionary until it is stopped or released, since no clip ends by
    /// itself here. Being keyed by source, it holds at most one clip per source, while Played keeps
    /// every call in order, including those that replaced a clip.
    /// </summary>
    private sealed class RecordingDevice : IAudioDevice
    {
        public Dictionary<AudioSource, AudioClip> Voices { get; } = [];
        public List<(AudioClip Clip, float Volume)> Played { get; } = [];

        public void Play(AudioSource source, AudioClip clip, float volume)
        {
            Voices[source] = clip;
            Played.Add((clip, volume));
        }

        public void Stop(AudioSource source) => Voices.Remove(source);

        public bool IsPlaying(AudioSource source) => Voices.ContainsKey(source);

        public void Release(AudioSource source) => Voices.Remove(source);
    }

    private static AudioClip Tone(string name) => AudioClip.FromFunction(name, 0.1f, 8000, t => MathF.Sin(t * 440f * MathF.Tau));

    [Fact]
    public void PlayingAClipReplacesTheOneTheSourcePlayed()
    {
        using var world = new World(new WorldOptions { LogToConsole = false });
        var device = new RecordingDevice();
        AudioOutput.For(world).Device = device;
        AudioSource source = new SceneObject(world, "Speaker").AddComponent<AudioSource>();
        AudioSource other = new SceneObject(world, "Other").AddComponent<AudioSource>();
        AudioClip knife = Tone("knife"), splat = Tone("splat");

        source.Clip = knife;
        source.Play();
        other.Clip = knife;
        other.Play();
        source.Clip = splat;
        source.Play();

        Assert.Same(splat, device.Voices[source]);
        Assert.Same(knife, device.Voices[other]);
        Assert.Equal(3, device.Played.Count);
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void VolumeMuteAndSwitchingOffReachTheDevice()
    {
        using var world = new World(new WorldOptions { LogToConsole = false });
        var device = new RecordingDevice();
        AudioOutput output = AudioOutput.For(world);
        output.Device = device;
        AudioSource source = new SceneObject(world, "Speaker").AddComponent<AudioSource>();
        source.Clip = Tone("knife");
        source.Volume = 0.5f;
        output.Volume = 0.5f;

        source.Play();
        output.Muted = true;
        source.Play();
        source.SceneObject.SetActive(false);

        // The first volume is source times output, 0.5 * 0.5 = 0.25. A muted output still passes
        // the call on, at volume 0. Once the object is inactive, Play adds no third entry.
        Assert.Equal([0.25f, 0f], device.Played.Select(p => p.Volume));
        Assert.False(source.IsPlaying);
        source.Play();
        Assert.Equal(2, device.Played.Count);
    }

    [Fact]
    public void WithoutADeviceTheLogSaysSoOnceAndNothingPlays()
    {
        using var world = new World(new WorldOptions { LogToConsole = false });
        CaptureLogSink log = world.Logger.Capture();
        AudioSource source = new SceneObject(world, "Speaker").AddComponent<AudioSource>();
        source.Clip = Tone("knife");

        source.Play();
        source.Play();
        // Two plays and this direct report all find no device, yet the log must hold a single
        // warning.
        AudioOutput.For(world).ReportMissingDevice();

        Assert.Equal([AudioOutput.NoDeviceMessage], log.Messages(LogLevel.Warning));
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void ClipsHoldWholeFramesOfPcm()
    {
        // 200 samples in 2 channels make 100 frames, which last one second at 100 frames per
        // second. Three samples would leave half a frame, so the constructor has to throw.
        var stereo = new AudioClip("stereo", 100, 2, new float[200]);
        Assert.Equal(100, stereo.FrameCount);
        Assert.Equal(1f, stereo.Length);
        Assert.Throws<ArgumentException>(() => new AudioClip("odd", 100, 2, new float[3]));
        Assert.All(Tone("t").Samples.ToArray(), s => Assert.InRange(s, -1f, 1f));
    }
}
