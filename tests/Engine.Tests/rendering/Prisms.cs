namespace Cleave.Engine.Tests;

/// <summary>Prisms over the outlines of the level format's shapes (which are the game's), built here from the outlines themselves.</summary>
internal static class Prisms
{
    public static Vec2[] Square => [new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f)];

    public static Vec2[] Triangle => [new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0f, 0.5f)];

    public static Vec2[] Hexagon => Outline.RegularPolygon(6, 0.5f);

    public static Vec2[] Circle24 => Outline.RegularPolygon(24, 0.5f);

    public static Mesh Box() => PrismBuilder.Build(Square, "box");

    public static Mesh HexagonPrism() => PrismBuilder.Build(Hexagon, "hexagon");

    public static Mesh Circle24Prism() => PrismBuilder.Build(Circle24, "circle24");
}
