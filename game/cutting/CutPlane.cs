/// <summary>
/// The cutting plane object of a stroke: centred on the stroke's midpoint, its local x axis along
/// the stroke, its up axis perpendicular to it in the screen plane, its x scale the stroke's
/// length. Its world position and up direction are the plane the cut slices by.
/// </summary>
public sealed class CutPlane : Component
{
    // World position of the stroke's start on the knife's drawing plane.
    private Vec3 m_startPosition;
    // World position of the stroke's latest end on the drawing plane.
    private Vec3 m_endPosition;

    public void SetStartPosition(Vec3 worldPos)
    {
        m_startPosition = worldPos;
        UpdatePlane();
    }

    public void SetEndPosition(Vec3 worldPos)
    {
        m_endPosition = worldPos;
        UpdatePlane();
    }

    /// <summary>Places, turns and stretches the object from the two stored positions.</summary>
    public void UpdatePlane()
    {
        Vec3 d = m_endPosition - m_startPosition;
        Vec3 mid = m_startPosition + d / 2f;
        Transform.Position = new Vec3(mid.x, mid.y, Transform.Position.z); // keeps its authored depth
        Vec2 n = new Vec2(d.x, d.y).Perpendicular.Normalized;
        Transform.Up = new Vec3(n.x, n.y, 0f);
        Vec3 scale = Transform.LocalScale;
        Transform.LocalScale = new Vec3(d.Magnitude, scale.y, scale.z);
    }
}
