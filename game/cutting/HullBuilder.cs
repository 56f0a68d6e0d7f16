/// <summary>Puts one hull of a slicing onto a pooled piece: the mesh, the old piece's placement and its materials, with the cross-section material added once.</summary>
public static class HullBuilder
{
    public static void CreateUpperHull(HullPair? hullPair, SceneObject originalObject, Material crossSectionMat, SceneObject? newObject)
    {
        if (hullPair is null)
        {
            return;
        }
        CreateHull(hullPair, originalObject, hullPair.UpperHull, crossSectionMat, newObject);
    }

    public static void CreateLowerHull(HullPair? hullPair, SceneObject originalObject, Material crossSectionMat, SceneObject? newObject)
    {
        if (hullPair is null)
        {
            return;
        }
        CreateHull(hullPair, originalObject, hullPair.LowerHull, crossSectionMat, newObject);
    }

    /// <summary>
    /// Shows <paramref name="hull"/> on <paramref name="newObject"/> at the old piece's local
    /// placement, with the old piece's materials; when the hull has one sub-mesh more than the
    /// old mesh (a new cap sub-mesh), <paramref name="crossSectionMat"/> is appended for it.
    /// <paramref name="hullPair"/>, the pair the hull belongs to, is not read: what a hull needs is
    /// in the hull itself.
    /// </summary>
    public static void CreateHull(HullPair? hullPair, SceneObject originalObject, Mesh? hull, Material crossSectionMat, SceneObject? newObject)
    {
        if (hull is null || newObject is null)
        {
            return;
        }
        newObject.GetComponent<MeshFilter>()!.SharedMesh = hull;

        Transform from = originalObject.Transform, to = newObject.Transform;
        to.LocalPosition = from.LocalPosition;
        to.LocalRotation = from.LocalRotation;
        to.LocalScale = from.LocalScale;

        // The old piece's list, with the cross-section material appended when the hull has a new
        // cap sub-mesh; written into the new piece's own list, which a pooled piece keeps.
        ReadOnlySpan<Material> materials = originalObject.GetComponent<MeshRenderer>()!.SharedMaterialSpan;
        bool newCap = originalObject.GetComponent<MeshFilter>()!.SharedMesh!.SubMeshCount != hull.SubMeshCount;
        newObject.GetComponent<MeshRenderer>()!.SetSharedMaterials(materials, newCap ? crossSectionMat : null);
    }
}
