/// <summary>
/// Every sound of the game, in one place: its name and clips (<see cref="GameSound"/>), its recipe
/// (<see cref="SoundRecipes"/>, <see cref="RewardSounds"/>) and who plays it. The sound set
/// (<see cref="GameSounds"/>) loads and makes the clips from it, tools/SoundGen writes them, and
/// the feedback and the completion window get theirs through <see cref="Wire(FeedbackManager, GameSounds)"/>.
/// </summary>
public static class SoundTable
{
    /// <summary>The knife's swish when the finger lifts after a real stroke.</summary>
    public static GameSound KnifeCuts { get; } = new("knife", SoundRecipes.Variants, SoundRecipes.Knife)
    {
        Feedback = (feedback, clips) => feedback.KnifeCuts = clips,
    };

    /// <summary>An enemy's death.</summary>
    public static GameSound Splatters { get; } = new("splatter", SoundRecipes.Variants, SoundRecipes.Splatter)
    {
        Feedback = (feedback, clips) => feedback.Splatters = clips,
    };

    /// <summary>A barrel's blast.</summary>
    public static GameSound Explosion { get; } = new("explosion", SoundRecipes.Explosion)
    {
        Feedback = (feedback, clips) => feedback.Explosions = clips,
    };

    /// <summary>The completion window's coming.</summary>
    public static GameSound WinChime { get; } = new("win-chime", RewardSounds.WinChime)
    {
        Completion = (view, clips) => view.Chime = clips[0],
    };

    /// <summary>One clip for each star the completion window lights, in order.</summary>
    public static GameSound Stars { get; } = new("star", RewardSounds.StarCount, RewardSounds.Star)
    {
        Completion = (view, clips) => view.StarClips = clips,
    };

    /// <summary>Every sound, in the order the files are read and written.</summary>
    public static IReadOnlyList<GameSound> All { get; } = [KnifeCuts, Splatters, Explosion, WinChime, Stars];

    /// <summary>Hands <paramref name="feedback"/> the clips of every sound it plays.</summary>
    public static void Wire(FeedbackManager feedback, GameSounds sounds)
    {
        foreach (GameSound sound in All)
        {
            sound.Feedback?.Invoke(feedback, sounds.Clips(sound));
        }
    }

    /// <summary>Hands the completion window the clips of every sound it plays.</summary>
    public static void Wire(CompletionView view, GameSounds sounds)
    {
        foreach (GameSound sound in All)
        {
            sound.Completion?.Invoke(view, sounds.Clips(sound));
        }
    }
}
