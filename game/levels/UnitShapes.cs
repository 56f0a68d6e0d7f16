/// <summary>
/// The named shapes of the level format, each fitting the square from (−0.5, −0.5) to
/// (0.5, 0.5), counter-clockwise: "box" (that square), "triangle" (base along the bottom, apex
/// at the top middle), "hexagon" (regular, corners left and right, radius 0.5) and "circle24"
/// (regular 24-gon of radius 0.5, a corner at the right).
/// </summary>
public static class UnitShapes
{
    public const string Box = "box";
    public const string Triangle = "triangle";
    public const string Hexagon = "hexagon";
    public const string Circle24 = "circle24";

    /// <summary>Every shape name, in a fixed order.</summary>
    public static IReadOnlyList<string> Names { get; } = [Box, Triangle, Hexagon, Circle24];

    public static bool Contains(string name) => name is Box or Triangle or Hexagon or Circle24;

    /// <summary>A new array with the outline of the named shape; an unknown name throws.</summary>
    public static Vec2[] Outline(string name) => name switch
    {
        Box => [new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f)],
        Triangle => [new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0f, 0.5f)],
        Hexagon => Cleave.Engine.Outline.RegularPolygon(6, 0.5f),
        Circle24 => Cleave.Engine.Outline.RegularPolygon(24, 0.5f),
        _ => throw new ArgumentException($"Unknown unit shape '{name}'; known: {string.Join(", ", Names)}.", nameof(name)),
    };

    /// <summary>The prism of a named shape, as a new mesh named after it.</summary>
    public static Mesh Prism(string name) => PrismBuilder.Build(Outline(name), name);
}
