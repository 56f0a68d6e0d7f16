/// <summary>
/// The enemy: a figure of ten limbs (head, torso, upper and lower arms and legs), each a body with
/// a capsule, box or circle collider on the layer "Ragdoll", hinged to its neighbour with angle
/// limits. The root sits at the hips; the feet are 1.2 below it at full size.
/// </summary>
public static class EnemyTemplate
{
    /// <summary>
    /// Position is the limb's centre and Joint the hinge point, both measured from the hips; Size
    /// is width by height. A lower leg centred at −0.895 and 0.6 tall therefore ends at −1.195,
    /// which gives the figure its 1.2 below the root. Parent is an index into the limb table and
    /// must be lower than the limb's own.
    /// </summary>
    private readonly record struct LimbLayout(string Name, Vec2 Position, Vec2 Size, LimbShape Shape, int Parent, Vec2 Joint, float Limit);

    /// <summary>
    /// Chooses the collider and the drawn outline together, so a new shape needs a case in both
    /// AddCollider and LimbMesh; without one it falls through to the capsule.
    /// </summary>
    private enum LimbShape
    {
        Box,
        Capsule,
        Circle,
    }

    // Torso first: it is the first freezable body, the one a blast throws. Joint points are in the
    // figure's coordinates; a parent of −1 means no hinge.
    private static readonly LimbLayout[] s_limbs =
    [
        new("Torso", new(0f, 0.45f), new(0.5f, 0.9f), LimbShape.Box, -1, default, 0f),
        new("Head", new(0f, 1.15f), new(0.44f, 0.44f), LimbShape.Circle, 0, new(0f, 0.92f), 30f),
        new("UpperArm.L", new(-0.36f, 0.62f), new(0.16f, 0.45f), LimbShape.Capsule, 0, new(-0.36f, 0.84f), 110f),
        new("LowerArm.L", new(-0.36f, 0.17f), new(0.14f, 0.42f), LimbShape.Capsule, 2, new(-0.36f, 0.39f), 100f),
        new("UpperArm.R", new(0.36f, 0.62f), new(0.16f, 0.45f), LimbShape.Capsule, 0, new(0.36f, 0.84f), 110f),
        new("LowerArm.R", new(0.36f, 0.17f), new(0.14f, 0.42f), LimbShape.Capsule, 4, new(0.36f, 0.39f), 100f),
        new("UpperLeg.L", new(-0.13f, -0.29f), new(0.18f, 0.55f), LimbShape.Capsule, 0, new(-0.13f, -0.02f), 80f),
        new("LowerLeg.L", new(-0.13f, -0.895f), new(0.16f, 0.6f), LimbShape.Capsule, 6, new(-0.13f, -0.58f), 100f),
        new("UpperLeg.R", new(0.13f, -0.29f), new(0.18f, 0.55f), LimbShape.Capsule, 0, new(0.13f, -0.02f), 80f),
        new("LowerLeg.R", new(0.13f, -0.895f), new(0.16f, 0.6f), LimbShape.Capsule, 8, new(0.13f, -0.58f), 100f),
    ];

    /// <summary>How many limbs an enemy has.</summary>
    public static int LimbCount => s_limbs.Length;

    public static Template<Ragdoll> Create(SceneMaterials materials) => new("Enemy", world => Build(world, materials));

    /// <summary>
    /// Builds one figure in table order, and returns it with its root still switched off, leaving
    /// the caller to activate it.
    /// </summary>
    private static Ragdoll Build(World world, SceneMaterials materials)
    {
        // The root stays inactive during the build, so that nothing under it wakes before its
        // hinges, bodies and materials are assigned.
        var root = new SceneObject(world, "Enemy", active: false);
        FigureRenderer figure = root.AddComponent<FigureRenderer>();
        // Shares its indices with the limb table, which lets a limb find its parent's body by
        // number.
        var bodies = new Rigidbody2D[s_limbs.Length];
        for (int i = 0; i < s_limbs.Length; i++)
        {
            LimbLayout layout = s_limbs[i];
            var limb = new SceneObject(world, layout.Name, active: true) { Layer = Layers.Ragdoll };
            limb.Transform.SetParent(root.Transform, worldPositionStays: false);
            limb.Transform.LocalPosition = new Vec3(layout.Position.x, layout.Position.y, 0f);

            Rigidbody2D body = limb.AddComponent<Rigidbody2D>();
            body.BodyType = RigidbodyType2D.Dynamic;
            // The mass comes from the collider's area and the density set in AddCollider, so
            // resizing a limb also changes its weight.
            body.UseAutoMass = true;
            AddCollider(limb, layout);
            if (layout.Parent >= 0)
            {
                HingeJoint2D hinge = limb.AddComponent<HingeJoint2D>();
                // The parent's body is already here only because parents precede their children in
                // the table; a later parent would give null.
                hinge.ConnectedBody = bodies[layout.Parent];
                // Turns the figure's coordinates into the limb's own, a plain subtraction since
                // limbs are neither turned nor scaled. For the head, 0.92 − 1.15 puts the anchor
                // 0.23 below its centre, just under its 0.22 radius.
                hinge.Anchor = layout.Joint - layout.Position;
                hinge.UseLimits = true;
                hinge.Limits = new JointAngleLimits2D { min = -layout.Limit, max = layout.Limit };
            }
            limb.AddComponent<RagdollPart>();
            bodies[i] = body;
            figure.AddLimb(limb.Transform, LimbMesh(layout));
        }

        Ragdoll ragdoll = root.AddComponent<Ragdoll>();
        ragdoll.Freezable = bodies;
        ragdoll.AliveMaterial = materials.EnemyAlive;
        ragdoll.DeadMaterial = materials.EnemyDead;
        ragdoll.MeshRenderer = figure;
        figure.SharedMaterial = materials.EnemyAlive;
        return ragdoll;
    }

    private static void AddCollider(SceneObject limb, LimbLayout layout)
    {
        Collider2D collider;
        switch (layout.Shape)
        {
            case LimbShape.Box:
                BoxCollider2D box = limb.AddComponent<BoxCollider2D>();
                box.Size = layout.Size;
                collider = box;
                break;
            case LimbShape.Circle:
                CircleCollider2D circle = limb.AddComponent<CircleCollider2D>();
                // Only the width counts for a circle: 0.44 gives a radius of 0.22, the same that
                // LimbMesh draws.
                circle.Radius = layout.Size.x * 0.5f;
                collider = circle;
                break;
            default:
                CapsuleCollider2D capsule = limb.AddComponent<CapsuleCollider2D>();
                capsule.Size = layout.Size;
                capsule.Direction = CapsuleDirection2D.Vertical;
                collider = capsule;
                break;
        }
        collider.Density = SceneTuning.LimbDensity;
    }

    /// <summary>
    /// Takes the same layout size as AddCollider, which keeps the picture in line with the physics
    /// shape. Runs for each limb of each enemy built, so figures do not share meshes.
    /// </summary>
    private static Mesh LimbMesh(LimbLayout layout) => layout.Shape switch
    {
        LimbShape.Box => SceneMeshes.Prism(SceneMeshes.BoxOutline(layout.Size.x, layout.Size.y), SceneTuning.LimbDepth, layout.Name),
        LimbShape.Circle => SceneMeshes.Prism(Outline.RegularPolygon(16, layout.Size.x * 0.5f), SceneTuning.LimbDepth, layout.Name),
        _ => SceneMeshes.Prism(SceneMeshes.CapsuleOutline(layout.Size.x, layout.Size.y), SceneTuning.LimbDepth, layout.Name),
    };
}
