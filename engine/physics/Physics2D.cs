namespace Cleave.Engine;

/// <summary>Queries and settings of the current world's 2D physics.</summary>
public static class Physics2D
{
    internal static PhysicsScene2D Scene => World.Current?.Physics ?? throw new InvalidOperationException("There is no current world.");

    public static Vec2 Gravity
    {
        get => Scene.Gravity;
        set => Scene.Gravity = value;
    }

    /// <summary>A collider containing <paramref name="point"/> on one of the mask's layers, or null.</summary>
    public static Collider2D? OverlapPoint(Vec2 point, LayerSet layerMask) => Scene.OverlapPoint(point, layerMask);

    public static Collider2D? OverlapPoint(Vec2 point) => Scene.OverlapPoint(point, LayerSet.All);

    /// <summary>Ray cast into the caller's buffer, nearest first, each collider once; returns the count written.</summary>
    public static int RaycastNonAlloc(Vec2 origin, Vec2 direction, RaycastHit2D[] results, float distance, LayerSet layerMask) =>
        Scene.RaycastNonAlloc(origin, direction, results, distance, layerMask);

    public static int RaycastNonAlloc(Vec2 origin, Vec2 direction, RaycastHit2D[] results, float distance = float.PositiveInfinity) =>
        Scene.RaycastNonAlloc(origin, direction, results, distance, LayerSet.All);

    /// <summary>Colliders overlapping a circle, into the caller's buffer, each once; returns the count written.</summary>
    public static int OverlapCircleNonAlloc(Vec2 point, float radius, Collider2D[] results, LayerSet layerMask) =>
        Scene.OverlapCircleNonAlloc(point, radius, results, layerMask);

    public static int OverlapCircleNonAlloc(Vec2 point, float radius, Collider2D[] results) =>
        Scene.OverlapCircleNonAlloc(point, radius, results, LayerSet.All);

    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true) => Scene.IgnoreLayerCollision(layer1, layer2, ignore);

    public static bool GetIgnoreLayerCollision(int layer1, int layer2) => Scene.GetIgnoreLayerCollision(layer1, layer2);
}
