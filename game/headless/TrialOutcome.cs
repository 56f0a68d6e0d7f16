/// <summary>
/// How a <see cref="LevelTrial"/> ended: won or not, after how many frames of 1/60 s, the strokes
/// drawn, the level's enemies and how many still stood, the nearest a moving piece came to a
/// standing enemy (world units; infinity when not watched or never near), and whether the play
/// was ended early because the physics had settled.
/// </summary>
public readonly record struct TrialOutcome(bool Won, int Frames, int Strokes, int Enemies, int Standing, float Nearest, bool Settled)
{
    public int Killed => Enemies - Standing;

    public float Seconds => Frames * HeadlessRun.FrameTime;

    /// <summary>
    /// How close the play came to a win, for the solver's search: the enemies killed, plus a
    /// fraction below one that grows as a moving piece came nearer to a standing enemy; a win
    /// scores one more than killing every enemy.
    /// </summary>
    public float Score => Won ? Enemies + 1f : Killed + 1f / (1f + Nearest);
}
