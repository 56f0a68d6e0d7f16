namespace Cleave.Engine;

/// <summary>
/// A view into the world: perspective or orthographic, looking along its object's +z. Converts
/// between world, screen (pixels from the bottom-left of the world's screen) and viewport
/// ((0, 0) bottom-left to (1, 1) top-right) positions. The z of a screen or viewport point is the
/// distance in world units in front of the camera, along its forward axis.
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    private float m_fieldOfView = 60f;
    private float m_orthographicSize = 5f;
    private float m_nearClipPlane = 0.3f;
    private float m_farClipPlane = 1000f;

    /// <summary>The first live camera whose object carries the tag "MainCamera" in the current world, or null.</summary>
    public static Camera? Main => World.Current is { } world ? MainOf(world) : null;

    /// <summary>The first live camera whose object carries the tag "MainCamera" in <paramref name="world"/>, or null.</summary>
    public static Camera? MainOf(World world)
    {
        IReadOnlyList<Camera> cameras = world.Registry<Camera>().Items;
        for (int i = 0; i < cameras.Count; i++)
        {
            if (cameras[i].SceneObject.CompareTag(MainCameraTag))
            {
                return cameras[i];
            }
        }
        return null;
    }

    public bool Orthographic { get; set; }

    /// <summary>Vertical field of view of the perspective projection, in degrees (clamped to [0.01, 179]).</summary>
    public float FieldOfView
    {
        get => m_fieldOfView;
        set => m_fieldOfView = Math.Clamp(value, 0.01f, 179f);
    }

    /// <summary>Half the height of the orthographic view, in world units.</summary>
    public float OrthographicSize
    {
        get => m_orthographicSize;
        set => m_orthographicSize = MathF.Max(1e-4f, value);
    }

    /// <summary>Distance from the camera to the near clipping plane, in world units (greater than 0).</summary>
    public float NearClipPlane
    {
        get => m_nearClipPlane;
        set => m_nearClipPlane = MathF.Max(1e-4f, value);
    }

    public float FarClipPlane
    {
        get => m_farClipPlane;
        set => m_farClipPlane = MathF.Max(m_nearClipPlane + 1e-3f, value);
    }

    /// <summary>
    /// The narrowest screen (width over height) for which the field of view (or orthographic size)
    /// holds as set; 0 (the default) holds it on every screen. On a narrower screen the view grows
    /// taller instead, so that the width it shows on a screen of this aspect stays whole.
    /// </summary>
    public float KeepWidthAspect { get; set; }

    /// <summary>How much taller than set the view is on the current screen (1 unless the screen is narrower than <see cref="KeepWidthAspect"/>).</summary>
    public float ViewStretch => KeepWidthAspect > Aspect ? KeepWidthAspect / Aspect : 1f;

    /// <summary>The vertical field of view in use on the current screen, in degrees: <see cref="FieldOfView"/> widened by <see cref="ViewStretch"/>.</summary>
    public float ViewFieldOfView
    {
        get
        {
            float stretch = ViewStretch;
            return stretch == 1f
                ? m_fieldOfView
                : 2f * MathF.Atan(MathF.Tan(m_fieldOfView * 0.5f * MathUtil.Deg2Rad) * stretch) * MathUtil.Rad2Deg;
        }
    }

    /// <summary>Half the height of the orthographic view in use on the current screen, in world units.</summary>
    public float ViewOrthographicSize => m_orthographicSize * ViewStretch;

    /// <summary>The colour the view is cleared to where no background is drawn.</summary>
    public ColorRgba BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f);

    public int PixelWidth => World.Screen.Width;

    public int PixelHeight => World.Screen.Height;

    /// <summary>Width over height of the screen.</summary>
    public float Aspect => PixelWidth / (float)PixelHeight;

    /// <summary>World to camera space: the camera at the origin looking along +z, y up (left-handed).</summary>
    public Mat4 WorldToCameraMatrix => Mat4.Trs(Transform.Position, Transform.Rotation, Vec3.One).Inverse;

    public Mat4 CameraToWorldMatrix => Mat4.Trs(Transform.Position, Transform.Rotation, Vec3.One);

    /// <summary>Camera space to clip space (z in [-1, 1] between the near and far planes).</summary>
    public Mat4 ProjectionMatrix => Orthographic
        ? Mat4.Orthographic(ViewOrthographicSize, Aspect, m_nearClipPlane, m_farClipPlane)
        : Mat4.Perspective(ViewFieldOfView, Aspect, m_nearClipPlane, m_farClipPlane);

    /// <summary>Half the height of the view at <paramref name="distance"/> in front of the camera on the current screen, in world units.</summary>
    public float HalfHeightAt(float distance) =>
        (Orthographic ? m_orthographicSize : distance * MathF.Tan(m_fieldOfView * 0.5f * MathUtil.Deg2Rad)) * ViewStretch;

    public Vec3 WorldToViewportPoint(Vec3 position)
    {
        Vec3 local = WorldToCameraMatrix.MultiplyPoint3x4(position);
        float halfHeight = HalfHeightAt(local.z);
        float halfWidth = halfHeight * Aspect;
        if (halfHeight == 0f)
        {
            // A point in the camera's own plane has no perspective image; it maps to the centre.
            return new Vec3(0.5f, 0.5f, local.z);
        }
        return new Vec3(0.5f + 0.5f * local.x / halfWidth, 0.5f + 0.5f * local.y / halfHeight, local.z);
    }

    public Vec3 WorldToScreenPoint(Vec3 position) => ViewportToScreenPoint(WorldToViewportPoint(position));

    public Vec3 ScreenToViewportPoint(Vec3 position) => new(position.x / PixelWidth, position.y / PixelHeight, position.z);

    public Vec3 ViewportToScreenPoint(Vec3 position) => new(position.x * PixelWidth, position.y * PixelHeight, position.z);

    /// <summary>The world point at the viewport position, <paramref name="position"/>.z in front of the camera.</summary>
    public Vec3 ViewportToWorldPoint(Vec3 position) => CameraToWorldMatrix.MultiplyPoint3x4(ViewportToCamera(position));

    public Vec3 ScreenToWorldPoint(Vec3 position) => ViewportToWorldPoint(ScreenToViewportPoint(position));

    /// <summary>
    /// The ray from the near plane through the screen point (its z is ignored): from the camera's
    /// eye outwards for perspective, along the camera's forward axis for orthographic.
    /// </summary>
    public Ray ScreenPointToRay(Vec3 position) => ViewportPointToRay(ScreenToViewportPoint(position));

    public Ray ViewportPointToRay(Vec3 position)
    {
        Mat4 toWorld = CameraToWorldMatrix;
        Vec3 onNear = ViewportToCamera(new Vec3(position.x, position.y, m_nearClipPlane));
        Vec3 origin = toWorld.MultiplyPoint3x4(onNear);
        Vec3 direction = Orthographic ? Transform.Forward : toWorld.MultiplyVector(onNear);
        return new Ray(origin, direction);
    }

    private Vec3 ViewportToCamera(Vec3 viewport)
    {
        float halfHeight = HalfHeightAt(viewport.z);
        float halfWidth = halfHeight * Aspect;
        return new Vec3((viewport.x * 2f - 1f) * halfWidth, (viewport.y * 2f - 1f) * halfHeight, viewport.z);
    }

    internal override void EngineEnable() => World.Registry<Camera>().Add(this);

    internal override void EngineDisable() => World.Registry<Camera>().Remove(this);
}
