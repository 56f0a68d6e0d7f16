/// <summary>
/// How a headless run of a level ended: whether every enemy died, when (seconds since the level
/// started, or how long it ran when not won), how many strokes had been drawn, and how many of the
/// level's enemies were still standing at the end.
/// </summary>
public readonly record struct HeadlessResult(bool Won, float Seconds, int Strokes, int Enemies, int Standing);
