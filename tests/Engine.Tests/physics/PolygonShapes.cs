namespace Cleave.Engine.Tests.Physics;

/// <summary>Outlines for the polygon collider tests, and what a collider made of them gives.</summary>
internal static class PolygonShapes
{
    /// <summary>The physics' corner limit for one convex fixture.</summary>
    public static int MaxCorners => nkast.Aether.Physics2D.Settings.MaxPolygonVertices;

    /// <summary>A game outline that drove the library's splitter into an endless recursion (it nearly touches itself).</summary>
    public static Vec2[] RecursionOutline() => Parse(
        "[[0.266,0.427],[0.236,0.411],[0.236,0.416],[0.234,0.414],[0.319,0.526],[0.341,0.528],[0.348,0.528],[0.347,0.527]]");

    /// <summary>A game outline the library's validity check took over a minute on (it nearly touches itself).</summary>
    public static Vec2[] SlowValidationOutline() => Parse(
        "[[-0.206,-0.019],[-0.206,-0.018],[-0.208,-0.015],[-0.208,-0.014],[-0.21,-0.012],[-0.21,-0.011],[-0.211,-0.011]," +
        "[-0.213,-0.006],[-0.219,0.002],[-0.22,0.004],[-0.223,0.008],[-0.222,0.008],[-0.224,0.01],[-0.223,0.01],[-0.226,0.013]," +
        "[-0.225,0.013],[-0.226,0.014],[-0.228,0.017],[-0.229,0.018],[-0.228,0.018],[-0.23,0.02],[-0.229,0.02],[-0.23,0.021]," +
        "[-0.253,0.057],[-0.251,0.055],[-0.258,0.067],[-0.252,0.061],[-0.252,0.062],[-0.238,0.051],[-0.198,0.018],[-0.197,0.018]," +
        "[-0.185,0.007],[-0.183,0.006],[-0.148,-0.023],[-0.153,-0.028],[-0.153,-0.029],[-0.156,-0.032],[-0.158,-0.035]," +
        "[-0.159,-0.036],[-0.172,-0.036],[-0.176,-0.034],[-0.177,-0.033],[-0.179,-0.033],[-0.18,-0.032],[-0.202,-0.022],[-0.204,-0.022]]");

    /// <summary>Points as [[x,y],...].</summary>
    public static Vec2[] Parse(string json)
    {
        string[] numbers = json.Replace("[", "").Replace("]", "").Split(',');
        var points = new Vec2[numbers.Length / 2];
        for (int i = 0; i < points.Length; i++)
        {
            points[i] = new Vec2(
                float.Parse(numbers[2 * i], System.Globalization.CultureInfo.InvariantCulture),
                float.Parse(numbers[2 * i + 1], System.Globalization.CultureInfo.InvariantCulture));
        }
        return points;
    }

    /// <summary>Star-shaped about the origin: <paramref name="n"/> corners at jittered angles with radii in [inner, 1] × scale.</summary>
    public static Vec2[] Star(System.Random random, int n, float inner, float scale, double turns = 1.0)
    {
        var points = new Vec2[n];
        for (int i = 0; i < n; i++)
        {
            double a = 2 * System.Math.PI * turns * (i + 0.8 * (random.NextDouble() - 0.5)) / n;
            double r = scale * (inner + (1 - inner) * random.NextDouble());
            points[i] = new Vec2((float)(r * System.Math.Cos(a)), (float)(r * System.Math.Sin(a)));
        }
        return points;
    }

    /// <summary>Snaps to the game's outline grid of 0.001.</summary>
    public static Vec2[] Snapped(Vec2[] points) =>
        [.. points.Select(p => new Vec2(MathF.Round(p.x * 1000f) / 1000f, MathF.Round(p.y * 1000f) / 1000f))];

    /// <summary>The shoelace area, positive counter-clockwise.</summary>
    public static double SignedArea(ReadOnlySpan<Vec2> points) => Outline.SignedArea(points);

    /// <summary>The world-space corners of every fixture of <paramref name="collider"/>.</summary>
    public static List<Vec2[]> Pieces(World world, Collider2D collider)
    {
        var pieces = new List<Vec2[]>();
        foreach (ColliderOutline outline in world.Physics.Outlines)
        {
            if (outline.Collider == collider)
            {
                pieces.Add(outline.Points.ToArray());
            }
        }
        return pieces;
    }

    /// <summary>A collider with this path on a dynamic body at the origin.</summary>
    public static PolygonCollider2D Collider(Vec2[] path, string name = "Piece")
    {
        var obj = new SceneObject(name);
        var collider = obj.AddComponent<PolygonCollider2D>();
        collider.SetPath(path);
        obj.AddComponent<Rigidbody2D>().UseAutoMass = true;
        return collider;
    }

    /// <summary>Every piece convex (counter-clockwise, no reflex corner) within the corner limit; returns their total area.</summary>
    public static double AssertConvexPieces(List<Vec2[]> pieces)
    {
        double total = 0.0;
        foreach (Vec2[] piece in pieces)
        {
            Assert.InRange(piece.Length, 3, MaxCorners);
            for (int k = 0; k < piece.Length; k++)
            {
                Vec2 a = piece[k];
                Vec2 b = piece[(k + 1) % piece.Length];
                Vec2 c = piece[(k + 2) % piece.Length];
                double cross = ((double)b.x - a.x) * ((double)c.y - b.y) - ((double)b.y - a.y) * ((double)c.x - b.x);
                Assert.True(cross > 0.0, $"reflex or flat corner {b} in piece of {piece.Length}");
            }
            total += SignedArea(piece);
        }
        return total;
    }
}
