using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using ATransform = nkast.Aether.Physics2D.Common.Transform;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Cleave.Engine;

public sealed partial class PhysicsScene2D
{
    /// <summary>
    /// The nearest entry found so far for one collider. The fraction is the position along the ray,
    /// from 0 at its origin to 1 at its end.
    /// </summary>
    private struct RayCandidate
    {
        public Collider2D collider;
        public AVector2 point;
        public AVector2 normal;
        public float fraction;
    }

    /// <summary>
    /// Half the side of the box used to look up fixtures around a point. It only has to make the
    /// box non-empty, since TestPoint then decides with the exact point.
    /// </summary>
    private const float PointQueryExtent = 1e-4f;

    /// <summary>Rays longer than this are cut to it, so that an infinite distance stays finite.</summary>
    public const float MaxRayDistance = 1e6f;

    // Made with the scene, so that no query allocates them (the first blast of a game would).
    private readonly QueryReportFixtureDelegate m_pointCallback;
    private readonly QueryReportFixtureDelegate m_circleCallback;
    private readonly RayCastReportFixtureDelegate m_rayCallback;
    private AVector2 m_queryPoint;
    private float m_queryRadius;
    private int m_queryMask;
    private Collider2D? m_pointResult;
    private Collider2D[]? m_circleBuffer;
    private int m_circleCount;
    private RayCandidate[] m_rayCandidates = new RayCandidate[16];
    private int m_rayCount;

    /// <summary>A collider on one of <paramref name="mask"/>'s layers that contains <paramref name="point"/>, or null.</summary>
    public Collider2D? OverlapPoint(Vec2 point, LayerSet mask)
    {
        Sync();
        m_queryPoint = point.ToAether();
        m_queryMask = mask.value;
        m_pointResult = null;
        var box = new AABB(
            new AVector2(point.x - PointQueryExtent, point.y - PointQueryExtent),
            new AVector2(point.x + PointQueryExtent, point.y + PointQueryExtent));
        m_aether.QueryAABB(m_pointCallback, ref box);
        Collider2D? result = m_pointResult;
        m_pointResult = null;
        return result;
    }

    private bool OnPointFixture(Fixture fixture)
    {
        if (fixture.Tag is Collider2D collider && InMask(collider) && fixture.TestPoint(ref m_queryPoint))
        {
            m_pointResult = collider;
            // Returning false ends the search, so when several colliders contain the point, the
            // first one the broad phase offers is the answer.
            return false;
        }
        return true;
    }

    /// <summary>
    /// Casts a ray and writes the colliders it enters into <paramref name="results"/>, nearest
    /// first, each collider once; returns how many were written (at most the buffer's length).
    /// A zero direction or a distance of zero finds nothing. A ray that starts inside a collider
    /// does not report that collider.
    /// </summary>
    public int RaycastNonAlloc(Vec2 origin, Vec2 direction, RaycastHit2D[] results, float distance, LayerSet mask)
    {
        ArgumentNullException.ThrowIfNull(results);
        Vec2 dir = direction.Normalized;
        if (!(distance > 0f) || dir.SqrMagnitude == 0f || results.Length == 0)
        {
            return 0;
        }
        distance = MathF.Min(distance, MaxRayDistance);
        Sync();
        m_queryMask = mask.value;
        m_rayCount = 0;
        AVector2 p1 = origin.ToAether();
        AVector2 p2 = (origin + dir * distance).ToAether();
        m_aether.RayCast(m_rayCallback, p1, p2);

        // Insertion sort by fraction; ties by collider id so that the order never depends on the tree.
        for (int i = 1; i < m_rayCount; i++)
        {
            RayCandidate item = m_rayCandidates[i];
            int j = i - 1;
            while (j >= 0 && (m_rayCandidates[j].fraction > item.fraction ||
                (m_rayCandidates[j].fraction == item.fraction && m_rayCandidates[j].collider.Id > item.collider.Id)))
            {
                m_rayCandidates[j + 1] = m_rayCandidates[j];
                j--;
            }
            m_rayCandidates[j + 1] = item;
        }
        int written = Math.Min(m_rayCount, results.Length);
        for (int i = 0; i < written; i++)
        {
            ref RayCandidate c = ref m_rayCandidates[i];
            results[i] = new RaycastHit2D(c.collider, c.point.ToVec2(), c.normal.ToVec2(), c.fraction * distance, c.fraction);
        }
        for (int i = 0; i < m_rayCount; i++)
        {
            m_rayCandidates[i].collider = null!;
        }
        m_rayCount = 0;
        return written;
    }

