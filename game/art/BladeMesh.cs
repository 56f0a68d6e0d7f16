using System.Runtime.InteropServices;

/// <summary>
/// The knife's look, built by code as a lit mesh: a steel blade with a rounded spine, slightly
/// convex faces that thin towards the tip, and a bevel along its curved edge; a steel bolster; a
/// handle with chamfered edges and two rivets. The tip is at the origin and the knife lies along
/// −x behind it, so that an object whose x axis points along a sweep leads with the tip; the spine
/// is on the +y side, the edge on the −y side, the flat faces look along ∓z. Sub-mesh
/// <see cref="SteelSubMesh"/> is the blade, bolster and rivets, <see cref="HandleSubMesh"/> the handle.
/// </summary>
public sealed class BladeMesh
{
    public const int SteelSubMesh = 0;
    public const int HandleSubMesh = 1;

    /// <summary>From the tip to the bolster, in world units.</summary>
    public const float BladeLength = 1.4f;

    // The blade's outline: the spine's height above the tip's line and the edge's depth below it
    // at the heel, and its half thickness at the heel (it thins towards the tip).
    private const float SpineHeight = 0.07f;
    private const float EdgeDepth = 0.26f;
    private const float HalfThickness = 0.032f;
    // Columns along the blade and how far the blade reaches into the bolster.
    private const int Columns = 24;
    private const float Tang = 0.04f;

    private const float BolsterLength = 0.09f;
    private const float BolsterHalfDepth = 0.055f;
    private const float HandleLength = 0.76f;
    private const float HandleHalfDepth = 0.07f;

    // The blade's cross-section from the spine (0) to the edge (1), front half: fraction of the
    // height and fraction of the half thickness. The spine is rounded, the faces barely convex;
    // the last point before the edge is the shoulder of the bevel.
    private static readonly (float Across, float Depth)[] s_face =
        [(0f, 0f), (0.03f, 0.72f), (0.1f, 0.96f), (0.35f, 1f), (0.72f, 0.88f)];
    private static readonly (float Across, float Depth)[] s_bevel = [(0.72f, 0.88f), (1f, 0f)];

    private readonly List<Vec3> m_vertices = [];
    private readonly List<Vec3> m_normals = [];
    private readonly List<int>[] m_triangles = [[], []];

    private BladeMesh()
    {
    }

    /// <summary>A new knife mesh.</summary>
    public static Mesh Build()
    {
        var builder = new BladeMesh();
        builder.AddBlade();
        float bolsterFront = -BladeLength;
        float bolsterBack = bolsterFront - BolsterLength;
        builder.AddChamferedPrism(SteelSubMesh,
            [new(bolsterBack, -EdgeDepth - 0.025f), new(bolsterFront, -EdgeDepth - 0.025f), new(bolsterFront, SpineHeight + 0.025f), new(bolsterBack, SpineHeight + 0.025f)],
            BolsterHalfDepth, 0.014f, smooth: false);
        Vec2[] handle = HandleOutline(bolsterBack);
        builder.AddChamferedPrism(HandleSubMesh, handle, HandleHalfDepth, 0.024f, smooth: true);
        builder.AddRivet(new Vec2(bolsterBack - 0.2f, -0.075f));
        builder.AddRivet(new Vec2(bolsterBack - 0.52f, -0.08f));
        return builder.ToMesh();
    }

    /// <summary>The spine's height above the tip's line at <paramref name="u"/> (0 at the heel, 1 at the tip).</summary>
    private static float Spine(float u) => u <= 0.55f ? SpineHeight : SpineHeight * (1f - Square((u - 0.55f) / 0.45f));

    /// <summary>The edge's height (negative: below the tip's line): straight, then a belly rising to the tip.</summary>
    private static float Edge(float u) => u <= 0.35f ? -EdgeDepth : -EdgeDepth * (1f - MathF.Pow((u - 0.35f) / 0.65f, 1.7f));

    private static float Square(float v) => v * v;

