/// <summary>
/// The sandbox's level: a wide platform low on the screen with low walls at its ends, pieces of
/// every unit shape dropped from above in a few rows, and a piece hanging on a pin. The pieces'
/// places, sizes and turns come from the seed.
/// </summary>
public static class SandboxLevel
{
    public const string Name = "Sandbox";

    /// <summary>Rows of pieces; each row holds one piece of every unit shape.</summary>
    public const int Rows = 3;

    public static LevelDefinition Create(int seed)
    {
        var objects = new List<LevelObjectDefinition>
        {
            Scenarios.Platform("Floor", new Vec2(0f, -6.5f), new Vec2(9.4f, 0.8f)),
            // Low walls at the ends keep round pieces from rolling away.
            Scenarios.Platform("Left Wall", new Vec2(-4.55f, -5.1f), new Vec2(0.3f, 2.0f)),
            Scenarios.Platform("Right Wall", new Vec2(4.55f, -5.1f), new Vec2(0.3f, 2.0f)),
        };
        var random = new RandomSource(seed);
        IReadOnlyList<string> shapes = UnitShapes.Names;
        // Spawn spots are far enough apart that no two pieces start overlapping (which would fling them).
        for (int row = 0; row < Rows; row++)
        {
            for (int i = 0; i < shapes.Count; i++)
            {
                float x = -2.85f + i * 1.9f + random.Range(-0.2f, 0.2f);
                float y = 1.2f + row * 2.2f + random.Range(0f, 0.3f);
                float s = random.Range(0.8f, 1.15f);
                var size = new Vec2(s * random.Range(0.9f, 1.25f), s);
                objects.Add(Scenarios.Piece(shapes[i], new Vec2(x, y), size, random.Range(0f, 360f)));
            }
        }
        (LevelObjectDefinition hanging, LevelObjectDefinition pin) = Scenarios.HangingPiece(UnitShapes.Box, new Vec2(4.4f, 8.2f), new Vec2(0.5f, 2.4f));
        objects.Add(hanging);
        objects.Add(pin);
        return Scenarios.Level(Name, objects);
    }
}
