using Orsavel.Glidework;

/// <summary>
/// The knife renderer of the game scene: a steel knife (<see cref="BladeMesh"/>) drawn in front of
/// the pieces over the stroke, two trails behind it (a bright thread from the tip, a soft wake
/// that widens behind the blade), its sweep speed and curve, and the cut marks drawn just behind the pieces.
/// </summary>
public static class KnifeRendererTemplate
{
    /// <summary>Sweep speed in world units per second: a stroke across the whole view takes a third of a second.</summary>
    public const float KnifeSpeed = 30f;

    /// <summary>
    /// Depth of the cut marks: behind the pieces' back faces (z = 0.25) and the splats
    /// (z = 0.49), so that everything in the scene covers them and they lie on the backdrop.
    /// </summary>
    public const float CutMarkZ = 0.52f;

    /// <summary>Depth of the pieces' front faces, where a cut's seam shows (the unit prism's front, at the pieces' depth).</summary>
    public const float SeamZ = PrismBuilder.FrontZ * CuttablePlaceholder.DepthScale;

    /// <summary>Points of every cut mark.</summary>
    public const int CutMarkResolution = 8;

    /// <summary>How much nearer the camera than the stroke the knife is drawn: in front of platforms (0.75) and pieces (0.5).</summary>
    public const float BladeLift = 1f;

    /// <summary>How far behind the knife's middle its trails run: behind the handle's back (0.07).</summary>
    private const float TrailDepth = 0.1f;

    /// <summary>
    /// The sweep's shape: fast off the start, easing into the end, which it passes by 4 % before
    /// settling on it (the mark stops at the end).
    /// </summary>
    public static AnimationCurve SweepCurve() => new(
        new Keyframe(0f, 0f, 0f, 2.4f),
        new Keyframe(0.72f, 1.04f),
        new Keyframe(1f, 1f));

    /// <summary>
    /// The pool of the renderer's cut marks, for the scene to place: marks of
    /// <see cref="CutMarkResolution"/> points, handed out switched off (the renderer shows each
    /// when its sweep starts).
    /// </summary>
    public static CutMarkPool CreateCutMarks() => new(CutMarkResolution) { EnablePooledObjects = false };

    /// <summary>
    /// Builds the renderer over <paramref name="camera"/>, with its marks from
    /// <paramref name="marks"/> (in the game, the pool <see cref="CreateCutMarks"/> makes). Makes
    /// sure the tween runner exists from the start, so that the first sweep runs in the frame of
    /// its lift like every later one.
    /// </summary>
    public static KnifeRenderer Create(World world, Camera camera, CutMarkPool marks)
    {
        if (world.FindObjectOfType<Glidework>() is null)
        {
            new SceneObject(world, "GlideworkClock").AddComponent<Glidework>();
        }

        var rendererObj = new SceneObject(world, "Knife Renderer", active: false);
        var bladeObj = new SceneObject(world, "Knife Blade", active: false) { Layer = Layers.Effects };
        bladeObj.Transform.SetParent(rendererObj.Transform, worldPositionStays: false);

        var lookObj = new SceneObject(world, "Knife Look") { Layer = Layers.Effects };
        lookObj.Transform.SetParent(bladeObj.Transform, worldPositionStays: false);
        // Nearly where the depth component puts it, for the frame before that component first runs.
        lookObj.Transform.LocalPosition = new Vec3(0f, 0f, -BladeLift);
        lookObj.AddComponent<MeshFilter>().SharedMesh = BladeMesh.Build();
        MeshRenderer look = lookObj.AddComponent<MeshRenderer>();
        look.SharedMaterials = [Steel(), Handle()];
        KnifeRendererDepth depth = lookObj.AddComponent<KnifeRendererDepth>();
        depth.Camera = camera;
        depth.Target = bladeObj.Transform;
        depth.Lift = BladeLift;

        // Both trails start at the tip, just behind the knife, which covers them where it lies over them.
        TrailRenderer tip = Trail(lookObj, "Tip Trail", new Vec3(0f, 0f, TrailDepth), 0.07f, 0f, 0.12f, new ColorRgba(1f, 1f, 1f, 0.9f));
        TrailRenderer sheen = Trail(lookObj, "Blade Trail", new Vec3(0f, -0.1f, TrailDepth), 0.04f, 0.34f, 0.16f, new ColorRgba(0.85f, 0.93f, 1f, 0.35f));

        KnifeRenderer renderer = rendererObj.AddComponent<KnifeRenderer>();
        renderer.Knife = bladeObj.Transform;
        renderer.Trails = [tip, sheen];
        renderer.KnifeSpeed = KnifeSpeed;
        renderer.Filter = SweepCurve();
        renderer.CutMarkPool = marks;
        renderer.CutMarkZ = CutMarkZ;
        renderer.SightCamera = camera;
        renderer.SeamZ = SeamZ;
        rendererObj.SetActive(true);
        return renderer;
    }

    private static TrailRenderer Trail(SceneObject parent, string name, Vec3 at, float startWidth, float endWidth, float seconds, ColorRgba color)
    {
        var obj = new SceneObject(parent.World, name) { Layer = Layers.Effects };
        obj.Transform.SetParent(parent.Transform, worldPositionStays: false);
        obj.Transform.LocalPosition = at;
        TrailRenderer trail = obj.AddComponent<TrailRenderer>();
        trail.StartWidth = startWidth;
        trail.EndWidth = endWidth;
        trail.Time = seconds;
        trail.StartColor = color;
        trail.EndColor = new ColorRgba(color.r, color.g, color.b, 0f);
        return trail;
    }

    /// <summary>Polished steel: light blue-grey with a tight white highlight.</summary>
    private static Material Steel()
    {
        var steel = new Material("Knife Steel") { Color = new ColorRgba(0.56f, 0.6f, 0.66f) };
        steel.SetColor("_SpecColor", new ColorRgba(1f, 1f, 1f, 0.3f));
        return steel;
    }

    /// <summary>A dark wooden handle with a faint broad sheen.</summary>
    private static Material Handle()
    {
        var handle = new Material("Knife Handle") { Color = new ColorRgba(0.24f, 0.14f, 0.09f) };
        handle.SetColor("_SpecColor", new ColorRgba(0.25f, 0.2f, 0.18f, 0.12f));
        return handle;
    }
}
