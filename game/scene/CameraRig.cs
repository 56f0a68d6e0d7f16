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

    private CameraRig(Shaker shaker, Follow backdrop)
    {
        Shaker = shaker;
        Backdrop = backdrop;
    }

    /// <summary>The shaker the camera hangs under.</summary>
    public Shaker Shaker { get; }

    /// <summary>The backdrop's follower of the camera.</summary>
    public Follow Backdrop { get; }

    /// <summary>
    /// Puts <paramref name="camera"/> under a shaker driven by <paramref name="knife"/>'s cuts and by
    /// enemy deaths, and makes the world's backdrop follow the camera. The backdrop is drawn
    /// filling the screen, so however the camera shakes its edge never shows (a plane in the world
    /// would cost a second full-screen fill on software OpenGL).
    /// </summary>
    public static CameraRig Create(World world, Camera camera, Knife knife)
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

        return new CameraRig(shaker, FollowWithBackdrop(world, camera));
    }

    private static Follow FollowWithBackdrop(World world, Camera camera)
    {
        Background backdrop = Background.Of(world) ?? throw new InvalidOperationException("The scene has no backdrop to follow the camera.");
        SceneObject obj = backdrop.SceneObject;
        bool active = obj.ActiveSelf;
        obj.SetActive(false); // the follower takes its target before it wakes
        Follow follow = obj.AddComponent<Follow>();
        follow.Target = camera.Transform;
        follow.followX = true;
        follow.followY = true;
        obj.SetActive(active);
        return follow;
    }
}
