namespace Cleave.Engine;

/// <summary>
/// Draws the mesh of the object's <see cref="MeshFilter"/> with one shared material per
/// sub-mesh. Live renderers are listed in the world's registry so that drawing walks a list.
/// </summary>
public sealed class MeshRenderer : Component
{
    private Material[] m_sharedMaterials = [];
    private Material[] m_spareMaterials = [];

    /// <summary>
    /// A copy of the material list, one per sub-mesh. Setting copies the list; the materials
    /// themselves are shared, not copied.
    /// </summary>
    public Material[] SharedMaterials
    {
        get => (Material[])m_sharedMaterials.Clone();
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            m_sharedMaterials = (Material[])value.Clone();
        }
    }

    /// <summary>
    /// Sets the material list to <paramref name="materials"/> followed by <paramref name="last"/>
    /// when it is given. The renderer's own storage is reused while the length stays the same, so
    /// a pooled object given a new list of the same length allocates nothing.
    /// </summary>
    public void SetSharedMaterials(ReadOnlySpan<Material> materials, Material? last = null)
    {
        int length = materials.Length + (last is null ? 0 : 1);
        Material[] target = m_sharedMaterials;
        if (target.Length != length)
        {
            // The list before is kept as a spare: a pooled piece that alternates between two
            // uses, such as a whole piece and a cut half, alternates between two lists.
            target = m_spareMaterials.Length == length ? m_spareMaterials : new Material[length];
            m_spareMaterials = m_sharedMaterials;
        }
        materials.CopyTo(target);
        if (last is not null)
        {
            target[^1] = last;
        }
        m_sharedMaterials = target;
    }

    /// <summary>The first material, or null with none; setting makes it the only one.</summary>
    public Material? SharedMaterial
    {
        get => m_sharedMaterials.Length > 0 ? m_sharedMaterials[0] : null;
        set => m_sharedMaterials = value is null ? [] : [value];
    }

    public int SharedMaterialCount => m_sharedMaterials.Length;

    /// <summary>The material list without a copy.</summary>
    public ReadOnlySpan<Material> SharedMaterialSpan => m_sharedMaterials;

    public Material GetSharedMaterial(int index) => m_sharedMaterials[index];

    /// <summary>The mesh holder on the same object, or null.</summary>
    public MeshFilter? Filter => GetComponent<MeshFilter>();

    internal override void EngineEnable() => World.Registry<MeshRenderer>().Add(this);

    internal override void EngineDisable() => World.Registry<MeshRenderer>().Remove(this);
}