    /// <summary>The blade: front and back faces with their bevels, each a smooth surface of its own, the bevels creased against the faces.</summary>
    private void AddBlade()
    {
        for (int side = -1; side <= 1; side += 2)
        {
            AddBladeSurface(s_face, side);
            AddBladeSurface(s_bevel, side);
        }
    }

    /// <summary>One surface of the blade over its columns, on the front (side −1, towards −z) or back (+1).</summary>
    private void AddBladeSurface((float Across, float Depth)[] section, int side)
    {
        var grid = new Vec3[section.Length, Columns + 1];
        for (int c = 0; c <= Columns; c++)
        {
            // Column 0 sits inside the bolster; the rest run from the heel to the tip.
            float u = c == 0 ? 0f : (c - 1) / (float)(Columns - 1);
            float x = c == 0 ? -BladeLength - Tang : -BladeLength * (1f - u);
            float top = Spine(u);
            float bottom = Edge(u);
            // Thinning towards the tip, to nothing in its last tenth, so that the tip is a point.
            float half = HalfThickness * (1f - 0.6f * u) * MathF.Min(1f, (1f - u) * 10f);
            for (int r = 0; r < section.Length; r++)
            {
                grid[r, c] = new Vec3(x, top + (bottom - top) * section[r].Across, side * half * section[r].Depth);
            }
        }
        // The blade's middle at each column is inside it: faces turn away from it.
        AddGrid(SteelSubMesh, grid, smooth: true, p => new Vec3(p.x, (Spine(UAt(p.x)) + Edge(UAt(p.x))) * 0.5f, 0f));
    }

    private static float UAt(float x) => Math.Clamp(1f + x / BladeLength, 0f, 1f);

    /// <summary>The handle's outline behind the bolster: it swells a little towards a rounded butt.</summary>
    private static Vec2[] HandleOutline(float front)
    {
        const int ButtPoints = 9;
        float buttCentre = front - HandleLength + 0.11f;
        var points = new List<Vec2> { new(front, -0.2f), new(front, 0.05f), new(front - 0.42f, 0.062f) };
        for (int i = 0; i < ButtPoints; i++)
        {
            float a = MathF.PI * 0.5f + MathF.PI * i / (ButtPoints - 1);
            points.Add(new Vec2(buttCentre + 0.11f * MathF.Cos(a), -0.08f + 0.15f * MathF.Sin(a)));
        }
        points.Add(new Vec2(front - 0.42f, -0.218f));
        return [.. points];
    }

    /// <summary>
    /// A prism over a convex outline, <paramref name="halfDepth"/> to each side of z = 0, with its
    /// rims cut back by <paramref name="chamfer"/>: flat caps, chamfers and a wall (smooth along the
    /// outline, or flat per side).
    /// </summary>
    private void AddChamferedPrism(int subMesh, Vec2[] outline, float halfDepth, float chamfer, bool smooth)
    {
        int n = outline.Length;
        Vec2 centre = Vec2.Zero;
        foreach (Vec2 p in outline)
        {
            centre += p;
        }
        centre /= n;
        var inner = new Vec2[n];
        for (int i = 0; i < n; i++)
        {
            inner[i] = Inset(outline, i, chamfer, centre);
        }
        float[] depths = [-halfDepth, -halfDepth + chamfer, halfDepth - chamfer, halfDepth];
        Vec2[][] rings = [inner, outline, outline, inner];
        Vec3 inside = new(centre.x, centre.y, 0f);
        for (int band = 0; band < 3; band++)
        {
            var grid = new Vec3[2, n + 1];
            for (int i = 0; i <= n; i++)
            {
                Vec2 a = rings[band][i % n], b = rings[band + 1][i % n];
                grid[0, i] = new Vec3(a.x, a.y, depths[band]);
                grid[1, i] = new Vec3(b.x, b.y, depths[band + 1]);
            }
            AddGrid(subMesh, grid, smooth && band == 1, _ => inside);
        }
        AddCap(subMesh, inner, -halfDepth, Vec3.Back);
        AddCap(subMesh, inner, halfDepth, Vec3.Forward);
    }

