namespace Cleave.Engine;

/// <summary>Why a polygon collider's path gives no fixture (see <see cref="PolygonCollider2D.CheckPath"/>).</summary>
public enum PolygonPathFault
{
    /// <summary>The path is usable: the collider gets at least one fixture.</summary>
    None,

    /// <summary>Fewer than three points are left once repeated and straight-through points are dropped.</summary>
    TooFewPoints,

    /// <summary>The path encloses less than <see cref="PolygonCollider2D.MinArea"/>.</summary>
    NoArea,

    /// <summary>Two edges of the path cross or touch, or the path runs back over itself.</summary>
    SelfCrossing,

    /// <summary>A coordinate is NaN or infinite.</summary>
    NotFinite,

    /// <summary>The path has more than <see cref="PolygonCollider2D.MaxPoints"/> points.</summary>
    TooManyPoints,

    /// <summary>
    /// The path encloses area, but every convex piece of it is a sliver, narrower than
    /// <see cref="PolygonCollider2D.MinThickness"/> or longer than <see cref="PolygonCollider2D.MaxAspect"/>
    /// times its width; or the collider's scale flattens every piece so.
    /// </summary>
    TooThin,
}
