namespace Cleave.Engine;

/// <summary>
/// Draws a jointed figure: each limb's mesh at its bone's pose (the bone's local-to-world matrix),
/// all with one shared material that can be swapped (an enemy's alive and dead looks). It stands in
/// for a skinned mesh: the bones are the limb objects that the physics moves. Live figure renderers
/// are listed in the world's registry so that drawing walks a list.
/// </summary>
public sealed class FigureRenderer : Component
{
    private readonly List<FigureLimb> m_limbs = [];

    /// <summary>The material every limb is drawn with; null draws nothing.</summary>
    public Material? SharedMaterial { get; set; }

    /// <summary>The limbs, in drawing order.</summary>
    public IReadOnlyList<FigureLimb> Limbs => m_limbs;

    /// <summary>Adds a limb: <paramref name="mesh"/>, given in <paramref name="bone"/>'s coordinates, drawn where the bone is.</summary>
    public void AddLimb(Transform bone, Mesh mesh)
    {
        ArgumentNullException.ThrowIfNull(bone);
        ArgumentNullException.ThrowIfNull(mesh);
        m_limbs.Add(new FigureLimb(bone, mesh));
    }

    internal override void EngineEnable() => World.Registry<FigureRenderer>().Add(this);

    internal override void EngineDisable() => World.Registry<FigureRenderer>().Remove(this);
}
