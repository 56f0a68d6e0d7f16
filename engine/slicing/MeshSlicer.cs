namespace Cleave.Engine;

/// <summary>
/// Cuts the mesh of a scene object by a plane into an upper hull (on the side the normal points
/// into) and a lower hull, each closed by a flat cap in the plane. The object itself is not
/// changed. Main thread only: the working storage is shared and reused.
/// </summary>
public static class MeshSlicer
{
    [ThreadStatic]
    private static SliceBuilder? s_builder;

    private static SliceBuilder Builder => s_builder ??= new SliceBuilder();

    /// <summary>
    /// Slices <paramref name="sceneObject"/>'s shared mesh by the plane through
    /// <paramref name="worldPoint"/> with normal <paramref name="worldNormal"/>. The caps use
    /// <paramref name="crossSectionMaterial"/>: merged into that material's sub-mesh when the
    /// renderer already lists it, otherwise as one new last sub-mesh. Null when the object has
    /// no mesh holder, renderer or mesh, when its material count differs from the mesh's
    /// sub-mesh count, or when no sub-mesh has triangles on both sides of the plane.
    /// </summary>
    public static HullPair? Slice(SceneObject sceneObject, Vec3 worldPoint, Vec3 worldNormal, Material? crossSectionMaterial)
    {
        MeshFilter? filter = sceneObject.GetComponent<MeshFilter>();
        MeshRenderer? renderer = sceneObject.GetComponent<MeshRenderer>();
        Mesh? mesh = filter?.SharedMesh;
        if (renderer is null || mesh is null)
        {
            return null;
        }
        if (renderer.SharedMaterialCount != mesh.SubMeshCount)
        {
            Log.Warning($"Cannot slice '{sceneObject.Name}': {renderer.SharedMaterialCount} materials for {mesh.SubMeshCount} sub-meshes.", sceneObject);
            return null;
        }
        Transform transform = sceneObject.Transform;
        Vec3 localPoint = transform.InverseTransformPoint(worldPoint);
        Vec3 localNormal = transform.InverseTransformDirection(worldNormal);
        return Slice(mesh, new Plane3(localNormal, localPoint), CapSubMesh(renderer, crossSectionMaterial));
    }

    /// <summary>
    /// Slices a mesh by a plane in its own coordinates. The caps go into sub-mesh
    /// <paramref name="capSubMesh"/> when it is one of the mesh's, otherwise (for example −1)
    /// into one new last sub-mesh.
    /// </summary>
    public static HullPair? Slice(Mesh mesh, Plane3 plane, int capSubMesh = -1) => Builder.Slice(mesh, plane, capSubMesh);

    private static int CapSubMesh(MeshRenderer renderer, Material? crossSectionMaterial)
    {
        ReadOnlySpan<Material> materials = renderer.SharedMaterialSpan;
        for (int i = 0; i < materials.Length; i++)
        {
            if (crossSectionMaterial is not null && ReferenceEquals(materials[i], crossSectionMaterial))
            {
                return i;
            }
        }
        return -1;
    }
}
