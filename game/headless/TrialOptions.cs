/// <summary>
/// How a <see cref="LevelTrial"/> plays: <see cref="StopWhenSettled"/> ends a losing play once no stroke
/// is due and the physics has settled; <see cref="WatchNearness"/> follows how near moving pieces
/// come to standing enemies; <see cref="WorldSeed"/> seeds the world's random generator (the
/// camera shake and the splats draw from it), the game's default unless told.
/// </summary>
public readonly record struct TrialOptions(bool StopWhenSettled, bool WatchNearness, int WorldSeed = TrialOptions.DefaultWorldSeed)
{
    /// <summary>The seed the game and <see cref="HeadlessRun"/> run with unless told otherwise.</summary>
    public const int DefaultWorldSeed = 12345;
}
