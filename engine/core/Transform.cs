namespace Cleave.Engine;

/// <summary>
/// Position, rotation and scale of a scene object, relative to its parent. World values are
/// derived lazily and cached until this transform or an ancestor changes.
/// </summary>
public sealed class Transform
{
    // Versions are unique across threads: each thread takes blocks of them from one shared
    // counter, so a transform never gets back a version it had, whichever thread changes it.
    private const long VersionBlock = 1 << 16;
    private static long s_versionBlocks;
    [ThreadStatic]
    private static long s_nextVersion;
    [ThreadStatic]
    private static long s_versionBlockEnd;

    private readonly List<Transform> m_children = [];
    private Transform? m_parent;
    private Vec3 m_localPosition;
    private Quat m_localRotation = Quat.Identity;
    private Vec3 m_localScale = Vec3.One;

    private long m_version;

    // The physics bodies that follow this transform, told when it moves (so the physics looks only at moved bodies).
    private PhysicsBody? m_physicsHosts;
    private long m_cachedVersion = -1;
    private long m_cachedInverseVersion = -1;
    private Mat4 m_localToWorld;
    private Mat4 m_worldToLocal;
    private Quat m_rotation;
    private Vec3 m_lossyScale;

    internal Transform(SceneObject sceneObject)
    {
        SceneObject = sceneObject;
        m_version = NextVersion();
    }

    public SceneObject SceneObject { get; }

    public string Name => SceneObject.Name;

    /// <summary>Changes whenever this transform's world pose may have changed (its own values or an ancestor's).</summary>
    public long Version => m_version;

    public Transform? Parent => m_parent;

    public Transform Root => m_parent is null ? this : m_parent.Root;

    public int ChildCount => m_children.Count;

    public Transform GetChild(int index) => m_children[index];

    public int GetSiblingIndex() => m_parent is null ? SceneObject.World.RootIndexOf(SceneObject) : m_parent.m_children.IndexOf(this);

    /// <summary>The first direct child with the given name, or null.</summary>
    public Transform? Find(string name)
    {
        foreach (Transform child in m_children)
        {
            if (child.Name == name)
            {
                return child;
            }
        }
        return null;
    }

