/// <summary>
/// Follows, frame by frame, how near a moving piece comes to an enemy that still stands: the
/// least distance from the centre of one of the enemy's limbs to the edge of a piece that is
/// awake and moving. A standing enemy does not move, so its limbs are read once. The solver ranks
/// near-misses by it.
/// </summary>
internal sealed class NearnessWatch
{
    // A piece slower than this (world units a second, degrees a second) is not moving.
    private const float MovingSpeed = 0.2f;
    private const float MovingTurn = 5f;

    private readonly GameScene m_scene;
    private readonly List<(Ragdoll Enemy, Vec2[] Limbs)> m_enemies = [];
    private Vec2[] m_outline = new Vec2[32];

    public NearnessWatch(GameScene scene)
    {
        m_scene = scene;
        foreach (Ragdoll enemy in scene.Enemies)
        {
            if (enemy.Freezed)
            {
                m_enemies.Add((enemy, [.. enemy.Parts.Select(p => p.Body.Position)]));
            }
        }
    }

    /// <summary>The least distance seen so far, in world units; infinity before any piece moved near an enemy.</summary>
    public float Nearest { get; private set; } = float.PositiveInfinity;

    public void AfterFrame()
    {
        foreach (Cuttable piece in m_scene.Pieces)
        {
            Rigidbody2D? body = piece.GetComponent<Rigidbody2D>();
            PolygonCollider2D? collider = piece.GetComponent<PolygonCollider2D>();
            if (body is null || collider is null || body.IsSleeping || collider.PointCount < 2
                || (body.Velocity.SqrMagnitude < MovingSpeed * MovingSpeed && MathF.Abs(body.AngularVelocity) < MovingTurn))
            {
                continue;
            }
            Measure(piece.Transform, collider.Path);
        }
    }

    private void Measure(Transform transform, ReadOnlySpan<Vec2> path)
    {
        if (m_outline.Length < path.Length)
        {
            m_outline = new Vec2[Math.Max(path.Length, 2 * m_outline.Length)];
        }
        Vec2 centre = Vec2.Zero;
        for (int i = 0; i < path.Length; i++)
        {
            Vec3 p = transform.TransformPoint(new Vec3(path[i].x, path[i].y, 0f));
            m_outline[i] = new Vec2(p.x, p.y);
            centre += m_outline[i];
        }
        centre /= path.Length;
        float radius = 0f;
        for (int i = 0; i < path.Length; i++)
        {
            radius = MathF.Max(radius, Vec2.Distance(centre, m_outline[i]));
        }
        ReadOnlySpan<Vec2> outline = m_outline.AsSpan(0, path.Length);
        foreach ((Ragdoll enemy, Vec2[] limbs) in m_enemies)
        {
            if (!enemy.Freezed)
            {
                continue;
            }
            foreach (Vec2 limb in limbs)
            {
                if (Vec2.Distance(limb, centre) - radius < Nearest)
                {
                    Nearest = MathF.Min(Nearest, DistanceToEdge(limb, outline));
                }
            }
        }
    }

    private static float DistanceToEdge(Vec2 point, ReadOnlySpan<Vec2> outline)
    {
        float best = float.PositiveInfinity;
        for (int i = 0; i < outline.Length; i++)
        {
            Vec2 a = outline[i];
            Vec2 ab = outline[(i + 1) % outline.Length] - a;
            float length = ab.SqrMagnitude;
            float t = length > 0f ? Math.Clamp(Vec2.Dot(point - a, ab) / length, 0f, 1f) : 0f;
            best = MathF.Min(best, Vec2.Distance(point, a + ab * t));
        }
        return best;
    }
}
