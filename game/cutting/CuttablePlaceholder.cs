/// <summary>
/// Marks a sliceable piece in a level blueprint. Its mesh holder's mesh, scaled by the marker's own
/// x and y scale (depth halved), is the shape of the piece built there; the copy is made once.
/// Stand-in until the cutting branch's version lands.
/// </summary>
public sealed class CuttablePlaceholder : Component
{
    private Mesh? m_mesh;

    public Mesh ScaledMesh
    {
        get
        {
            if (m_mesh is null)
            {
                Mesh source = SceneObject.GetComponent<MeshFilter>()?.SharedMesh
                    ?? throw new InvalidOperationException($"'{Name}' has no mesh to scale.");
                m_mesh = source.Copy();
                Rescale(m_mesh);
            }
            return m_mesh;
        }
    }

    private void Rescale(Mesh mesh)
    {
        Vec3[] vertices = mesh.Vertices;
        Vec3 s = Transform.LocalScale;
        for (int i = 0; i < vertices.Length; i++)
        {
            vertices[i] = new Vec3(vertices[i].x * s.x, vertices[i].y * s.y, vertices[i].z * 0.5f);
        }
        mesh.Vertices = vertices;
        mesh.RecalculateBounds();
    }
}
