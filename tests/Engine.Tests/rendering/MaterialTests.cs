/*
 * Checks that material property names map to stable ids and that colours can be set and read by
 * either. Ids are shared by all materials, while colours and the version belong to one material.
 */
namespace Cleave.Engine.Tests;

public sealed class MaterialTests
{
    [Fact]
    public void PropertyIdsComeFromOneTable()
    {
        int color = Material.PropertyToId("_Color");
        Assert.Equal(color, Material.PropertyToId("_Color"));
        Assert.Equal(color, Material.ColorId);
        Assert.NotEqual(color, Material.PropertyToId("_TopColor"));
        Assert.Equal("_TopColor", Material.PropertyName(Material.PropertyToId("_TopColor")));
    }

    [Fact]
    public void ColoursAreSetByIdOrNameAndCopiesAreIndependent()
    {
        var material = new Material("wood");
        int top = Material.PropertyToId("_TopColor");
        Assert.False(material.HasColor(top));
        // Read before the write, so the later comparison shows that setting a colour changes the
        // version.
        long version = material.Version;

        material.SetColor("_TopColor", ColorRgba.Red);
        Assert.True(material.HasColor(top));
        Assert.Equal(ColorRgba.Red, material.GetColor(top));
        Assert.NotEqual(version, material.Version);

        var copy = new Material(material);
        copy.SetColor(top, ColorRgba.Blue);
        Assert.Equal("wood", copy.Name);
        Assert.Equal(ColorRgba.Red, material.GetColor(top));
        // A colour that was never set reads as Clear instead of throwing.
        Assert.Equal(ColorRgba.Clear, material.GetColor("_Missing"));
    }
}
