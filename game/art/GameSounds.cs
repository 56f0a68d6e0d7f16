/// <summary>
/// The clips of every sound of <see cref="SoundTable"/>. The shipped ones are WAVE files in
/// content/sounds; a file that is missing or unusable is replaced by the clip its recipe makes,
/// with one warning for all of them.
/// </summary>
public sealed class GameSounds
{
    public const string Extension = ".wav";

    /// <summary>The largest sound file read, in bytes (the shipped ones are at most about 140 KB: a second or two of sound).</summary>
    public const int MaxFileBytes = 16 << 20;

    private readonly Dictionary<GameSound, AudioClip[]> m_clips;

    private GameSounds(Dictionary<GameSound, AudioClip[]> clips) => m_clips = clips;

    /// <summary>The clips of <paramref name="sound"/>, in order (<see cref="GameSound.Count"/> of them).</summary>
    public AudioClip[] Clips(GameSound sound) => m_clips[sound];

    /// <summary>Every clip made by its recipe, no files read.</summary>
    public static GameSounds Generate() => Assemble(static (sound, clip) => sound.Make(clip));

    /// <summary>The shipped clips of content/sounds (found as the other content files are).</summary>
    public static GameSounds LoadDefault()
    {
        string? first = ContentFile.FindDefault(Path.Combine("sounds", SoundTable.All[0].ClipName(0) + Extension));
        return Load(first is null ? null : Path.GetDirectoryName(first));
    }

    /// <summary>The clips of <paramref name="folder"/> (null: none there), each file named after its clip.</summary>
    public static GameSounds Load(string? folder)
    {
        var replaced = new List<string>();
        GameSounds sounds = Assemble((sound, clip) =>
        {
            string name = sound.ClipName(clip);
            string file = name + Extension;
            if (folder is null)
            {
                replaced.Add(file + " (missing)");
                return sound.Make(clip);
            }
            string path = Path.Combine(folder, file);
            if (!Path.Exists(path))
            {
                replaced.Add(file + " (missing)");
                return sound.Make(clip);
            }
            try
            {
                return WaveFile.Read(name, DataFile.ReadBytes(path, MaxFileBytes));
            }
            catch (DataFileException e)
            {
                replaced.Add($"{file} ({e.Reason})");
                return sound.Make(clip);
            }
            catch (Exception e) when (e is InvalidDataException or ArgumentException)
            {
                replaced.Add($"{file} ({e.Message})");
                return sound.Make(clip);
            }
        });
        if (replaced.Count > 0)
        {
            Log.Warning($"Sound files not usable, generated instead: {string.Join(", ", replaced)}.");
        }
        return sounds;
    }

    /// <summary>Every clip of every sound of the table, in its order, from <paramref name="clipOf"/>(sound, clip).</summary>
    private static GameSounds Assemble(Func<GameSound, int, AudioClip> clipOf)
    {
        var clips = new Dictionary<GameSound, AudioClip[]>(ReferenceEqualityComparer.Instance);
        foreach (GameSound sound in SoundTable.All)
        {
            var made = new AudioClip[sound.Count];
            for (int i = 0; i < made.Length; i++)
            {
                made[i] = clipOf(sound, i);
            }
            clips.Add(sound, made);
        }
        return new GameSounds(clips);
    }
}
