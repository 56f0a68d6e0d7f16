/*
 * Checks that each named unit shape has the right outline, area and prism, and that an unknown
 * name throws.
 */
namespace Cleave.Game.Tests.Levels;

public sealed class UnitShapesTests
{
    /// <summary>
    /// The areas follow from corners at radius 0.5: the hexagon gives about 0.6495, and the
    /// 24-sided circle 3 * sin(15°), about 0.7765.
    /// </summary>
    public static TheoryData<string, double> Areas => new()
    {
        { UnitShapes.Box, 1.0 },
        { UnitShapes.Triangle, 0.5 },
        { UnitShapes.Hexagon, 3 * Math.Sqrt(3) / 2 * 0.25 },
        { UnitShapes.Circle24, 0.5 * 24 * 0.25 * Math.Sin(2 * Math.PI / 24) },
    };

    [Theory]
    [MemberData(nameof(Areas))]
    public void EveryNamedShapeIsACounterClockwiseOutlineOfItsAreaAndAPrismOfItsName(string name, double area)
    {
        Vec2[] outline = UnitShapes.Outline(name);

        // The signed area is positive only for a counter-clockwise outline, so this checks
        // direction and size together.
        Assert.Equal(area, Outline.SignedArea(outline), 5);
        Assert.All(outline, p => Assert.True(Math.Abs(p.x) <= 0.5f && Math.Abs(p.y) <= 0.5f, $"{p} outside the unit square"));
        Mesh prism = UnitShapes.Prism(name);
        Assert.Equal(name, prism.Name);
        Assert.Equal(1f, prism.Bounds.Size.z);
    }

    [Fact]
    public void AnUnknownNameThrows() => Assert.Throws<ArgumentException>(() => UnitShapes.Prism("dodecahedron"));
}
