using Raylib_cs;
using EngineMesh = Cleave.Engine.Mesh;
using RlMesh = Raylib_cs.Mesh;

namespace Cleave.Desktop;

/// <summary>
/// GPU buffers of the meshes drawn, one raylib mesh per sub-mesh, cached per mesh and version:
/// a new version uploads again, and the buffers of a mesh not drawn for <see cref="IdleSeconds"/>
/// are released, so that meshes made and dropped during play never pile up on the GPU.
/// </summary>
public sealed class MeshCache : IDisposable
{
    public const double IdleSeconds = 3.0;

    private const double SweepInterval = 0.5;

    private readonly Dictionary<EngineMesh, Entry> m_entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<EngineMesh> m_expired = [];
    private int[] m_remap = [];
    private double m_lastSweep;
    private bool m_reportedTooLarge;
    private readonly LogHub m_log;

    public MeshCache(LogHub log)
    {
        m_log = log;
    }

    public int Count => m_entries.Count;

    /// <summary>Total uploads so far (a new mesh or a new version).</summary>
    public long Uploads { get; private set; }

    /// <summary>Total releases so far.</summary>
    public long Releases { get; private set; }

    /// <summary>The raylib meshes of <paramref name="mesh"/>'s sub-meshes, uploaded if new or changed; marks it used at <paramref name="now"/>.</summary>
    public RlMesh[] Get(EngineMesh mesh, double now)
    {
        if (!m_entries.TryGetValue(mesh, out Entry? entry))
        {
            entry = new Entry();
            m_entries.Add(mesh, entry);
            entry.Parts = Upload(mesh);
            entry.Version = mesh.Version;
        }
        else if (entry.Version != mesh.Version)
        {
            Unload(entry.Parts);
            entry.Parts = Upload(mesh);
            entry.Version = mesh.Version;
        }
        entry.LastUsed = now;
        return entry.Parts;
    }

    /// <summary>Releases the buffers of meshes not drawn for a while; cheap to call every frame.</summary>
    public void Sweep(double now)
    {
        if (now - m_lastSweep < SweepInterval)
        {
            return;
        }
        m_lastSweep = now;
        foreach (KeyValuePair<EngineMesh, Entry> pair in m_entries)
        {
            if (now - pair.Value.LastUsed > IdleSeconds)
            {
                m_expired.Add(pair.Key);
            }
        }
        foreach (EngineMesh mesh in m_expired)
        {
            Unload(m_entries[mesh].Parts);
            m_entries.Remove(mesh);
        }
        m_expired.Clear();
    }

    private RlMesh[] Upload(EngineMesh mesh)
    {
        Uploads++;
        var parts = new RlMesh[mesh.SubMeshCount];
        if (m_remap.Length < mesh.VertexCount)
        {
            m_remap = new int[Math.Max(mesh.VertexCount, m_remap.Length * 2)];
        }
        for (int s = 0; s < parts.Length; s++)
        {
            parts[s] = UploadSubMesh(mesh, s);
        }
        return parts;
    }

    /// <summary>One sub-mesh with only the vertices it uses (raylib indexes with 16 bits), mirrored into raylib's space.</summary>
    private unsafe RlMesh UploadSubMesh(EngineMesh mesh, int subMesh)
    {
        ReadOnlySpan<int> triangles = mesh.GetTriangleSpan(subMesh);
        ReadOnlySpan<Vec3> vertices = mesh.VertexSpan;
        ReadOnlySpan<Vec3> normals = mesh.NormalSpan;
        Span<int> remap = m_remap.AsSpan(0, vertices.Length);
        remap.Fill(-1);
        int used = 0;
        foreach (int index in triangles)
        {
            if (remap[index] < 0)
            {
                remap[index] = used++;
            }
        }
        if (used == 0 || used > ushort.MaxValue)
        {
            if (used > ushort.MaxValue && !m_reportedTooLarge)
            {
                m_reportedTooLarge = true;
                m_log.Write(LogLevel.Warning, $"Mesh '{mesh.Name}' has a sub-mesh of {used} vertices; meshes over {ushort.MaxValue} vertices per sub-mesh are not drawn.");
            }
            return default;
        }

        var rl = new RlMesh(used, triangles.Length / 3);
        rl.AllocVertices();
        rl.AllocNormals();
        rl.AllocIndices();
        float* pos = rl.Vertices;
        float* nrm = rl.Normals;
        ushort* idx = rl.Indices;
        Span<Vec3> accumulated = normals.Length == vertices.Length ? default : new Vec3[used];
        for (int i = 0; i < triangles.Length; i += 3)
        {
            if (!accumulated.IsEmpty)
            {
                Vec3 face = Vec3.Cross(vertices[triangles[i + 1]] - vertices[triangles[i]], vertices[triangles[i + 2]] - vertices[triangles[i]]);
                accumulated[remap[triangles[i]]] += face;
                accumulated[remap[triangles[i + 1]]] += face;
                accumulated[remap[triangles[i + 2]]] += face;
            }
            // Mirroring z turns our clockwise front faces into clockwise ones in raylib's space,
            // where front faces wind counter-clockwise: swap two corners to keep them in front.
            idx[i] = (ushort)remap[triangles[i]];
            idx[i + 1] = (ushort)remap[triangles[i + 2]];
            idx[i + 2] = (ushort)remap[triangles[i + 1]];
        }
        for (int v = 0; v < vertices.Length; v++)
        {
            int slot = remap[v];
            if (slot < 0)
            {
                continue;
            }
            System.Numerics.Vector3 p = Handedness.ToRaylib(vertices[v]);
            System.Numerics.Vector3 n = Handedness.ToRaylib(accumulated.IsEmpty ? normals[v] : accumulated[slot].Normalized);
            pos[slot * 3] = p.X;
            pos[slot * 3 + 1] = p.Y;
            pos[slot * 3 + 2] = p.Z;
            nrm[slot * 3] = n.X;
            nrm[slot * 3 + 1] = n.Y;
            nrm[slot * 3 + 2] = n.Z;
        }
        Raylib.UploadMesh(ref rl, false);
        return rl;
    }

    private void Unload(RlMesh[] parts)
    {
        Releases++;
        foreach (RlMesh part in parts)
        {
            if (part.VertexCount > 0)
            {
                Raylib.UnloadMesh(part);
            }
        }
    }

    public void Dispose()
    {
        foreach (Entry entry in m_entries.Values)
        {
            Unload(entry.Parts);
        }
        m_entries.Clear();
    }

    private sealed class Entry
    {
        public RlMesh[] Parts { get; set; } = [];
        public long Version { get; set; }
        public double LastUsed { get; set; }
    }
}
