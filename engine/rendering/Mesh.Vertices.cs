namespace Cleave.Engine;

public sealed partial class Mesh
{
    /// <summary>
    /// A copy of the vertex positions. Setting copies them in; a new vertex count drops the
    /// texture coordinates, normals and tangents, which no longer fit.
    /// </summary>
    public Vec3[] Vertices
    {
        get => (Vec3[])m_vertices.Clone();
        set => SetVertices(value);
    }

    /// <summary>The vertex positions without a copy.</summary>
    public ReadOnlySpan<Vec3> VertexSpan => m_vertices;

    /// <summary>Texture coordinates, one per vertex, or null when the mesh has none (a copy).</summary>
    public Vec2[]? Uv
    {
        get => (Vec2[]?)m_uv?.Clone();
        set => m_uv = CheckedAttribute(value, "texture coordinates");
    }

    /// <summary>Normals, one per vertex, or null (a copy).</summary>
    public Vec3[]? Normals
    {
        get => (Vec3[]?)m_normals?.Clone();
        set => m_normals = CheckedAttribute(value, "normals");
    }

    /// <summary>Tangents, one per vertex, or null (a copy).</summary>
    public MeshTangent[]? Tangents
    {
        get => (MeshTangent[]?)m_tangents?.Clone();
        set => m_tangents = CheckedAttribute(value, "tangents");
    }

    public bool HasUv => m_uv is not null;

    public bool HasNormals => m_normals is not null;

    public bool HasTangents => m_tangents is not null;

    /// <summary>Texture coordinates without a copy; empty when the mesh has none.</summary>
    public ReadOnlySpan<Vec2> UvSpan => m_uv;

    public ReadOnlySpan<Vec3> NormalSpan => m_normals;

    public ReadOnlySpan<MeshTangent> TangentSpan => m_tangents;

    public void SetVertices(ReadOnlySpan<Vec3> vertices)
    {
        if (vertices.Length != m_vertices.Length)
        {
            m_uv = null;
            m_normals = null;
            m_tangents = null;
        }
        m_vertices = vertices.ToArray();
        Touch();
    }


    private T[]? CheckedAttribute<T>(T[]? values, string what)
    {
        if (values is not null && values.Length != m_vertices.Length)
        {
            throw new ArgumentException($"The mesh has {m_vertices.Length} vertices but {values.Length} {what} were given.");
        }
        Touch();
        return (T[]?)values?.Clone();
    }
}
