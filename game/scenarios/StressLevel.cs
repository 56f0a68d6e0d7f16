/// <summary>
/// The sandbox filled up: its floor between two walls that reach up the screen, and
/// <see cref="Shelves"/> rows of <see cref="PiecesPerRow"/> small pieces of every unit shape, each
/// row standing on the floor or on a ledge, with gaps between the pieces wide enough for a short
/// stroke to cross one piece and no other. The layout has no random part.
/// </summary>
public static class StressLevel
{
    public const string Name = "Stress";

    public const int Shelves = 10;

    public const int PiecesPerRow = 20;

    /// <summary>Centre to centre along a row, in world units.</summary>
    public const float Pitch = 0.44f;

    /// <summary>A piece's width (and a round piece's height); the gaps between pieces are the rest of <see cref="Pitch"/>.</summary>
    public const float PieceWidth = 0.28f;

    public const float PieceHeight = 0.5f;

    /// <summary>From the top of one row's floor to the top of the next.</summary>
    public const float RowPitch = 1.15f;

    /// <summary>The top of the sandbox's floor.</summary>
    public const float FloorTop = -6.1f;

    public const float LedgeThickness = 0.12f;

    /// <summary>The level; the seed is not used (every seed gives the same layout).</summary>
    public static LevelDefinition Create(int seed)
    {
        float wallHeight = Shelves * RowPitch + 1f;
        var objects = new List<LevelObjectDefinition>
        {
            Scenarios.Platform("Floor", new Vec2(0f, -6.5f), new Vec2(9.4f, 0.8f)),
            Scenarios.Platform("Left Wall", new Vec2(-4.55f, FloorTop + wallHeight * 0.5f), new Vec2(0.3f, wallHeight)),
            Scenarios.Platform("Right Wall", new Vec2(4.55f, FloorTop + wallHeight * 0.5f), new Vec2(0.3f, wallHeight)),
        };
        IReadOnlyList<string> shapes = UnitShapes.Names;
        for (int row = 0; row < Shelves; row++)
        {
            float top = FloorTop + row * RowPitch;
            if (row > 0)
            {
                objects.Add(Scenarios.Platform($"Ledge {row}", new Vec2(0f, top - LedgeThickness * 0.5f), new Vec2(8.8f, LedgeThickness)));
            }
            for (int i = 0; i < PiecesPerRow; i++)
            {
                string shape = shapes[(row + i) % shapes.Count];
                objects.Add(PieceOn(shape, new Vec2(PieceX(i), top)));
            }
        }
        return Scenarios.Level(Name, objects);
    }

    /// <summary>The x of the centre of piece <paramref name="index"/> of a row.</summary>
    public static float PieceX(int index) => (index - (PiecesPerRow - 1) * 0.5f) * Pitch;

    /// <summary>A piece of <paramref name="shape"/> standing on a flat side at <paramref name="foot"/> (the middle of its lowest edge).</summary>
    private static LevelObjectDefinition PieceOn(string shape, Vec2 foot)
    {
        // A little above the floor, so that it settles without being pushed out of it.
        const float Drop = 0.005f;
        switch (shape)
        {
            case UnitShapes.Hexagon:
                // Corners left and right: a flat side at the bottom, 0.433 of the unit below the centre.
                return Scenarios.Piece(shape, new Vec2(foot.x, foot.y + 0.433f * PieceHeight + Drop), new Vec2(PieceWidth, PieceHeight));
            case UnitShapes.Circle24:
                // Round, and turned by half a corner so that a side, not a corner, lies at the bottom.
                float radius = PieceWidth * 0.5f;
                return Scenarios.Piece(shape, new Vec2(foot.x, foot.y + radius * MathF.Cos(MathF.PI / 24f) + Drop), new Vec2(PieceWidth, PieceWidth), 7.5f);
            default:
                return Scenarios.Piece(shape, new Vec2(foot.x, foot.y + 0.5f * PieceHeight + Drop), new Vec2(PieceWidth, PieceHeight));
        }
    }
}
