namespace Cleave.Desktop;

/// <summary>
/// Takes the sandbox scenario's pieces into the knife's pool and keeps its pins holding: after
/// every cut each pin hinges the piece that now covers its point, so the half under the pin keeps
/// hanging and the other one falls.
/// </summary>
public sealed class SandboxPins : Component
{
    private readonly List<HingeJoint2D> m_pins = [];
    private LayerSet m_cuttableMask;

    public CuttablePool Pool { get; set; } = null!;

    protected override void Awake() => m_cuttableMask = LayerSet.FromNames("Cuttable");

    protected override void OnEnable()
    {
        Knife.OnCut -= Rehinge;
        Knife.OnCut += Rehinge;
    }

    protected override void OnDisable() => Knife.OnCut -= Rehinge;

    /// <summary>
    /// Replaces every piece among <paramref name="objects"/> by a pooled one with the same mesh,
    /// materials and pose, and takes it off the list (the pool owns it now); a piece on a pin is
    /// held by a hinge on the pin instead.
    /// </summary>
    public void Adopt(List<SceneObject> objects)
    {
        for (int i = objects.Count - 1; i >= 0; i--)
        {
            SceneObject original = objects[i];
            if (original.Layer != Layers.Cuttable || original.GetComponent<MeshFilter>()?.SharedMesh is not Mesh mesh)
            {
                continue;
            }
            Cuttable piece = Pool.Get();
            piece.GetComponent<MeshRenderer>()!.SharedMaterials = original.GetComponent<MeshRenderer>()!.SharedMaterials;
            Vec3 position = original.Transform.Position;
            piece.Config(mesh, new Vec2(position.x, position.y), original.Transform.EulerAngles.z);
            if (original.GetComponent<HingeJoint2D>()?.ConnectedBody is Rigidbody2D pinBody)
            {
                HingeJoint2D pin = pinBody.SceneObject.AddComponent<HingeJoint2D>();
                pin.Anchor = Vec2.Zero;
                pin.ConnectedBody = piece.GetComponent<Rigidbody2D>();
                m_pins.Add(pin);
            }
            original.Destroy();
            objects.RemoveAt(i);
        }
    }

    /// <summary>Returns every piece to the pool and removes the pins' hinges (before the scenario is rebuilt).</summary>
    public void Clear()
    {
        Pool.ReturnAllPooled();
        foreach (HingeJoint2D pin in m_pins)
        {
            World.Destroy(pin);
        }
        m_pins.Clear();
    }

    private void Rehinge()
    {
        foreach (HingeJoint2D pin in m_pins)
        {
            if (pin.IsDestroyed)
            {
                continue;
            }
            Vec3 at = pin.Transform.Position;
            Collider2D? found = Physics2D.OverlapPoint(new Vec2(at.x, at.y), m_cuttableMask);
            pin.ConnectedBody = found?.GetComponent<Rigidbody2D>();
        }
    }
}