    /// <summary>Outline point <paramref name="i"/> moved <paramref name="distance"/> inwards, keeping both its sides parallel.</summary>
    private static Vec2 Inset(Vec2[] outline, int i, float distance, Vec2 centre)
    {
        int n = outline.Length;
        Vec2 p = outline[i];
        Vec2 before = (p - outline[(i + n - 1) % n]).Normalized;
        Vec2 after = (outline[(i + 1) % n] - p).Normalized;
        Vec2 n1 = new(before.y, -before.x);
        Vec2 n2 = new(after.y, -after.x);
        // Normals of the sides facing away from the centre, whatever the winding.
        if (Vec2.Dot(n1, p - centre) < 0f)
        {
            n1 = -n1;
            n2 = -n2;
        }
        Vec2 miter = (n1 + n2) / (1f + Vec2.Dot(n1, n2));
        return p - miter * distance;
    }

    /// <summary>A flat convex cap over <paramref name="ring"/> at depth <paramref name="z"/>, facing <paramref name="normal"/>.</summary>
    private void AddCap(int subMesh, Vec2[] ring, float z, Vec3 normal)
    {
        int first = m_vertices.Count;
        foreach (Vec2 p in ring)
        {
            Add(new Vec3(p.x, p.y, z), normal);
        }
        for (int i = 1; i < ring.Length - 1; i++)
        {
            Triangle(subMesh, first, first + i, first + i + 1, normal);
        }
    }

    /// <summary>A rivet head standing a little proud of the handle's front face: a short collar and a low dome.</summary>
    private void AddRivet(Vec2 centre)
    {
        const int Segments = 12;
        const float Radius = 0.03f;
        float face = -HandleHalfDepth;
        var grid = new Vec3[3, Segments + 1];
        for (int i = 0; i <= Segments; i++)
        {
            float a = 2f * MathF.PI * i / Segments;
            float x = centre.x + Radius * MathF.Cos(a), y = centre.y + Radius * MathF.Sin(a);
            grid[0, i] = new Vec3(x, y, face + 0.004f);
            grid[1, i] = new Vec3(x, y, face - 0.005f);
            grid[2, i] = new Vec3(centre.x + 0.6f * Radius * MathF.Cos(a), centre.y + 0.6f * Radius * MathF.Sin(a), face - 0.011f);
        }
        var inside = new Vec3(centre.x, centre.y, face);
        AddGrid(SteelSubMesh, grid, smooth: true, _ => inside);
        int top = m_vertices.Count;
        Add(new Vec3(centre.x, centre.y, face - 0.013f), Vec3.Back);
        int ring = m_vertices.Count;
        for (int i = 0; i < Segments; i++)
        {
            Add(grid[2, i], (grid[2, i] - inside).Normalized);
        }
        for (int i = 0; i < Segments; i++)
        {
            Triangle(SteelSubMesh, top, ring + i, ring + (i + 1) % Segments, Vec3.Back);
        }
    }

