namespace Cleave.Engine;

/// <summary>
/// A screen-space surface for UI elements in pixels (origin bottom-left, y up). The elements are
/// the objects below the canvas's object; each is placed by its transform's x and y and turned
/// about z. A disabled canvas draws nothing and its buttons take no clicks.
/// </summary>
public sealed class Canvas : Component
{
    /// <summary>Canvases draw in ascending order; later ones on top.</summary>
    public int SortOrder { get; set; }

    internal override void EngineEnable() => World.Registry<Canvas>().Add(this);

    internal override void EngineDisable() => World.Registry<Canvas>().Remove(this);
}
