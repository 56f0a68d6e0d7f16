/// <summary>
/// How a level was won: as level <paramref name="Level"/> in <paramref name="Strokes"/> strokes against
/// <paramref name="Par"/>, for <paramref name="Stars"/> stars; <paramref name="NewBest"/> when it beat the
/// saved best, <paramref name="LastLevel"/> when it was the last authored level.
/// </summary>
public readonly record struct LevelResult(int Level, int Strokes, int Par, int Stars, bool NewBest, bool LastLevel);
