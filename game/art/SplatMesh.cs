/// <summary>
/// The flat stain of a splat, lying in its object's x-y plane and facing the camera: an irregular
/// blot with a few splash arms, droplets thrown beyond them (sub-mesh 0), and a darker, thicker
/// middle a hair in front (sub-mesh 1). Each seed gives another stain of the same size.
/// </summary>
public static class SplatMesh
{
    private const int RimPoints = 40;
    private const int DropPoints = 10;

    /// <summary>A stain of about <paramref name="radius"/> (arms and droplets reach past it).</summary>
    public static Mesh Create(float radius, int seed)
    {
        var random = new RandomSource(seed);
        var vertices = new List<Vec3>();
        var stain = new List<int>();
        var middle = new List<int>();

        int arms = random.Range(4, 7);
        var armAngles = new float[arms];
        for (int i = 0; i < arms; i++)
        {
            // Spread round the blot, each nudged off its even spot.
            armAngles[i] = (i + random.Range(-0.3f, 0.3f)) * MathF.Tau / arms;
        }
        float[] wobble = [random.Range(0f, MathF.Tau), random.Range(0f, MathF.Tau), random.Range(0f, MathF.Tau)];

        Blot(vertices, stain, Vec2.Zero, a => radius * Rim(a, armAngles, wobble), 0f);
        Blot(vertices, middle, new Vec2(random.Range(-0.06f, 0.06f), random.Range(-0.06f, 0.06f)) * radius,
            a => radius * 0.5f * (1f + 0.12f * MathF.Sin(3f * a + wobble[1]) + 0.08f * MathF.Sin(5f * a + wobble[2])), -0.002f);

        // Droplets: most out along the arms, smaller the farther they flew, a few stretched along their flight.
        int drops = random.Range(7, 12);
        for (int i = 0; i < drops; i++)
        {
            float along = i < arms * 2 ? armAngles[i % arms] + random.Range(-0.25f, 0.25f) : random.Range(0f, MathF.Tau);
            float distance = radius * random.Range(1.15f, 1.9f);
            float size = radius * random.Range(0.05f, 0.12f) * (2.2f - distance / radius) * 0.8f;
            float stretch = random.Value < 0.35f ? random.Range(1.6f, 2.4f) : 1f;
            var centre = new Vec2(MathF.Cos(along), MathF.Sin(along)) * distance;
            Drop(vertices, stain, centre, size, stretch, along);
        }

        var mesh = new Mesh("Splat")
        {
            Vertices = [.. vertices],
        };
        var normals = new Vec3[vertices.Count];
        Array.Fill(normals, Vec3.Back);
        mesh.Normals = normals;
        mesh.SubMeshCount = 2;
        mesh.SetTriangles(stain.ToArray(), 0);
        mesh.SetTriangles(middle.ToArray(), 1);
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>The blot's radius at angle <paramref name="a"/>, as a share of the stain's radius: a wavy disc swelling into lobes at the arms.</summary>
    private static float Rim(float a, float[] armAngles, float[] wobble)
    {
        float r = 0.82f + 0.07f * MathF.Sin(3f * a + wobble[0]) + 0.05f * MathF.Sin(7f * a + wobble[1]) + 0.03f * MathF.Sin(11f * a + wobble[2]);
        foreach (float arm in armAngles)
        {
            float d = MathF.Abs(MathF.IEEERemainder(a - arm, MathF.Tau));
            r += 0.32f * MathF.Exp(-d * d / 0.012f);
        }
        return r;
    }

    /// <summary>A star-shaped polygon round <paramref name="centre"/> as a fan, facing the camera.</summary>
    private static void Blot(List<Vec3> vertices, List<int> triangles, Vec2 centre, Func<float, float> radiusAt, float z)
    {
        int first = vertices.Count;
        vertices.Add(new Vec3(centre.x, centre.y, z));
        for (int i = 0; i < RimPoints; i++)
        {
            float a = i * MathF.Tau / RimPoints;
            float r = radiusAt(a);
            vertices.Add(new Vec3(centre.x + r * MathF.Cos(a), centre.y + r * MathF.Sin(a), z));
        }
        Fan(triangles, first, RimPoints);
    }

    /// <summary>A small ellipse, <paramref name="stretch"/> times longer along <paramref name="angle"/>.</summary>
    private static void Drop(List<Vec3> vertices, List<int> triangles, Vec2 centre, float size, float stretch, float angle)
    {
        int first = vertices.Count;
        vertices.Add(new Vec3(centre.x, centre.y, 0f));
        var along = new Vec2(MathF.Cos(angle), MathF.Sin(angle));
        var across = new Vec2(-along.y, along.x);
        for (int i = 0; i < DropPoints; i++)
        {
            float a = i * MathF.Tau / DropPoints;
            Vec2 p = centre + along * (MathF.Cos(a) * size * stretch) + across * (MathF.Sin(a) * size);
            vertices.Add(new Vec3(p.x, p.y, 0f));
        }
        Fan(triangles, first, DropPoints);
    }

    /// <summary>Triangles from the centre at <paramref name="first"/> to each rim edge; the rim runs counter-clockwise, so each is wound to face −z.</summary>
    private static void Fan(List<int> triangles, int first, int rim)
    {
        for (int i = 0; i < rim; i++)
        {
            triangles.Add(first);
            triangles.Add(first + 1 + (i + 1) % rim);
            triangles.Add(first + 1 + i);
        }
    }
}
