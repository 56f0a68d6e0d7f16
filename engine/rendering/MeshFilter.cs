namespace Cleave.Engine;

/// <summary>
/// Holds the mesh a scene object shows. <see cref="SharedMesh"/> may be shared with other
/// objects; <see cref="Mesh"/> is this object's own: reading it replaces a shared mesh by a copy
/// that belongs to this holder, so that changing it changes no one else.
/// </summary>
public sealed class MeshFilter : Component
{
    private Mesh? m_sharedMesh;
    private bool m_ownsMesh;

    /// <summary>The mesh shown, possibly shared; null when there is none.</summary>
    public Mesh? SharedMesh
    {
        get => m_sharedMesh;
        set
        {
            m_sharedMesh = value;
            m_ownsMesh = false;
        }
    }

    /// <summary>
    /// The mesh shown, as this holder's own. Reading copies a shared mesh first (once); setting
    /// shows the given mesh and treats it as this holder's.
    /// </summary>
    public Mesh? Mesh
    {
        get
        {
            if (m_sharedMesh is not null && !m_ownsMesh)
            {
                m_sharedMesh = m_sharedMesh.Copy();
                m_ownsMesh = true;
            }
            return m_sharedMesh;
        }
        set
        {
            m_sharedMesh = value;
            m_ownsMesh = value is not null;
        }
    }
}
