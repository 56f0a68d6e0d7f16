/*
 * Makes every variant of each sound in SoundTable, writes it to the output folder and prints its
 * length, peak and rms so that loudness can be compared. Existing files of the same name are
 * overwritten.
 */
using System.Globalization;

namespace Cleave.SoundGen;

/// <summary>Writes the game's sounds as 16-bit WAVE files: <c>dotnet run --project tools/SoundGen [-- FOLDER]</c> (default content/sounds).</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        // A leading dash is taken for an option, and there are none, so it prints the usage and
        // exits with 2.
        if (args.Length > 1 || (args.Length == 1 && args[0].StartsWith('-')))
        {
            Console.Error.WriteLine("usage: dotnet run --project tools/SoundGen [-- FOLDER]   (default: content/sounds)");
            return 2;
        }
        string folder = Path.GetFullPath(args.Length == 1 ? args[0] : Path.Combine("content", "sounds"));
        Directory.CreateDirectory(folder);
        foreach (GameSound sound in SoundTable.All)
        {
            for (int i = 0; i < sound.Count; i++)
            {
                AudioClip clip = sound.Make(i);
                string path = Path.Combine(folder, sound.ClipName(i) + GameSounds.Extension);
                File.WriteAllBytes(path, WaveFile.Write(clip));
                (float peak, float rms) = Levels(clip.Samples);
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{path}: {clip.Length:0.000} s, peak {peak:0.000}, rms {rms:0.000}"));
            }
        }
        return 0;
    }

    /// <summary>
    /// The squares are summed in double to keep precision over many samples. An empty clip gives
    /// (0, 0), as the divisor is at least 1; samples 0.5 and -0.5 give 0.5 for both.
    /// </summary>
    private static (float Peak, float Rms) Levels(ReadOnlySpan<float> samples)
    {
        float peak = 0f;
        double sum = 0;
        foreach (float s in samples)
        {
            peak = MathF.Max(peak, MathF.Abs(s));
            sum += s * (double)s;
        }
        return (peak, (float)Math.Sqrt(sum / Math.Max(1, samples.Length)));
    }
}
