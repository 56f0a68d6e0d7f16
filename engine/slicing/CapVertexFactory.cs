namespace Cleave.Engine;

/// <summary>Makes cap vertices: on the cap plane, with the outward normal, the plane's u axis as tangent and texture coordinates over the cap's box.</summary>
internal readonly struct CapVertexFactory
{
    private readonly HullBuffer m_hull;
    private readonly Vec3 m_facing;
    private readonly Vec3 m_u;
    private readonly Vec3 m_w;
    private readonly float m_offset;
    private readonly Vec2 m_min;
    private readonly Vec2 m_scale;

    public CapVertexFactory(HullBuffer hull, Vec3 facing, Vec3 u, Vec3 w, float offset, Vec2 min, Vec2 max)
    {
        m_hull = hull;
        m_facing = facing;
        m_u = u;
        m_w = w;
        m_offset = offset;
        m_min = min;
        Vec2 size = max - min;
        m_scale = new Vec2(size.x > 0f ? 1f / size.x : 0f, size.y > 0f ? 1f / size.y : 0f);
    }

    /// <summary>A cap vertex at a cut point (its exact position) with plane coordinates <paramref name="flat"/>.</summary>
    public int At(Vec3 position, Vec2 flat) =>
        m_hull.Add(position, Uv(flat), m_facing, new MeshTangent(m_u, 1f), -1);

    /// <summary>A cap vertex at plane coordinates only (a point added inside the cap).</summary>
    public int At(Vec2 flat) => At(m_u * flat.x + m_w * flat.y + m_facing * m_offset, flat);

    private Vec2 Uv(Vec2 flat) => new(
        Math.Clamp((flat.x - m_min.x) * m_scale.x, 0f, 1f),
        Math.Clamp((flat.y - m_min.y) * m_scale.y, 0f, 1f));
}
