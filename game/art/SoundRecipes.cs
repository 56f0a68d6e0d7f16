/// <summary>
/// The recipes of the game's sounds, made from filtered noise and swept tones: knife swishes, wet
/// splatters and a barrel's boom. Each gives the raw samples of one clip, seeded, so a clip comes
/// out the same every time; <see cref="SoundTable"/> names the clips and finishes them
/// (<see cref="Finish"/>), and the shipped files in content/sounds are these clips (tools/SoundGen
/// writes them).
/// </summary>
public static class SoundRecipes
{
    public const int SampleRate = 44100;

    /// <summary>How many knife swishes and splatters there are.</summary>
    public const int Variants = 4;

    /// <summary>The loudest sample of every clip, a little below full scale.</summary>
    public const float Peak = 0.85f;

    /// <summary>
    /// A blade cutting the air: band-passed noise whose centre sweeps up and back down with the
    /// loudness (the blade passing by), a layer of high hiss, and a faint metallic ring at the peak.
    /// </summary>
    public static float[] Knife(int variant)
    {
        var noise = new SynthNoise(100 + variant);
        float seconds = noise.Range(0.2f, 0.32f);
        float peakAt = noise.Range(0.3f, 0.45f);
        float low = noise.Range(500f, 900f);
        float high = noise.Range(3800f, 6000f);
        float q = noise.Range(1.2f, 2.2f);
        float ring = noise.Range(2800f, 3800f);
        float ringLevel = noise.Range(0.04f, 0.09f);
        var band = new SynthFilter(SampleRate);
        var air = new SynthFilter(SampleRate);
        var samples = new float[Frames(seconds)];
        float ringStart = peakAt * seconds;
        for (int i = 0; i < samples.Length; i++)
        {
            float t = i / (float)SampleRate;
            float u = t / seconds;
            float env = u < peakAt ? Smooth(u / peakAt) : MathF.Pow(1f - (u - peakAt) / (1f - peakAt), 2.2f);
            float white = noise.White();
            band.Process(white, low + (high - low) * MathF.Pow(env, 0.8f), q);
            air.Process(white, 7000f, 0.7f);
            float s = band.Band * env + 0.35f * air.High * env * env;
            if (t >= ringStart)
            {
                float r = t - ringStart;
                float decay = MathF.Exp(-r / 0.07f);
                s += ringLevel * decay * (MathF.Sin(MathF.Tau * ring * r) + 0.6f * MathF.Sin(MathF.Tau * ring * 1.52f * r) + 0.35f * MathF.Sin(MathF.Tau * ring * 2.37f * r));
            }
            samples[i] = s;
        }
        return samples;
    }

