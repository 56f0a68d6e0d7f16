namespace Cleave.Game.Tests;

/// <summary>
/// A mesh's front face as the tests see it: the triangles whose corners all snap to the front,
/// in snapped coordinates, grouped into islands of triangles that share an edge or part of one.
/// </summary>
internal sealed class FrontFace
{
    private FrontFace(List<double> islandAreas, List<(Vec2, Vec2)> boundary)
    {
        IslandAreas = islandAreas;
        Boundary = boundary;
    }

    /// <summary>The area of every island.</summary>
    public List<double> IslandAreas { get; }

    /// <summary>The edges that only one triangle has.</summary>
    public List<(Vec2, Vec2)> Boundary { get; }

    /// <summary>The distance from <paramref name="p"/> to the nearest boundary edge.</summary>
    public double DistanceToBoundary(Vec2 p) => Boundary.Min(e => DistanceToSegment(p, e.Item1, e.Item2));

    public static FrontFace Of(Mesh mesh)
    {
        Vec3[] vertices = mesh.Vertices;
        var triangles = new List<Vec2[]>();
        for (int s = 0; s < mesh.SubMeshCount; s++)
        {
            int[] indices = mesh.GetTriangles(s);
            for (int t = 0; t < indices.Length; t += 3)
            {
                Vec3[] corners = [.. indices.Skip(t).Take(3).Select(i => PolygonColliderGenerator.RoundVector(vertices[i]))];
                if (corners.All(c => c.z == -1f))
                {
                    Vec2[] flat = [.. corners.Select(c => new Vec2(c.x, c.y))];
                    if (flat.Distinct().Count() == 3)
                    {
                        triangles.Add(flat);
                    }
                }
            }
        }

        var byEdge = new Dictionary<((float, float), (float, float)), List<int>>();
        for (int t = 0; t < triangles.Count; t++)
        {
            for (int k = 0; k < 3; k++)
            {
                var key = Edge(triangles[t][k], triangles[t][(k + 1) % 3]);
                if (!byEdge.TryGetValue(key, out List<int>? users))
                {
                    byEdge[key] = users = [];
                }
                users.Add(t);
            }
        }

        int[] parent = [.. Enumerable.Range(0, triangles.Count)];
        int Root(int t) => parent[t] == t ? t : parent[t] = Root(parent[t]);
        var boundary = new List<(Vec2, Vec2)>();
        var unpaired = new List<(Vec2 A, Vec2 B, int Triangle)>();
        foreach (var (edge, users) in byEdge)
        {
            foreach (int other in users.Skip(1))
            {
                parent[Root(other)] = Root(users[0]);
            }
            if (users.Count == 1)
            {
                var a = new Vec2(edge.Item1.Item1, edge.Item1.Item2);
                var b = new Vec2(edge.Item2.Item1, edge.Item2.Item2);
                boundary.Add((a, b));
                unpaired.Add((a, b, users[0]));
            }
        }
        // A corner on another triangle's edge (a T-junction) joins the two along part of that edge;
        // the shorter edges there have no partner of their own.
        foreach (var (a, b, triangle) in unpaired)
        {
            foreach (var (edge, users) in byEdge)
            {
                var c = new Vec2(edge.Item1.Item1, edge.Item1.Item2);
                var d = new Vec2(edge.Item2.Item1, edge.Item2.Item2);
                if (OverlapAlongALine(a, b, c, d))
                {
                    foreach (int other in users)
                    {
                        parent[Root(other)] = Root(triangle);
                    }
                }
            }
        }

        List<double> areas = [.. Enumerable.Range(0, triangles.Count)
            .GroupBy(Root)
            .Select(island => Math.Abs(island.Sum(t => Outline.SignedArea(triangles[t]))))];
        return new FrontFace(areas, boundary);
    }

    /// <summary>Whether the two segments lie on one line, up to the snapping grid, and share more than a grid step of it.</summary>
    private static bool OverlapAlongALine(Vec2 a, Vec2 b, Vec2 c, Vec2 d)
    {
        const double Grid = 0.001;
        static double Cross(Vec2 o, Vec2 p, Vec2 q) => ((double)p.x - o.x) * ((double)q.y - o.y) - ((double)p.y - o.y) * ((double)q.x - o.x);
        double length = Math.Sqrt(((double)b.x - a.x) * ((double)b.x - a.x) + ((double)b.y - a.y) * ((double)b.y - a.y));
        if (Math.Abs(Cross(a, b, c)) > Grid * length || Math.Abs(Cross(a, b, d)) > Grid * length)
        {
            return false;
        }
        // Positions along a → b.
        double Along(Vec2 p) => (((double)p.x - a.x) * ((double)b.x - a.x) + ((double)p.y - a.y) * ((double)b.y - a.y)) / length;
        double lo = Math.Min(Along(c), Along(d)), hi = Math.Max(Along(c), Along(d));
        return Math.Min(length, hi) - Math.Max(0.0, lo) > Grid;
    }

    private static double DistanceToSegment(Vec2 p, Vec2 a, Vec2 b)
    {
        double dx = (double)b.x - a.x, dy = (double)b.y - a.y;
        double t = Math.Clamp((((double)p.x - a.x) * dx + ((double)p.y - a.y) * dy) / (dx * dx + dy * dy), 0.0, 1.0);
        double ex = p.x - (a.x + t * dx), ey = p.y - (a.y + t * dy);
        return Math.Sqrt(ex * ex + ey * ey);
    }

    /// <summary>The two ends in a fixed order, with −0 read as 0, so that both directions give one key.</summary>
    private static ((float, float), (float, float)) Edge(Vec2 a, Vec2 b)
    {
        (float, float) p = (a.x + 0f, a.y + 0f), q = (b.x + 0f, b.y + 0f);
        return p.CompareTo(q) <= 0 ? (p, q) : (q, p);
    }
}
