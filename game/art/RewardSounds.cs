/// <summary>
/// The sounds of a win, made like the other sounds (seeded, so each comes out the same every
/// time): a short rising chime when the completion window shows, and a bright tick for each star
/// as it appears, a step higher for each one.
/// </summary>
public static class RewardSounds
{
    /// <summary>How many star sounds there are: one for each star a level can give.</summary>
    public const int StarCount = StarRating.Max;

    /// <summary>
    /// A rising arpeggio of four bell tones (a major chord going up an octave), each struck a
    /// little after the one before and ringing out, with a soft shimmer over the top.
    /// </summary>
    public static float[] WinChime()
    {
        const int rate = SoundRecipes.SampleRate;
        const float seconds = 1.1f;
        float[] notes = [523.25f, 659.25f, 783.99f, 1046.5f];
        var samples = new float[SoundRecipes.Frames(seconds)];
        var noise = new SynthNoise(400);
        for (int n = 0; n < notes.Length; n++)
        {
            float at = n * 0.09f;
            float level = 0.55f + 0.15f * n;
            Bell(samples, at, notes[n], 0.32f + 0.06f * n, level, noise.Range(-0.002f, 0.002f));
        }
        var air = new SynthFilter(rate);
        for (int i = 0; i < samples.Length; i++)
        {
            float t = i / (float)rate;
            air.Process(noise.White(), 9000f, 0.8f);
            float swell = t < 0.3f ? t / 0.3f : MathF.Exp(-(t - 0.3f) / 0.2f);
            samples[i] += 0.04f * air.High * swell;
        }
        return samples;
    }

    /// <summary>A short bright tick for star <paramref name="star"/> (0 to <see cref="StarCount"/> - 1), each a fourth above the last.</summary>
    public static float[] Star(int star)
    {
        const float seconds = 0.32f;
        float freq = 1318.5f * MathF.Pow(4f / 3f, star);
        var samples = new float[SoundRecipes.Frames(seconds)];
        // Struck just after the clip's start, so its peak is clear of the fade-in.
        Bell(samples, 0.006f, freq, 0.07f, 1f, 0f);
        Bell(samples, 0.01f, freq * 2f, 0.035f, 0.35f, 0f);
        return samples;
    }

    /// <summary>A struck bell: a few inharmonic partials dying away at their own rates, from <paramref name="at"/> seconds.</summary>
    private static void Bell(float[] samples, float at, float freq, float decay, float level, float detune)
    {
        const int rate = SoundRecipes.SampleRate;
        int start = (int)(at * rate);
        float[] ratios = [1f, 2.01f, 2.76f, 4.07f];
        float[] levels = [1f, 0.45f, 0.22f, 0.12f];
        for (int i = start; i < samples.Length; i++)
        {
            float t = (i - start) / (float)rate;
            float s = 0f;
            for (int p = 0; p < ratios.Length; p++)
            {
                s += levels[p] * MathF.Sin(MathF.Tau * freq * (1f + detune) * ratios[p] * t) * MathF.Exp(-t * (1f + p) / decay);
            }
            samples[i] += level * s * SoundRecipes.Attack(t, 0.002f);
        }
    }
}
