/// <summary>
/// Draws the blade in front of the pieces without moving it off the stroke: the blade's point
/// lies on the pieces' plane, where the pieces would hide a blade drawn there, so this puts its
/// own object (the blade's look) <see cref="Lift"/> world units nearer the camera, on the sight
/// line from the camera through <see cref="Target"/>. Seen through the camera the look covers the
/// point exactly; the trails below it follow the look. Runs after every per-frame update, so the
/// sweep of the frame is already applied, and before the trails sample.
/// </summary>
public sealed class KnifeRendererDepth : Component
{
    /// <summary>The camera the blade is seen through.</summary>
    public Camera Camera { get; set; } = null!;

    /// <summary>The point the look covers: the blade's own object.</summary>
    public Transform Target { get; set; } = null!;

    /// <summary>How much nearer the camera than <see cref="Target"/> the look is drawn, in world units along the view.</summary>
    public float Lift { get; set; }

    protected override void LateUpdate() => Place();

    /// <summary>Puts the look on the sight line through the target, <see cref="Lift"/> nearer the camera.</summary>
    private void Place()
    {
        Transform view = Camera.Transform;
        Vec3 forward = view.Forward;
        Vec3 target = Target.Position;
        if (Camera.Orthographic)
        {
            Transform.Position = target - forward * Lift;
            return;
        }
        Vec3 eye = view.Position;
        float depth = Vec3.Dot(target - eye, forward);
        // A target at or behind the lifted depth cannot be lifted further along its sight line.
        Transform.Position = depth > Lift ? eye + (target - eye) * ((depth - Lift) / depth) : target;
    }
}
