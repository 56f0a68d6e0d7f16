/*
 * Checks the game's sounds by measuring their samples: names, lengths, loudness, brightness and
 * how much they differ. Most tests measure one generated set shared by the whole class. The last
 * two load sounds from disk, comparing the shipped files with that set and checking that a missing
 * or broken file is replaced by its generated clip. All flattens a set in table order, so equal
 * indexes in two sets mean the same clip.
 */
namespace Cleave.Game.Tests.Art;

public sealed class GameSoundsTests : IDisposable
{
    /// <summary>
    /// Static because xUnit makes a new instance of the class for each test, and generating once is
    /// enough. The tests share it, so they must only read it.
    /// </summary>
    private static readonly GameSounds s_generated = GameSounds.Generate();
    /// <summary>
    /// Only a name so far: the test that needs the folder creates it, which is why Dispose looks
    /// whether it exists.
    /// </summary>
    private readonly string m_folder = Path.Combine(Path.GetTempPath(), $"cleave-sounds-{Guid.NewGuid():N}");

    public void Dispose()
    {
        if (Directory.Exists(m_folder))
        {
            Directory.Delete(m_folder, recursive: true);
        }
    }

    private static AudioClip[] All(GameSounds sounds) => [.. SoundTable.All.SelectMany(sounds.Clips)];

    /// <summary>A clip's name is its file's: two clips of one name would read the same file.</summary>
    [Fact]
    public void EveryClipOfTheTableHasANameOfItsOwnAndIsPlayedBySomeone()
    {
        string[] names = [.. All(s_generated).Select(c => c.Name)];

        Assert.Equal(names.Length, names.Distinct().Count());
        Assert.Equal(SoundTable.All.Sum(s => s.Count), names.Length);
        // Clip indexes count from 0 but the numbers in names from 1, so index 2 of the stars is
        // star-3. A sound with a single clip, such as the explosion, has no number.
        Assert.Equal(["knife-1", "explosion", "star-3"], [SoundTable.KnifeCuts.ClipName(0), SoundTable.Explosion.ClipName(0), SoundTable.Stars.ClipName(2)]);
        Assert.All(SoundTable.All, s => Assert.True(s.Feedback is not null || s.Completion is not null, $"nothing plays {s}"));
    }

    /// <summary>
    /// Root of the mean square: a steady 0.5 gives 0.5, a sine of height 1 about 0.71. Sums in
    /// double so that thousands of small squares keep their precision. An empty span gives NaN.
    /// </summary>
    private static float Rms(ReadOnlySpan<float> samples)
    {
        double sum = 0;
        foreach (float s in samples)
        {
            sum += s * (double)s;
        }
        return (float)Math.Sqrt(sum / samples.Length);
    }

    /// <summary>Sign changes a second: a rough measure of how bright a sound is.</summary>
    private static float ZeroCrossingRate(AudioClip clip)
    {
        ReadOnlySpan<float> s = clip.Samples;
        int crossings = 0;
        for (int i = 1; i < s.Length; i++)
        {
            // Zero counts as not negative, so 0.1, 0, 0.2 has no crossing and 0.1, -0.1, 0.1 has
            // two. A pure 440 Hz tone gives about 880 a second.
            crossings += (s[i - 1] < 0f) != (s[i] < 0f) ? 1 : 0;
        }
        return crossings / clip.Length;
    }

