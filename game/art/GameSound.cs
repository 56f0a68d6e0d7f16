using System.Globalization;

/// <summary>
/// One sound of the game as <see cref="SoundTable"/> lists it: its name, how many clips it has
/// (one is drawn at random each time), the recipe of each clip, and who plays it. A sound of one
/// clip is the file "name.wav"; a sound of several, "name-1.wav", "name-2.wav" and so on.
/// </summary>
public sealed class GameSound
{
    private readonly Func<int, float[]> m_recipe;
    private readonly bool m_numbered;

    /// <summary>A sound of one clip, made by <paramref name="recipe"/>.</summary>
    public GameSound(string name, Func<float[]> recipe)
    {
        Name = name;
        Count = 1;
        m_recipe = _ => recipe();
    }

    /// <summary>A sound of <paramref name="count"/> clips, clip i made by <paramref name="recipe"/>(i).</summary>
    public GameSound(string name, int count, Func<int, float[]> recipe)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(count, 1);
        Name = name;
        Count = count;
        m_recipe = recipe;
        m_numbered = true;
    }

    public string Name { get; }

    /// <summary>How many clips the sound has (at least 1).</summary>
    public int Count { get; }

    /// <summary>Hands the clips to the feedback manager, for a sound it plays; null for one it does not.</summary>
    public Action<FeedbackManager, AudioClip[]>? Feedback { get; init; }

    /// <summary>Hands the clips to the completion window, for a sound it plays; null for one it does not.</summary>
    public Action<CompletionView, AudioClip[]>? Completion { get; init; }

    /// <summary>The name of clip <paramref name="clip"/> (0-based), and of its file without the extension.</summary>
    public string ClipName(int clip) => m_numbered ? Name + "-" + (clip + 1).ToString(CultureInfo.InvariantCulture) : Name;

    /// <summary>Clip <paramref name="clip"/> made by its recipe, at the game's peak level with soft ends.</summary>
    public AudioClip Make(int clip) => SoundRecipes.Finish(ClipName(clip), m_recipe(clip));

    public override string ToString() => Name;
}
