/*
 * Builds the worlds and bodies that the physics tests share, and records contacts for tests that
 * need to look at them. The builders take no World, so a test calls NewWorld first and only then
 * adds objects. Each builder sets name, layer and pose before it adds the collider and then the
 * body, and returns the component that tests work with. Steps then moves the world on in frames of
 * fixed length.
 */
namespace Cleave.Engine.Tests.Physics;

/// <summary>Small scenes for the physics tests: platforms, boxes, polygons, a contact recorder.</summary>
internal static class PhysicsFixture
{
    /// <summary>
    /// Length of one frame: 50 steps are one second of simulated time, 100 are two.
    /// </summary>
    public const float Step = 0.02f;

    public static World NewWorld() => new(new WorldOptions { Layers = Layers.Table, LogToConsole = false });

    /// <summary>A static box collider without a body: a platform.</summary>
    public static BoxCollider2D Platform(Vec2 position, Vec2 size, string name = "Platform")
    {
        // Without a Rigidbody2D the collider has nothing to move it, so it stays put while bodies
        // land on it.
        var obj = new SceneObject(name) { Layer = Layers.Platform };
        obj.Transform.Position = position;
        var collider = obj.AddComponent<BoxCollider2D>();
        collider.Size = size;
        return collider;
    }

    public static Rigidbody2D Box(Vec2 position, Vec2 size, string name = "Box", float rotation = 0f, int layer = Layers.Default)
    {
        var obj = new SceneObject(name) { Layer = layer };
        obj.Transform.Position = position;
        obj.Transform.EulerAngles = new Vec3(0f, 0f, rotation);
        obj.AddComponent<BoxCollider2D>().Size = size;
        return obj.AddComponent<Rigidbody2D>();
    }

    public static Rigidbody2D Polygon(Vec2 position, Vec2[] path, string name = "Polygon", int layer = Layers.Default)
    {
        var obj = new SceneObject(name) { Layer = layer };
        obj.Transform.Position = position;
        // The path is in local space, so position is where the path's (0, 0) lands, which need not
        // be the shape's centre.
        obj.AddComponent<PolygonCollider2D>().SetPath(path);
        return obj.AddComponent<Rigidbody2D>();
    }

    public static Rigidbody2D Circle(Vec2 position, float radius, string name = "Ball")
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        obj.AddComponent<CircleCollider2D>().Radius = radius;
        return obj.AddComponent<Rigidbody2D>();
    }

    /// <summary>A regular polygon of <paramref name="count"/> corners, counter-clockwise.</summary>
    public static Vec2[] RegularPolygon(int count, float radius)
    {
        var points = new Vec2[count];
        for (int i = 0; i < count; i++)
        {
            // The first corner lies at (radius, 0) and the rest follow at equal angles: 72 degrees
            // apart for five. A count of 0 gives an empty array.
            float a = 2f * MathF.PI * i / count;
            points[i] = new Vec2(radius * MathF.Cos(a), radius * MathF.Sin(a));
        }
        return points;
    }

    /// <summary>An L: a 3×1 foot along the bottom and a 1×3 upright on the left, clockwise.</summary>
    public static Vec2[] LShape() =>
    [
        new(0f, 0f), new(0f, 3f), new(1f, 3f), new(1f, 1f), new(3f, 1f), new(3f, 0f),
    ];

    public static void Steps(World world, int count) => world.Frames(count, Step);
}

/// <summary>Records the contact enters its object receives.</summary>
internal sealed class ContactRecorder : Component
{
    public List<(string Other, string Tag, Vec2[] Points, Vec2 Normal)> Collisions { get; } = [];
    public List<Collider2D> Triggers { get; } = [];

    public Action<Collision2D>? OnCollision { get; set; }
    public Action<Collider2D>? OnTrigger { get; set; }

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        // The points are copied into an array of their own, so the record can be read after the
        // callback has returned.
        var points = new Vec2[collision.ContactCount];
        for (int i = 0; i < points.Length; i++)
        {
            points[i] = collision.GetContact(i).Point;
        }
        // The normal is that of the first contact, or zero when there is none. The record is added
        // before OnCollision runs, so a handler already finds it in the list.
        Collisions.Add((collision.SceneObject.Name, collision.Tag, points, collision.ContactCount > 0 ? collision.GetContact(0).Normal : Vec2.Zero));
        OnCollision?.Invoke(collision);
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        // Stored before the handler is called, as with collisions.
        Triggers.Add(other);
        OnTrigger?.Invoke(other);
    }
}
