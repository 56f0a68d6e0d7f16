namespace Cleave.Engine;

/// <summary>
/// The screen-filling backdrop behind every mesh: a vertical gradient from its material's
/// "_TopColor" at the top of the screen to its "_BottomColor" at the bottom. The material is
/// shared, so whoever changes those colours (the theme) changes the backdrop at once.
/// </summary>
public sealed class Background : Component
{
    public static readonly int TopColorId = Material.PropertyToId("_TopColor");
    public static readonly int BottomColorId = Material.PropertyToId("_BottomColor");

    /// <summary>The material holding the two colours; null draws nothing.</summary>
    public Material? SharedMaterial { get; set; }

    public ColorRgba TopColor => SharedMaterial?.GetColor(TopColorId) ?? ColorRgba.Clear;

    public ColorRgba BottomColor => SharedMaterial?.GetColor(BottomColorId) ?? ColorRgba.Clear;

    /// <summary>The first live background of the world, or null.</summary>
    public static Background? Of(World world)
    {
        IReadOnlyList<Background> all = world.Registry<Background>().Items;
        return all.Count > 0 ? all[0] : null;
    }

    internal override void EngineEnable() => World.Registry<Background>().Add(this);

    internal override void EngineDisable() => World.Registry<Background>().Remove(this);
}
