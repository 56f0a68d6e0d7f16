/// <summary>The level marker of a piece: its mesh, scaled by the marker's x and y scale and with the depth halved, is the shape of the piece built there.</summary>
public sealed class CuttablePlaceholder : Component
{
    /// <summary>What the depth (z) of the marker's mesh is scaled by: a piece is half as deep as its unit shape.</summary>
    public const float DepthScale = 0.5f;

    private Mesh? m_mesh;

    /// <summary>The marker's mesh scaled to the marker's size; made on the first read and kept.</summary>
    public Mesh ScaledMesh
    {
        get
        {
            if (m_mesh is null)
            {
                m_mesh = new Mesh(GetComponent<MeshFilter>()!.SharedMesh!);
                Rescale(m_mesh);
            }
            return m_mesh;
        }
    }

    /// <summary>
    /// x × scale.x, y × scale.y, z × 0.5 for every vertex, then the bounds. Normals, where the
    /// mesh has them, are turned to match the stretched faces so that lighting stays right.
    /// </summary>
    private void Rescale(Mesh mesh)
    {
        Vec3[] vertices = mesh.Vertices;
        Vec3 s = Transform.LocalScale;
        for (int i = 0; i < vertices.Length; i++)
        {
            Vec3 v = vertices[i];
            vertices[i] = new Vec3(v.x * s.x, v.y * s.y, v.z * DepthScale);
        }
        mesh.Vertices = vertices;
        if (mesh.HasNormals && s.x != 0f && s.y != 0f)
        {
            Vec3[] normals = mesh.Normals!;
            for (int i = 0; i < normals.Length; i++)
            {
                Vec3 n = normals[i];
                normals[i] = new Vec3(n.x / s.x, n.y / s.y, n.z / DepthScale).Normalized;
            }
            mesh.Normals = normals;
        }
        mesh.RecalculateBounds();
    }
}