    public bool IsChildOf(Transform other)
    {
        for (Transform? t = this; t is not null; t = t.m_parent)
        {
            if (t == other)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Moves this transform under <paramref name="parent"/> (null: the top of the hierarchy), as its
    /// last child. With <paramref name="worldPositionStays"/> the world pose is kept.
    /// </summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == m_parent)
        {
            return;
        }
        if (parent is not null && parent.IsChildOf(this))
        {
            throw new InvalidOperationException($"Cannot parent '{Name}' under its own descendant '{parent.Name}'.");
        }
        if (parent is not null && parent.SceneObject.World != SceneObject.World)
        {
            throw new InvalidOperationException($"Cannot parent '{Name}' under an object of another world.");
        }
        Vec3 position = Position;
        Quat rotation = Rotation;
        Vec3 lossy = LossyScale;
        bool wasActive = SceneObject.ActiveInHierarchy;

        if (m_parent is null)
        {
            SceneObject.World.RemoveRoot(SceneObject);
        }
        else
        {
            m_parent.m_children.Remove(this);
        }
        m_parent = parent;
        if (parent is null)
        {
            SceneObject.World.AddRoot(SceneObject);
        }
        else
        {
            parent.m_children.Add(this);
        }

        if (worldPositionStays)
        {
            m_localRotation = parent is null ? rotation : (parent.Rotation.Inverse * rotation).Normalized;
            m_localPosition = parent is null ? position : parent.InverseTransformPoint(position);
            m_localScale = parent is null ? lossy : DivideSafe(lossy, parent.LossyScale);
        }
        MarkChanged();
        SceneObject.World.OnParentChanged(SceneObject, wasActive);
    }

    public Vec3 LocalPosition
    {
        get => m_localPosition;
        set
        {
            m_localPosition = value;
            MarkChanged();
        }
    }

    public Quat LocalRotation
    {
        get => m_localRotation;
        set
        {
            m_localRotation = value.Normalized;
            MarkChanged();
        }
    }

    public Vec3 LocalScale
    {
        get => m_localScale;
        set
        {
            m_localScale = value;
            MarkChanged();
        }
    }

    public Vec3 LocalEulerAngles
    {
        get => m_localRotation.EulerAngles;
        set => LocalRotation = Quat.Euler(value);
    }

    public Vec3 Position
    {
        get
        {
            EnsureWorld();
            return new Vec3(m_localToWorld.m03, m_localToWorld.m13, m_localToWorld.m23);
        }
        set
        {
            m_localPosition = m_parent is null ? value : m_parent.InverseTransformPoint(value);
            MarkChanged();
        }
    }

    public Quat Rotation
    {
        get
        {
            EnsureWorld();
            return m_rotation;
        }
        set
        {
            m_localRotation = m_parent is null ? value.Normalized : (m_parent.Rotation.Inverse * value).Normalized;
            MarkChanged();
        }
    }

    public Vec3 EulerAngles
    {
        get => Rotation.EulerAngles;
        set => Rotation = Quat.Euler(value);
    }

    /// <summary>The world scale, as the product of the scales down the hierarchy.</summary>
    public Vec3 LossyScale
    {
        get
        {
            EnsureWorld();
            return m_lossyScale;
        }
    }

    /// <summary>The world direction of the local +y axis; setting it turns by the shortest rotation from world up.</summary>
    public Vec3 Up
    {
        get => Rotation * Vec3.Up;
        set => Rotation = Quat.FromToRotation(Vec3.Up, value);
    }

    /// <summary>The world direction of the local +x axis; setting it turns by the shortest rotation from world right.</summary>
    public Vec3 Right
    {
        get => Rotation * Vec3.Right;
        set => Rotation = Quat.FromToRotation(Vec3.Right, value);
    }

    /// <summary>The world direction of the local +z axis.</summary>
    public Vec3 Forward
    {
        get => Rotation * Vec3.Forward;
        set => Rotation = Quat.LookRotation(value);
    }

    public Mat4 LocalToWorldMatrix
    {
        get
        {
            EnsureWorld();
            return m_localToWorld;
        }
    }

    public Mat4 WorldToLocalMatrix
    {
        get
        {
            EnsureWorld();
            if (m_cachedInverseVersion != m_version)
            {
                m_worldToLocal = m_localToWorld.Inverse;
                m_cachedInverseVersion = m_version;
            }
            return m_worldToLocal;
        }
    }

    public void SetPositionAndRotation(Vec3 position, Quat rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public Vec3 TransformPoint(Vec3 point) => LocalToWorldMatrix.MultiplyPoint3x4(point);

    public Vec3 InverseTransformPoint(Vec3 point) => WorldToLocalMatrix.MultiplyPoint3x4(point);

    /// <summary>Rotates a direction from local to world space; scale does not apply.</summary>
    public Vec3 TransformDirection(Vec3 direction) => Rotation * direction;

    public Vec3 InverseTransformDirection(Vec3 direction) => Rotation.Inverse * direction;

    /// <summary>Transforms a vector by rotation and scale, without translation.</summary>
    public Vec3 TransformVector(Vec3 vector) => LocalToWorldMatrix.MultiplyVector(vector);

    public Vec3 InverseTransformVector(Vec3 vector) => WorldToLocalMatrix.MultiplyVector(vector);

    public void Translate(Vec3 offset) => Position += offset;

    /// <summary>Turns by <paramref name="degrees"/> about the world axis.</summary>
    public void RotateAround(Vec3 axis, float degrees) => Rotation = Quat.AngleAxis(degrees, axis) * Rotation;

    private static long NextVersion()
    {
        if (s_nextVersion == s_versionBlockEnd)
        {
            s_versionBlockEnd = Interlocked.Add(ref s_versionBlocks, VersionBlock);
            s_nextVersion = s_versionBlockEnd - VersionBlock;
        }
        return ++s_nextVersion;
    }

    internal void AddPhysicsHost(PhysicsBody host)
    {
        host.NextOnTransform = m_physicsHosts;
        m_physicsHosts = host;
    }

    internal void RemovePhysicsHost(PhysicsBody host)
    {
        if (m_physicsHosts == host)
        {
            m_physicsHosts = host.NextOnTransform;
        }
        else
        {
            for (PhysicsBody? h = m_physicsHosts; h is not null; h = h.NextOnTransform)
            {
                if (h.NextOnTransform == host)
                {
                    h.NextOnTransform = host.NextOnTransform;
                    break;
                }
            }
        }
        host.NextOnTransform = null;
    }

    /// <summary>Tells the physics bodies of this transform that its object's layer changed.</summary>
    internal void NotifyLayerChanged()
    {
        for (PhysicsBody? host = m_physicsHosts; host is not null; host = host.NextOnTransform)
        {
            host.OnTransformChanged();
        }
    }

    /// <summary>Marks this transform and its descendants as changed.</summary>
    private void MarkChanged()
    {
        m_version = NextVersion();
        for (PhysicsBody? host = m_physicsHosts; host is not null; host = host.NextOnTransform)
        {
            host.OnTransformChanged();
        }
        foreach (Transform child in m_children)
        {
            child.MarkChanged();
        }
    }

    private void EnsureWorld()
    {
        if (m_cachedVersion == m_version)
        {
            return;
        }
        Mat4 local = Mat4.Trs(m_localPosition, m_localRotation, m_localScale);
        if (m_parent is null)
        {
            m_localToWorld = local;
            m_rotation = m_localRotation;
            m_lossyScale = m_localScale;
        }
        else
        {
            m_parent.EnsureWorld();
            m_localToWorld = m_parent.m_localToWorld * local;
            m_rotation = (m_parent.m_rotation * m_localRotation).Normalized;
            m_lossyScale = Vec3.Scale(m_parent.m_lossyScale, m_localScale);
        }
        m_cachedVersion = m_version;
    }

    private static Vec3 DivideSafe(Vec3 a, Vec3 b) => new(
        b.x == 0f ? 0f : a.x / b.x,
        b.y == 0f ? 0f : a.y / b.y,
        b.z == 0f ? 0f : a.z / b.z);

    internal List<Transform> Children => m_children;

    public override string ToString() => $"Transform({Name})";
}