    /// <summary>
    /// A surface over a grid of points (rows × columns), turned so that its faces look away from
    /// <paramref name="inside"/>. Smooth: the points are shared and their normals averaged from
    /// the faces around them; otherwise every quad has its own points and its face's normal.
    /// Quads that collapse to a point (the blade's tip) add no face.
    /// </summary>
    private void AddGrid(int subMesh, Vec3[,] grid, bool smooth, Func<Vec3, Vec3> inside)
    {
        int rows = grid.GetLength(0), columns = grid.GetLength(1);
        // Which way the grid's own order winds: measured over all its quads.
        float outwards = 0f;
        for (int r = 0; r < rows - 1; r++)
        {
            for (int c = 0; c < columns - 1; c++)
            {
                Vec3 a = grid[r, c], b = grid[r, c + 1], d = grid[r + 1, c + 1];
                Vec3 centroid = (a + b + d + grid[r + 1, c]) * 0.25f;
                outwards += Vec3.Dot(QuadNormal(grid, r, c), centroid - inside(centroid));
            }
        }
        bool flip = outwards < 0f;
        if (!smooth)
        {
            for (int r = 0; r < rows - 1; r++)
            {
                for (int c = 0; c < columns - 1; c++)
                {
                    Vec3 normal = QuadNormal(grid, r, c).Normalized * (flip ? -1f : 1f);
                    if (normal.SqrMagnitude == 0f)
                    {
                        continue;
                    }
                    int first = m_vertices.Count;
                    Add(grid[r, c], normal);
                    Add(grid[r, c + 1], normal);
                    Add(grid[r + 1, c + 1], normal);
                    Add(grid[r + 1, c], normal);
                    Quad(subMesh, first, first + 1, first + 2, first + 3, normal);
                }
            }
            return;
        }
        int start = m_vertices.Count;
        var sums = new Vec3[rows * columns];
        for (int r = 0; r < rows - 1; r++)
        {
            for (int c = 0; c < columns - 1; c++)
            {
                // Area-weighted, so that a collapsed quad at the tip adds nothing.
                Vec3 normal = QuadNormal(grid, r, c) * (flip ? -1f : 1f);
                sums[r * columns + c] += normal;
                sums[r * columns + c + 1] += normal;
                sums[(r + 1) * columns + c + 1] += normal;
                sums[(r + 1) * columns + c] += normal;
            }
        }
        for (int r = 0; r < rows; r++)
        {
            for (int c = 0; c < columns; c++)
            {
                Add(grid[r, c], sums[r * columns + c].Normalized);
            }
        }
        for (int r = 0; r < rows - 1; r++)
        {
            for (int c = 0; c < columns - 1; c++)
            {
                Vec3 normal = QuadNormal(grid, r, c) * (flip ? -1f : 1f);
                if (normal.SqrMagnitude > 0f)
                {
                    int at = start + r * columns + c;
                    Quad(subMesh, at, at + 1, at + columns + 1, at + columns, normal);
                }
            }
        }
    }

    /// <summary>The quad's normal in the grid's own order (length: twice its area), from its diagonals.</summary>
    private static Vec3 QuadNormal(Vec3[,] grid, int r, int c) =>
        Vec3.Cross(grid[r, c + 1] - grid[r + 1, c], grid[r + 1, c + 1] - grid[r, c]) * 0.5f;

    private void Add(Vec3 position, Vec3 normal)
    {
        m_vertices.Add(position);
        m_normals.Add(normal);
    }

    /// <summary>Two triangles a-b-c and a-c-d, wound to face <paramref name="normal"/>; collapsed ones are left out.</summary>
    private void Quad(int subMesh, int a, int b, int c, int d, Vec3 normal)
    {
        Triangle(subMesh, a, b, c, normal);
        Triangle(subMesh, a, c, d, normal);
    }

    /// <summary>The triangle a-b-c wound clockwise seen from the side <paramref name="normal"/> points to; a triangle without area is left out.</summary>
    private void Triangle(int subMesh, int a, int b, int c, Vec3 normal)
    {
        Vec3 face = Vec3.Cross(m_vertices[b] - m_vertices[a], m_vertices[c] - m_vertices[a]);
        if (face.SqrMagnitude < 1e-14f)
        {
            return;
        }
        List<int> triangles = m_triangles[subMesh];
        triangles.Add(a);
        if (Vec3.Dot(face, normal) >= 0f)
        {
            triangles.Add(b);
            triangles.Add(c);
        }
        else
        {
            triangles.Add(c);
            triangles.Add(b);
        }
    }

    private Mesh ToMesh()
    {
        var mesh = new Mesh("Knife")
        {
            Vertices = [.. m_vertices],
            Normals = [.. m_normals],
            SubMeshCount = m_triangles.Length,
        };
        for (int s = 0; s < m_triangles.Length; s++)
        {
            mesh.SetTriangles(CollectionsMarshal.AsSpan(m_triangles[s]), s);
        }
        mesh.RecalculateBounds();
        return mesh;
    }
}
