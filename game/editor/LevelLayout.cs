/// <summary>
/// Every object of a level placed as the level builder places it: world poses composed down the
/// tree, and each object's footprint on the play plane (<see cref="LevelObjectKind.Footprint"/>):
/// a piece covers its outline times its own scale, turned by the z angle of its world rotation; a
/// platform the unit box times its own scale, turned by its world rotation; a barrel its fixed box;
/// an enemy its figure's box; a pin a small disc; a group nothing itself (its box is its children's).
/// </summary>
public sealed class LevelLayout
{
    private readonly Dictionary<ObjectPath, PlacedObject> m_byPath = [];

    private LevelLayout(LevelDefinition level)
    {
        Level = level;
        var all = new List<PlacedObject>();
        for (int i = 0; i < level.Objects.Count; i++)
        {
            Place(ObjectPath.Root(i), level.Objects[i], Mat4.Identity, Quat.Identity, live: true, all);
        }
        Objects = all;
    }

    public LevelDefinition Level { get; }

    /// <summary>Every object, parents before children, in file order.</summary>
    public IReadOnlyList<PlacedObject> Objects { get; }

    public static LevelLayout Of(LevelDefinition level) => new(level);

    public PlacedObject this[ObjectPath path] => m_byPath[path];

    public bool TryGet(ObjectPath path, out PlacedObject placed) => m_byPath.TryGetValue(path, out placed!);

    private PlacedObject Place(ObjectPath path, LevelObjectDefinition obj, Mat4 parent, Quat parentRotation, bool live, List<PlacedObject> all)
    {
        Mat4 matrix = parent * Mat4.Trs(obj.Position, obj.Rotation, obj.Scale);
        Quat rotation = (parentRotation * obj.Rotation).Normalized;
        Vec3 position = new(matrix.m03, matrix.m13, matrix.m23);
        live &= obj.Active;
        float angle = MathUtil.Repeat360(rotation.EulerAngles.z);
        (Vec2[] local, bool turnsIn3D) = obj.Kind.Footprint(obj);
        var footprint = new Vec2[local.Length];
        for (int i = 0; i < local.Length; i++)
        {
            if (turnsIn3D)
            {
                Vec3 p = rotation * new Vec3(local[i].x, local[i].y, 0f);
                footprint[i] = new Vec2(position.x + p.x, position.y + p.y);
            }
            else
            {
                float a = (obj.Kind.Turns ? angle : 0f) * MathUtil.Deg2Rad;
                float c = MathF.Cos(a), s = MathF.Sin(a);
                footprint[i] = new Vec2(position.x + c * local[i].x - s * local[i].y, position.y + s * local[i].x + c * local[i].y);
            }
        }
        (Vec2 localMin, Vec2 localMax) = Bounds(local);
        var placed = new PlacedObject
        {
            Path = path,
            Object = obj,
            ParentMatrix = parent,
            ParentRotation = parentRotation,
            Matrix = matrix,
            WorldRotation = rotation,
            WorldPosition = position,
            Live = live,
            FrameAngle = obj.Kind.Turns ? angle : 0f,
            LocalMin = localMin,
            LocalMax = localMax,
            Footprint = footprint,
            Area = footprint.Length >= 3 ? Math.Abs(Outline.SignedArea(footprint)) : 0.0,
        };
        (placed.Min, placed.Max) = footprint.Length > 0 ? Bounds(footprint) : (new Vec2(position.x, position.y), new Vec2(position.x, position.y));
        all.Add(placed);
        m_byPath[path] = placed;

        if (obj.Children.Count > 0)
        {
            int first = all.Count;
            Vec2 min = new(float.MaxValue, float.MaxValue), max = new(float.MinValue, float.MinValue);
            for (int i = 0; i < obj.Children.Count; i++)
            {
                PlacedObject child = Place(path.Child(i), obj.Children[i], matrix, rotation, live, all);
                min = Vec2.Min(min, child.Min);
                max = Vec2.Max(max, child.Max);
            }
            if (obj.Kind == LevelObjectKind.Group)
            {
                placed.Min = min;
                placed.Max = max;
                // A group's box in its own frame: round the footprints of everything below it.
                Vec2 lmin = new(float.MaxValue, float.MaxValue), lmax = new(float.MinValue, float.MinValue);
                for (int i = first; i < all.Count; i++)
                {
                    foreach (Vec2 corner in all[i].Footprint)
                    {
                        Vec2 l = placed.ToFrame(corner);
                        lmin = Vec2.Min(lmin, l);
                        lmax = Vec2.Max(lmax, l);
                    }
                }
                if (lmin.x <= lmax.x)
                {
                    placed.LocalMin = lmin;
                    placed.LocalMax = lmax;
                }
            }
        }
        return placed;
    }

    private static (Vec2 Min, Vec2 Max) Bounds(ReadOnlySpan<Vec2> points)
    {
        if (points.Length == 0)
        {
            return (Vec2.Zero, Vec2.Zero);
        }
        Vec2 min = points[0], max = points[0];
        foreach (Vec2 p in points)
        {
            min = Vec2.Min(min, p);
            max = Vec2.Max(max, p);
        }
        return (min, max);
    }

    /// <summary>
    /// The object under <paramref name="point"/>: of those whose footprint holds it (or that lie
    /// within <paramref name="reach"/> of it), the smallest, so that a pin on a piece is picked
    /// before the piece; null when there is none. A group is hit through its children, an empty one at its point.
    /// </summary>
    public PlacedObject? Hit(Vec2 point, float reach)
    {
        PlacedObject? best = null;
        double bestArea = double.MaxValue;
        foreach (PlacedObject placed in Objects)
        {
            if (placed.Footprint.Length == 0)
            {
                // An empty group covers nothing: it is picked by its point, as a pin is.
                Vec2 at = new(placed.WorldPosition.x, placed.WorldPosition.y);
                if (placed.Object.Kind == LevelObjectKind.Group && placed.Object.Children.Count == 0 && Vec2.Distance(at, point) <= MathF.Max(reach, JointKind.PickRadius) && bestArea > 0.0)
                {
                    best = placed;
                    bestArea = 0.0;
                }
                continue;
            }
            bool hit = placed.Contains(point) || DistanceTo(placed.Footprint, point) <= reach;
            if (hit && placed.Area <= bestArea)
            {
                best = placed;
                bestArea = placed.Area;
            }
        }
        return best;
    }

    private static float DistanceTo(Vec2[] polygon, Vec2 p)
    {
        float best = float.MaxValue;
        for (int i = 0, j = polygon.Length - 1; i < polygon.Length; j = i++)
        {
            Vec2 a = polygon[j], b = polygon[i];
            Vec2 ab = b - a;
            float t = ab.SqrMagnitude > 0f ? Math.Clamp(Vec2.Dot(p - a, ab) / ab.SqrMagnitude, 0f, 1f) : 0f;
            best = MathF.Min(best, Vec2.Distance(p, a + ab * t));
        }
        return best;
    }
}
