namespace Cleave.Engine;

/// <summary>A sound held as PCM samples: floats in [-1, 1], interleaved by channel.</summary>
public sealed class AudioClip
{
    private readonly float[] m_samples;

    public AudioClip(string name, int sampleRate, int channels, float[] samples)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(channels, 1);
        ArgumentNullException.ThrowIfNull(samples);
        if (samples.Length % channels != 0)
        {
            throw new ArgumentException($"{samples.Length} samples do not fill whole frames of {channels} channels.", nameof(samples));
        }
        Name = name;
        SampleRate = sampleRate;
        Channels = channels;
        m_samples = samples;
    }

    public string Name { get; }

    /// <summary>Frames per second.</summary>
    public int SampleRate { get; }

    public int Channels { get; }

    /// <summary>Number of frames (one sample per channel each).</summary>
    public int FrameCount => m_samples.Length / Channels;

    /// <summary>Length in seconds.</summary>
    public float Length => FrameCount / (float)SampleRate;

    public ReadOnlySpan<float> Samples => m_samples;

    /// <summary>A mono clip of <paramref name="seconds"/> seconds whose sample at time t is <paramref name="wave"/>(t), clamped to [-1, 1].</summary>
    public static AudioClip FromFunction(string name, float seconds, int sampleRate, Func<float, float> wave)
    {
        int frames = Math.Max(1, (int)(seconds * sampleRate));
        var samples = new float[frames];
        for (int i = 0; i < frames; i++)
        {
            samples[i] = Math.Clamp(wave(i / (float)sampleRate), -1f, 1f);
        }
        return new AudioClip(name, sampleRate, 1, samples);
    }

    public override string ToString() => $"AudioClip({Name}, {Length:0.###} s)";
}