    /// <summary>
    /// A wet hit: a short low thud falling in pitch, a burst of resonant low-passed noise closing
    /// down (the squelch), and droplets after it: small upward-chirping bubbles and ticks of
    /// spray, thinning out.
    /// </summary>
    public static float[] Splatter(int variant)
    {
        var noise = new SynthNoise(200 + variant);
        float seconds = noise.Range(0.42f, 0.56f);
        float thudFrom = noise.Range(120f, 170f);
        float squelchFrom = noise.Range(1800f, 3000f);
        float squelchQ = noise.Range(2f, 3.5f);
        float sloshAt = noise.Range(450f, 800f);
        var squelch = new SynthFilter(SampleRate);
        var slosh = new SynthFilter(SampleRate);
        var lumps = new SynthFilter(SampleRate);
        var samples = new float[Frames(seconds)];
        float phase = 0f;
        for (int i = 0; i < samples.Length; i++)
        {
            float t = i / (float)SampleRate;
            float freq = 50f + (thudFrom - 50f) * MathF.Exp(-t / 0.03f);
            phase += MathF.Tau * freq / SampleRate;
            float thud = 0.7f * MathF.Sin(phase) * MathF.Exp(-t / 0.05f) * Attack(t, 0.002f);
            squelch.Process(noise.White(), 250f + squelchFrom * MathF.Exp(-t / 0.06f), squelchQ);
            float wet = 0.9f * squelch.Low * Attack(t, 0.003f) * (0.75f * MathF.Exp(-t / 0.07f) + 0.25f * MathF.Exp(-t / 0.2f));
            // The slosh: mid noise swelling and ebbing unevenly as the mess spreads.
            slosh.Process(noise.White(), sloshAt, 1f);
            lumps.Process(noise.White(), 14f, 0.7f);
            float spread = MathF.Max(0f, 0.4f + 25f * lumps.Low) * Attack(t, 0.03f) * MathF.Exp(-t / 0.14f);
            samples[i] = thud + wet + 0.5f * slosh.Band * spread;
        }
        int drops = 14 + (int)(noise.Next() * 10f);
        for (int d = 0; d < drops; d++)
        {
            // Most droplets come early; each is quieter the later it lands.
            float at = 0.02f + MathF.Min(-0.1f * MathF.Log(1f - noise.Next() * 0.98f), seconds - 0.08f);
            float level = noise.Range(0.12f, 0.35f) * MathF.Exp(-at / 0.25f);
            if (noise.Next() < 0.6f)
            {
                AddBubble(samples, at, noise.Range(450f, 1800f), noise.Range(0.006f, 0.02f), level);
            }
            else
            {
                AddSpray(samples, noise, at, noise.Range(1500f, 4000f), noise.Range(0.004f, 0.012f), level);
            }
        }
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] = MathF.Tanh(1.4f * samples[i]);
        }
        return samples;
    }

    /// <summary>
    /// A barrel's blast: a sharp crack of high noise, a body of low-passed noise closing from bright
    /// to dark, a sub-bass thump falling in pitch and a long, uneven rumble with a little debris crackle.
    /// </summary>
    public static float[] Explosion()
    {
        var noise = new SynthNoise(300);
        const float seconds = 1.6f;
        var crack = new SynthFilter(SampleRate);
        var body = new SynthFilter(SampleRate);
        var rumble = new SynthFilter(SampleRate);
        var wobble = new SynthFilter(SampleRate);
        var samples = new float[Frames(seconds)];
        float phase = 0f;
        for (int i = 0; i < samples.Length; i++)
        {
            float t = i / (float)SampleRate;
            float white = noise.White();
            crack.Process(white, 1500f, 0.7f);
            body.Process(white, 110f + 3200f * MathF.Exp(-t / 0.12f), 0.9f);
            rumble.Process(white, 90f, 0.8f);
            wobble.Process(noise.White(), 7f, 0.7f);
            float freq = 30f + 45f * MathF.Exp(-t / 0.15f);
            phase += MathF.Tau * freq / SampleRate;
            float s = 0.6f * crack.High * MathF.Exp(-t / 0.012f)
                + 1.6f * body.Low * Attack(t, 0.004f) * (0.8f * MathF.Exp(-t / 0.25f) + 0.2f * MathF.Exp(-t / 0.7f))
                + 0.9f * MathF.Sin(phase) * Attack(t, 0.006f) * MathF.Exp(-t / 0.3f)
                + 3f * rumble.Low * (1f + 30f * wobble.Low) * Attack(t, 0.05f) * MathF.Exp(-t / 0.55f);
            samples[i] = s;
        }
        for (int c = 0; c < 40; c++)
        {
            float at = 0.08f + noise.Range(0f, 1f) * noise.Range(0f, 0.9f);
            AddSpray(samples, noise, at, noise.Range(1200f, 3500f), noise.Range(0.003f, 0.01f), 0.25f * MathF.Exp(-at / 0.4f));
        }
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] = MathF.Tanh(1.8f * samples[i]);
        }
        return samples;
    }

    /// <summary>A bubble: a sine gliding upward as it dies away.</summary>
    private static void AddBubble(float[] samples, float at, float freq, float decay, float level)
    {
        int start = (int)(at * SampleRate);
        int length = Math.Min(samples.Length - start, (int)(decay * 6f * SampleRate));
        float phase = 0f;
        for (int i = 0; i < length; i++)
        {
            float t = i / (float)SampleRate;
            phase += MathF.Tau * freq * (1f + 3f * t / (decay * 6f)) / SampleRate;
            samples[start + i] += level * MathF.Sin(phase) * MathF.Exp(-t / decay) * Attack(t, 0.001f);
        }
    }

    /// <summary>A tick of spray: a very short burst of noise, band-passed around <paramref name="centre"/> and rolled off above it.</summary>
    private static void AddSpray(float[] samples, SynthNoise noise, float at, float centre, float decay, float level)
    {
        int start = (int)(at * SampleRate);
        int length = Math.Min(samples.Length - start, (int)(decay * 6f * SampleRate));
        var band = new SynthFilter(SampleRate);
        var top = new SynthFilter(SampleRate);
        for (int i = 0; i < length; i++)
        {
            float t = i / (float)SampleRate;
            band.Process(noise.White(), centre, 1.2f);
            top.Process(band.Band, centre * 1.5f, 0.7f);
            samples[start + i] += 2.5f * level * top.Low * MathF.Exp(-t / decay) * Attack(t, 0.0015f);
        }
    }

    /// <summary>Scales the clip to <see cref="Peak"/> and fades its first and last 3 ms, so it starts and ends without a click.</summary>
    internal static AudioClip Finish(string name, float[] samples)
    {
        float peak = 0f;
        foreach (float s in samples)
        {
            peak = MathF.Max(peak, MathF.Abs(s));
        }
        float gain = peak > 0f ? Peak / peak : 0f;
        int fade = Math.Min(samples.Length / 2, (int)(0.003f * SampleRate));
        for (int i = 0; i < samples.Length; i++)
        {
            float edge = Math.Min(i, samples.Length - 1 - i) / (float)Math.Max(1, fade);
            samples[i] *= gain * Math.Min(1f, edge);
        }
        return new AudioClip(name, SampleRate, 1, samples);
    }

    internal static int Frames(float seconds) => (int)MathF.Round(seconds * SampleRate);

    /// <summary>0 to 1 with zero slope at both ends.</summary>
    private static float Smooth(float x) => x * x * (3f - 2f * x);

    internal static float Attack(float t, float seconds) => t >= seconds ? 1f : t / seconds;
}
