namespace Cleave.Engine;

/// <summary>The arrays of the mesh being sliced, read without copies.</summary>
internal readonly ref struct SourceMesh
{
    public SourceMesh(Mesh mesh)
    {
        Positions = mesh.VertexSpan;
        Uv = mesh.UvSpan;
        Normals = mesh.NormalSpan;
        Tangents = mesh.TangentSpan;
        HasUv = mesh.HasUv;
        HasNormals = mesh.HasNormals;
        HasTangents = mesh.HasTangents;
    }

    public ReadOnlySpan<Vec3> Positions { get; }

    public ReadOnlySpan<Vec2> Uv { get; }

    public ReadOnlySpan<Vec3> Normals { get; }

    public ReadOnlySpan<MeshTangent> Tangents { get; }

    public bool HasUv { get; }

    public bool HasNormals { get; }

    public bool HasTangents { get; }
}
