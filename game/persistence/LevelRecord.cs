/// <summary>The best result of one level: its number and name when it was won, the fewest strokes and the stars they earned.</summary>
public readonly record struct LevelRecord(int Number, string Name, int Strokes, int Stars);