    /// <summary>Each clip by name prefix, with the range of lengths in seconds it must keep to.</summary>
    [Theory]
    [InlineData("knife", 0.15f, 0.4f)]
    [InlineData("splatter", 0.3f, 0.7f)]
    [InlineData("explosion", 1f, 2.5f)]
    [InlineData("win-chime", 0.6f, 1.5f)]
    [InlineData("star", 0.15f, 0.5f)]
    public void EveryClipIsOfItsLengthAudibleUnclippedAndStartsAndEndsInSilence(string kind, float shortest, float longest)
    {
        AudioClip[] clips = [.. All(s_generated).Where(c => c.Name.StartsWith(kind, StringComparison.Ordinal))];

        // The clips were chosen by prefix, so this count catches a prefix that also matches
        // another sound, or one that matches too few clips.
        Assert.Equal(SoundTable.All.Single(s => s.Name == kind).Count, clips.Length);
        foreach (AudioClip clip in clips)
        {
            ReadOnlySpan<float> s = clip.Samples;
            float peak = 0f;
            foreach (float v in s)
            {
                peak = MathF.Max(peak, MathF.Abs(v));
            }
            Assert.Equal((1, SoundRecipes.SampleRate), (clip.Channels, clip.SampleRate));
            Assert.InRange(clip.Length, shortest, longest);
            Assert.True(Rms(s) > 0.08f, $"{clip.Name} is too quiet: RMS {Rms(s)}");
            // Reaches at least 95% of the intended peak, and goes above it by no more than a
            // rounding error.
            Assert.InRange(peak, SoundRecipes.Peak * 0.95f, SoundRecipes.Peak + 1e-4f);
            // A first or last sample away from zero is a sudden jump against the silence around
            // it, which is heard as a click.
            Assert.True(MathF.Abs(s[0]) < 1e-3f && MathF.Abs(s[^1]) < 1e-3f, $"{clip.Name} starts or ends with a click");
        }
    }

    [Fact]
    public void TheClipsDifferFromOneAnother()
    {
        AudioClip[] clips = All(s_generated);
        for (int a = 0; a < clips.Length; a++)
        {
            // Starting at a + 1 compares each pair once and no clip with itself.
            for (int b = a + 1; b < clips.Length; b++)
            {
                ReadOnlySpan<float> x = clips[a].Samples, y = clips[b].Samples;
                int n = Math.Min(x.Length, y.Length);
                double dot = 0;
                for (int i = 0; i < n; i++)
                {
                    dot += x[i] * (double)y[i];
                }
                // Dividing by both loudnesses makes this 1 for equal shapes at whatever volume, -1
                // for an inverted copy and near 0 for unrelated sounds. Only the first n samples,
                // which both clips have, go into the dot product, so the loudness is taken over
                // the same part. A copy shifted in time is not detected.
                double correlation = dot / (n * Rms(x[..n]) * (double)Rms(y[..n]));
                Assert.True(Math.Abs(correlation) < 0.5, $"{clips[a].Name} and {clips[b].Name} are alike: correlation {correlation:0.00}");
            }
        }
    }

    [Fact]
    public void KnivesSoundBrightestAndTheBlastDarkest()
    {
        // Comparing the dullest of one group with the brightest of the next makes the order hold
        // for every pair of clips between them.
        float dullestKnife = s_generated.Clips(SoundTable.KnifeCuts).Min(ZeroCrossingRate);
        float brightestSplatter = s_generated.Clips(SoundTable.Splatters).Max(ZeroCrossingRate);
        float dullestSplatter = s_generated.Clips(SoundTable.Splatters).Min(ZeroCrossingRate);

        Assert.True(dullestKnife > 2f * brightestSplatter, $"knife {dullestKnife}, splatter {brightestSplatter} crossings a second");
        Assert.True(dullestSplatter > 2f * ZeroCrossingRate(s_generated.Clips(SoundTable.Explosion)[0]), $"splatter {dullestSplatter}, explosion {ZeroCrossingRate(s_generated.Clips(SoundTable.Explosion)[0])}");
    }

