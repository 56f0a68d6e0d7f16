namespace Cleave.Engine;

/// <summary>How <see cref="PolygonTriangulator"/> splits the corners of an outline into triangles.</summary>
internal enum TriangulationMethod
{
    /// <summary>Ear clipping for a few corners, where it is quickest; the sweep for more, where ear clipping's quadratic time would tell.</summary>
    Auto,

    /// <summary>The sweep into pieces monotone in y, O(n log n); ear clipping only when its triangles do not check out.</summary>
    Sweep,

    /// <summary>
    /// Ear clipping, for a face that later cuts will cross: it halves a convex outline round by
    /// round, so that a straight line crosses few triangles, where the sweep's strips would have it
    /// cross most of them. Quadratic time: for faces made once, not the caps of every cut.
    /// </summary>
    EarClipping,
}
