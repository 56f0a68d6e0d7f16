using Orsavel.Glidework;

/// <summary>
/// The game camera's rig. The camera hangs, with its own local pose, under a shaker that rests at
/// the world origin, so the shake's local moves add to the camera's place and its turns swing the
/// view about the middle of the play plane. Far behind the level a backdrop plane in the theme's
/// gradient follows the camera across the screen plane: it stays put in the picture when the
/// camera is jolted, as a distant sky would, and tilts with the view when the camera turns.
/// </summary>
public sealed class CameraRig
{
    /// <summary>Seconds of each of the jolt's two passes (out, then back).</summary>
    public const float CutShakeSeconds = 0.06f;

    /// <summary>Length of the jolt along the stroke, in world units.</summary>
    public const float CutShakeDistance = 0.25f;

    public const EasingFunction.Ease CutShakeEase = EasingFunction.Ease.EaseOutQuad;

    /// <summary>Trauma added by one enemy death.</summary>
    public const float Stress = 0.5f;

    /// <summary>World z of the backdrop plane, behind everything in a level.</summary>
    public const float BackdropZ = 30f;

    /// <summary>How much taller than the view the backdrop is, so the shake's turns never show its edge.</summary>
    public const float BackdropMargin = 2.2f;

    /// <summary>Width of the backdrop over its height, so that windows much wider than tall are covered too.</summary>
    public const float BackdropAspect = 2.5f;

    private CameraRig(Shaker shaker, Follow backdrop)
    {
        Shaker = shaker;
        Backdrop = backdrop;
    }

    /// <summary>The shaker the camera hangs under.</summary>
    public Shaker Shaker { get; }

    /// <summary>The backdrop plane's follower of the camera.</summary>
    public Follow Backdrop { get; }

    /// <summary>
    /// Puts <paramref name="camera"/> under a shaker driven by <paramref name="knife"/>'s cuts and by
    /// enemy deaths, and places the backdrop plane, drawn with <paramref name="backdropMaterial"/>
    /// ("_TopColor" to "_BottomColor"), behind the level.
    /// </summary>
    public static CameraRig Create(World world, Camera camera, Knife knife, Material backdropMaterial)
    {
        var shakerObj = new SceneObject(world, "Camera Shaker", active: false);
        Shaker shaker = shakerObj.AddComponent<Shaker>();
        shaker.CutShakeSeconds = CutShakeSeconds;
        shaker.CutShakeDistance = CutShakeDistance;
        shaker.CutShakeEase = CutShakeEase;
        shaker.Knife = knife;
        shaker.Stress = Stress;
        shakerObj.SetActive(true);
        camera.Transform.SetParent(shakerObj.Transform, worldPositionStays: true);

        return new CameraRig(shaker, CreateBackdrop(world, camera, backdropMaterial));
    }

    private static Follow CreateBackdrop(World world, Camera camera, Material material)
    {
        Vec3 eye = camera.Transform.Position;
        float viewHalfHeight = camera.HalfHeightAt(BackdropZ - eye.z);
        float height = 2f * viewHalfHeight * BackdropMargin;
        Mesh mesh = SceneMeshes.Prism(SceneMeshes.BoxOutline(height * BackdropAspect, height), 0.01f, "Backdrop");
        // The gradient runs over the bounds' height: over the view's, as the screen gradient
        // under the plane does, while the margin beyond takes the end colours.
        Bounds whole = mesh.Bounds;
        mesh.Bounds = Bounds.FromMinMax(new Vec3(whole.Min.x, -viewHalfHeight, whole.Min.z), new Vec3(whole.Max.x, viewHalfHeight, whole.Max.z));

        var obj = new SceneObject(world, "Backdrop", active: false) { Layer = Layers.Effects };
        obj.Transform.Position = new Vec3(eye.x, eye.y, BackdropZ);
        obj.AddComponent<MeshFilter>().SharedMesh = mesh;
        obj.AddComponent<MeshRenderer>().SharedMaterial = material;
        Follow follow = obj.AddComponent<Follow>();
        follow.Target = camera.Transform;
        follow.followX = true;
        follow.followY = true;
        obj.SetActive(true);
        return follow;
    }
}