    [Fact]
    public void TheWinChimeRisesAndEachStarSoundsHigherThanTheOneBefore()
    {
        AudioClip chime = s_generated.Clips(SoundTable.WinChime)[0];
        // Crossing rate of the part between two times in seconds, which are cut down to whole
        // samples. The part is wrapped as a clip of one channel so that its own length divides the
        // count.
        float Crossings(float from, float to)
        {
            int a = (int)(from * chime.SampleRate), b = (int)(to * chime.SampleRate);
            return ZeroCrossingRate(new AudioClip("part", chime.SampleRate, 1, chime.Samples[a..b].ToArray()));
        }
        Assert.True(Crossings(0.3f, 0.45f) > 1.3f * Crossings(0.01f, 0.08f), $"chime: {Crossings(0.01f, 0.08f)} then {Crossings(0.3f, 0.45f)} crossings a second");
        for (int i = 1; i < s_generated.Clips(SoundTable.Stars).Length; i++)
        {
            Assert.True(ZeroCrossingRate(s_generated.Clips(SoundTable.Stars)[i]) > ZeroCrossingRate(s_generated.Clips(SoundTable.Stars)[i - 1]), $"star {i + 1} is not higher than star {i}");
        }
    }

    [Fact]
    public void TheShippedFilesAreTheGeneratedClips()
    {
        using var world = TestWorld.Game();
        CaptureLogSink log = world.Logger.Capture();

        AudioClip[] shipped = All(GameSounds.LoadDefault());

        // Must come before the comparison: a missing file is replaced by its generated clip, which
        // would then match itself. The warning is the only sign of that.
        Assert.Empty(log.Messages(LogLevel.Warning));
        AudioClip[] generated = All(s_generated);
        for (int c = 0; c < generated.Length; c++)
        {
            Assert.Equal(generated[c].Name, shipped[c].Name);
            Assert.Equal(generated[c].FrameCount, shipped[c].FrameCount);
            float worst = 0f;
            for (int i = 0; i < generated[c].Samples.Length; i++)
            {
                worst = MathF.Max(worst, MathF.Abs(generated[c].Samples[i] - shipped[c].Samples[i]));
            }
            // Allows two steps of a 16-bit sample, about 0.00006, for rounding in the file.
            Assert.True(worst <= 2f / short.MaxValue, $"{shipped[c].Name} differs from its recipe by {worst} (remake content/sounds with tools/SoundGen)");
        }
    }

    [Fact]
    public void MissingOrBrokenFilesAreGeneratedWithOneWarning()
    {
        using var world = TestWorld.Game();
        CaptureLogSink log = world.Logger.Capture();
        Directory.CreateDirectory(m_folder);
        File.WriteAllText(Path.Combine(m_folder, "knife-1.wav"), "not a sound");
        var own = AudioClip.FromFunction("mine", 0.1f, 8000, t => 0.5f * MathF.Sin(t * 300f * MathF.Tau));
        // The folder now holds one broken file and one good one, and the rest are missing. The
        // good one is recognised below by its 8000 Hz rate and frame count.
        File.WriteAllBytes(Path.Combine(m_folder, "splatter-2.wav"), WaveFile.Write(own));

        GameSounds sounds = GameSounds.Load(m_folder);

        // One warning gathers the problems of all the files instead of one warning for each.
        string warning = Assert.Single(log.Messages(LogLevel.Warning));
        Assert.Contains("knife-1.wav (not a RIFF WAVE file)", warning);
        Assert.Contains("knife-2.wav (missing)", warning);
        Assert.DoesNotContain("splatter-2.wav", warning);
        Assert.Equal(s_generated.Clips(SoundTable.KnifeCuts)[0].Samples.ToArray(), sounds.Clips(SoundTable.KnifeCuts)[0].Samples.ToArray());
        // Index 1 is splatter-2: a readable file is kept even though its neighbours had to be
        // generated.
        Assert.Equal((8000, own.FrameCount), (sounds.Clips(SoundTable.Splatters)[1].SampleRate, sounds.Clips(SoundTable.Splatters)[1].FrameCount));
        Assert.Equal(s_generated.Clips(SoundTable.Explosion)[0].Samples.ToArray(), sounds.Clips(SoundTable.Explosion)[0].Samples.ToArray());
    }
}
