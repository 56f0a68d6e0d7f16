/// <summary>
/// The game's camera: perspective, at z = <see cref="Distance"/> in front of the z = 0 plane,
/// showing the level's view there whole on any screen: y in [-<see cref="HalfHeight"/>,
/// <see cref="HalfHeight"/>] and x in [-<see cref="HalfWidth"/>, <see cref="HalfWidth"/>]. A
/// screen wider than that shows more on the sides; a narrower one more above and below.
/// </summary>
public static class GameView
{
    public const float Distance = 20f;

    public const float HalfHeight = 9f;

    public const float HalfWidth = 5f;

    public static float FieldOfView => 2f * MathF.Atan(HalfHeight / Distance) * MathUtil.Rad2Deg;

    /// <summary>Makes the tagged main camera in <paramref name="world"/>.</summary>
    public static Camera CreateCamera(World world)
    {
        var obj = new SceneObject(world, "Main Camera") { Tag = Camera.MainCameraTag };
        obj.Transform.Position = new Vec3(0f, 0f, -Distance);
        Camera camera = obj.AddComponent<Camera>();
        camera.FieldOfView = FieldOfView;
        camera.KeepWidthAspect = HalfWidth / HalfHeight;
        camera.NearClipPlane = 0.3f;
        camera.FarClipPlane = 100f;
        return camera;
    }
}
