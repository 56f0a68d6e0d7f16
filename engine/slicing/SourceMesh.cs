/*
 * Gives the source mesh and the cut points one shape, so that SliceBuilder can hand both to
 * HullBuffer.ToMesh; being a ref struct of spans, it lives only within one Slice call.
 */
namespace Cleave.Engine;

/// <summary>The vertex streams of the mesh being sliced (or of the cut points made from it), read without copies.</summary>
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

    /// <summary>
    /// The flags are passed in, not read from span lengths: Slice hands over the source mesh's
    /// flags, so cut points and source vertices agree on which streams exist.
    /// </summary>
    public SourceMesh(ReadOnlySpan<Vec3> positions, ReadOnlySpan<Vec2> uv, ReadOnlySpan<Vec3> normals, ReadOnlySpan<MeshTangent> tangents, bool hasUv, bool hasNormals, bool hasTangents)
    {
        Positions = positions;
        Uv = uv;
        Normals = normals;
        Tangents = tangents;
        HasUv = hasUv;
        HasNormals = hasNormals;
        HasTangents = hasTangents;
    }

    public ReadOnlySpan<Vec3> Positions { get; }

    public ReadOnlySpan<Vec2> Uv { get; }

    public ReadOnlySpan<Vec3> Normals { get; }

    public ReadOnlySpan<MeshTangent> Tangents { get; }

    public bool HasUv { get; }

    public bool HasNormals { get; }

    public bool HasTangents { get; }
}
