namespace Cleave.Engine;

public sealed partial class Mesh
{
    /// <summary>
    /// The number of sub-meshes, at least one. Growing adds empty sub-meshes; shrinking drops the
    /// last ones.
    /// </summary>
    public int SubMeshCount
    {
        get => m_subMeshes.Length;
        set
        {
            ArgumentOutOfRangeException.ThrowIfLessThan(value, 1);
            int old = m_subMeshes.Length;
            Array.Resize(ref m_subMeshes, value);
            for (int i = old; i < value; i++)
            {
                m_subMeshes[i] = [];
            }
            Touch();
        }
    }

    /// <summary>All triangle indices of all sub-meshes, in sub-mesh order (a new array).</summary>
    public int[] Triangles
    {
        get
        {
            int total = 0;
            foreach (int[] sub in m_subMeshes)
            {
                total += sub.Length;
            }
            var all = new int[total];
            int at = 0;
            foreach (int[] sub in m_subMeshes)
            {
                sub.CopyTo(all, at);
                at += sub.Length;
            }
            return all;
        }
    }

    /// <summary>A copy of the triangle indices of one sub-mesh, three per triangle.</summary>
    public int[] GetTriangles(int subMesh) => (int[])SubMesh(subMesh).Clone();

    /// <summary>The triangle indices of one sub-mesh without a copy.</summary>
    public ReadOnlySpan<int> GetTriangleSpan(int subMesh) => SubMesh(subMesh);

    /// <summary>Sets the triangles of one sub-mesh; every index must name a vertex.</summary>
    public void SetTriangles(ReadOnlySpan<int> triangles, int subMesh)
    {
        _ = SubMesh(subMesh);
        if (triangles.Length % 3 != 0)
        {
            throw new ArgumentException($"Triangle index count {triangles.Length} is not a multiple of 3.", nameof(triangles));
        }
        foreach (int index in triangles)
        {
            if ((uint)index >= (uint)m_vertices.Length)
            {
                throw new ArgumentException($"Triangle index {index} is outside the {m_vertices.Length} vertices.", nameof(triangles));
            }
        }
        m_subMeshes[subMesh] = triangles.ToArray();
        Touch();
    }


    private int[] SubMesh(int subMesh) =>
        (uint)subMesh < (uint)m_subMeshes.Length
            ? m_subMeshes[subMesh]
            : throw new ArgumentOutOfRangeException(nameof(subMesh), $"The mesh has {m_subMeshes.Length} sub-meshes.");
}