    private float OnRayFixture(Fixture fixture, AVector2 point, AVector2 normal, float fraction)
    {
        if (fixture.Tag is not Collider2D collider || !InMask(collider))
        {
            // A return of -1 makes the library ignore this fixture and go on. The 1 returned
            // elsewhere goes on without shortening the ray, which is needed because fixtures do
            // not arrive in order of distance.
            return -1f;
        }
        for (int i = 0; i < m_rayCount; i++)
        {
            ref RayCandidate existing = ref m_rayCandidates[i];
            // A concave collider has several fixtures and may be hit more than once. Hits at 0.6
            // and then 0.4 leave a single candidate at 0.4.
            if (existing.collider == collider)
            {
                if (fraction < existing.fraction)
                {
                    existing.point = point;
                    existing.normal = normal;
                    existing.fraction = fraction;
                }
                return 1f;
            }
        }
        if (m_rayCount == m_rayCandidates.Length)
        {
            Array.Resize(ref m_rayCandidates, m_rayCandidates.Length * 2);
        }
        m_rayCandidates[m_rayCount++] = new RayCandidate { collider = collider, point = point, normal = normal, fraction = fraction };
        return 1f;
    }

    /// <summary>
    /// Writes the colliders that overlap the circle into <paramref name="results"/>, each once, in
    /// the order the broad phase finds them; returns how many were written.
    /// </summary>
    public int OverlapCircleNonAlloc(Vec2 centre, float radius, Collider2D[] results, LayerSet mask)
    {
        ArgumentNullException.ThrowIfNull(results);
        if (results.Length == 0 || !(radius >= 0f))
        {
            return 0;
        }
        Sync();
        m_queryPoint = centre.ToAether();
        m_queryRadius = radius;
        m_queryMask = mask.value;
        m_circleBuffer = results;
        m_circleCount = 0;
        var box = new AABB(new AVector2(centre.x - radius, centre.y - radius), new AVector2(centre.x + radius, centre.y + radius));
        m_aether.QueryAABB(m_circleCallback, ref box);
        int count = m_circleCount;
        m_circleBuffer = null;
        return count;
    }

    private bool OnCircleFixture(Fixture fixture)
    {
        Collider2D[] buffer = m_circleBuffer!;
        if (fixture.Tag is not Collider2D collider || !InMask(collider))
        {
            return true;
        }
        for (int i = 0; i < m_circleCount; i++)
        {
            // Checked before the shape test to spare that work for a collider already written. A
            // fixture that misses is not recorded, so the collider's other fixtures still get
            // their turn.
            if (buffer[i] == collider)
            {
                return true;
            }
        }
        if (!CircleOverlaps(fixture, m_queryPoint, m_queryRadius))
        {
            return true;
        }
        buffer[m_circleCount++] = collider;
        // Stops the search once the buffer is full, as another write would run past its end.
        return m_circleCount < buffer.Length;
    }

    private bool InMask(Collider2D collider) => (m_queryMask & (1 << collider.SceneObject.Layer)) != 0;

    /// <summary>Whether a circle overlaps a fixture's shape: exact for circles and convex polygons.</summary>
    private static bool CircleOverlaps(Fixture fixture, AVector2 centre, float radius)
    {
        fixture.Body.GetTransform(out ATransform xf);
        switch (fixture.Shape)
        {
            case CircleShape circle:
                {
                    // The circle's position is local to the body, so it is moved to world space
                    // first. Circles that just touch count as overlapping.
                    AVector2 c = ATransform.Multiply(circle.Position, ref xf);
                    float r = radius + circle.Radius;
                    return AetherMath.DistanceSquared(c, centre) <= r * r;
                }
            case PolygonShape polygon:
                {
                    var vertices = polygon.Vertices;
                    int n = vertices.Count;
                    // Stays true only if the centre lies left of, or on, every edge.
                    bool inside = true;
                    float best = float.MaxValue;
                    // Starting from the last corner makes the first pass handle the edge that
                    // closes the outline.
                    AVector2 prev = ATransform.Multiply(vertices[n - 1], ref xf);
                    for (int i = 0; i < n; i++)
                    {
                        AVector2 cur = ATransform.Multiply(vertices[i], ref xf);
                        AVector2 edge = cur - prev;
                        AVector2 toCentre = centre - prev;
                        // Counter-clockwise outline: the centre is outside when it lies right of an edge.
                        if (edge.X * toCentre.Y - edge.Y * toCentre.X < 0f)
                        {
                            inside = false;
                        }
                        float lengthSquared = edge.LengthSquared();
                        // Finds the nearest point on the edge, with t held between its two ends.
                        // For an edge of (4, 0) and a centre at (6, 3) from its start, 24 / 16 =
                        // 1.5 becomes 1, so the distance is taken from the end corner: 4 + 9 = 13
                        // squared. An edge without length uses its start, avoiding a division by
                        // zero.
                        float t = lengthSquared > 0f ? Math.Clamp(AetherMath.Dot(toCentre, edge) / lengthSquared, 0f, 1f) : 0f;
                        best = MathF.Min(best, AetherMath.DistanceSquared(prev + edge * t, centre));
                        prev = cur;
                    }
                    // The inside test is needed because a small circle deep within a large polygon
                    // can be further than its radius from every edge.
                    return inside || best <= radius * radius;
                }
            default:
                {
                    // Other shapes are compared box against box, so a circle can count as
                    // overlapping when only the corner of its box reaches the fixture's.
                    fixture.GetAABB(out AABB box, 0);
                    var query = new AABB(new AVector2(centre.X - radius, centre.Y - radius), new AVector2(centre.X + radius, centre.Y + radius));
                    return AABB.TestOverlap(ref box, ref query);
                }
        }
    }
}
