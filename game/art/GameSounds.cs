/// <summary>
/// The game's clips: the knife swishes, the splatters, the explosion, the win chime and the stars. The shipped ones are WAVE
/// files in content/sounds; a file that is missing or unusable is replaced by the clip its recipe
/// makes, with one warning for all of them.
/// </summary>
public sealed class GameSounds
{
    public const string Extension = ".wav";

    /// <summary>The largest sound file read, in bytes (the shipped ones are at most about 140 KB: a second or two of sound).</summary>
    public const int MaxFileBytes = 16 << 20;

    private GameSounds(AudioClip[] knifeCuts, AudioClip[] splatters, AudioClip explosion, AudioClip winChime, AudioClip[] stars)
    {
        KnifeCuts = knifeCuts;
        Splatters = splatters;
        Explosion = explosion;
        WinChime = winChime;
        Stars = stars;
    }

    public AudioClip[] KnifeCuts { get; }

    public AudioClip[] Splatters { get; }

    public AudioClip Explosion { get; }

    /// <summary>The chime of the completion window.</summary>
    public AudioClip WinChime { get; }

    /// <summary>One clip for each star the completion window shows, in order.</summary>
    public AudioClip[] Stars { get; }

    /// <summary>Every clip made by its recipe, no files read.</summary>
    public static GameSounds Generate() => Assemble(static (name, make) => make());

    /// <summary>The shipped clips of content/sounds (found as the other content files are).</summary>
    public static GameSounds LoadDefault()
    {
        string? first = ContentFile.FindDefault(Path.Combine("sounds", SoundRecipes.KnifeName(0) + Extension));
        return Load(first is null ? null : Path.GetDirectoryName(first));
    }

    /// <summary>The clips of <paramref name="folder"/> (null: none there), each named after its recipe.</summary>
    public static GameSounds Load(string? folder)
    {
        var replaced = new List<string>();
        GameSounds sounds = Assemble((name, make) =>
        {
            string file = name + Extension;
            if (folder is null)
            {
                replaced.Add(file + " (missing)");
                return make();
            }
            string path = Path.Combine(folder, file);
            if (!Path.Exists(path))
            {
                replaced.Add(file + " (missing)");
                return make();
            }
            try
            {
                return WaveFile.Read(name, DataFile.ReadBytes(path, MaxFileBytes));
            }
            catch (DataFileException e)
            {
                replaced.Add($"{file} ({e.Reason})");
                return make();
            }
            catch (Exception e) when (e is InvalidDataException or ArgumentException)
            {
                replaced.Add($"{file} ({e.Message})");
                return make();
            }
        });
        if (replaced.Count > 0)
        {
            Log.Warning($"Sound files not usable, generated instead: {string.Join(", ", replaced)}.");
        }
        return sounds;
    }

    private static GameSounds Assemble(Func<string, Func<AudioClip>, AudioClip> clipOf)
    {
        var knives = new AudioClip[SoundRecipes.Variants];
        var splatters = new AudioClip[SoundRecipes.Variants];
        for (int i = 0; i < SoundRecipes.Variants; i++)
        {
            int variant = i;
            knives[i] = clipOf(SoundRecipes.KnifeName(variant), () => SoundRecipes.Knife(variant));
        }
        for (int i = 0; i < SoundRecipes.Variants; i++)
        {
            int variant = i;
            splatters[i] = clipOf(SoundRecipes.SplatterName(variant), () => SoundRecipes.Splatter(variant));
        }
        AudioClip explosion = clipOf(SoundRecipes.ExplosionName, SoundRecipes.Explosion);
        AudioClip chime = clipOf(RewardSounds.ChimeName, RewardSounds.WinChime);
        var stars = new AudioClip[RewardSounds.StarCount];
        for (int i = 0; i < stars.Length; i++)
        {
            int star = i;
            stars[i] = clipOf(RewardSounds.StarName(star), () => RewardSounds.Star(star));
        }
        return new GameSounds(knives, splatters, explosion, chime, stars);
    }
}
