using System.Diagnostics;

/// <summary>
/// Long play without a player: feeds a level random strokes of every kind a restless player draws
/// (anywhere, zero-length, tiny, far off the screen, again and again through one spot, across the
/// pile on the floor), with random pauses, and keeps the figures that tell whether play stays
/// bounded: live pieces, the slowest cut, and any pose that is not finite. Seeded, so a run replays.
/// </summary>
public sealed class StrokeSoak
{
    private const float FrameTime = 1f / 60f;

    private readonly World m_world;
    private readonly ScriptedInputSource m_input;
    private readonly GameScene m_scene;
    private readonly System.Random m_random;
    private readonly Vec2 m_focus;
    private long m_cutStarted;

    public StrokeSoak(World world, ScriptedInputSource input, GameScene scene, int seed)
    {
        m_world = world;
        m_input = input;
        m_scene = scene;
        m_random = new System.Random(seed);
        m_focus = new Vec2(RandomRange(-3f, 3f), RandomRange(-4f, 4f));
    }

    /// <summary>Strokes drawn so far.</summary>
    public int Strokes { get; private set; }

    /// <summary>Lifts that crossed at least one piece.</summary>
    public int Cuts { get; private set; }

    /// <summary>The longest lift-to-cut-done time seen, in milliseconds.</summary>
    public double SlowestCutMs { get; private set; }

    /// <summary>The most live pieces seen at the end of a stroke.</summary>
    public int MostPieces { get; private set; }

    /// <summary>The longest frame seen, in milliseconds.</summary>
    public double SlowestFrameMs { get; private set; }

    /// <summary>The most vertices a live piece's mesh has now, and the most points of its outline.</summary>
    public (int Vertices, int OutlinePoints) LargestPiece
    {
        get
        {
            int vertices = 0, points = 0;
            foreach (Cuttable piece in m_scene.Pieces)
            {
                vertices = Math.Max(vertices, piece.GetComponent<MeshFilter>()!.SharedMesh?.VertexCount ?? 0);
                points = Math.Max(points, piece.GetComponent<PolygonCollider2D>()!.PointCount);
            }
            return (vertices, points);
        }
    }

    /// <summary>Pieces handed out now.</summary>
    public int LivePieces => m_scene.Pieces.PooledCount;

    /// <summary>Draws <paramref name="count"/> strokes, each followed by 0 to 30 touch-free frames.</summary>
    public void Run(int count)
    {
        Knife.OnTryCut += OnTryCut;
        Knife.OnCut += OnCut;
        try
        {
            for (int i = 0; i < count; i++)
            {
                (Vec2 from, Vec2 to) = NextStroke();
                Camera camera = m_scene.Camera!;
                m_input.EnqueueStroke(SolutionScript.PixelOf(camera, from), SolutionScript.PixelOf(camera, to), m_random.Next(1, 6));
                int pause = m_random.Next(0, 31);
                for (int p = 0; p < pause; p++)
                {
                    m_input.EnqueueNone();
                }
                while (m_input.QueuedFrames > 0)
                {
                    long start = Stopwatch.GetTimestamp();
                    m_world.Frame(FrameTime);
                    SlowestFrameMs = Math.Max(SlowestFrameMs, Stopwatch.GetElapsedTime(start).TotalMilliseconds);
                }
                Strokes++;
                MostPieces = Math.Max(MostPieces, LivePieces);
            }
        }
        finally
        {
            Knife.OnTryCut -= OnTryCut;
            Knife.OnCut -= OnCut;
        }
    }

    /// <summary>A description of the first live body whose pose is not finite; null when all are.</summary>
    public string? FindNonFinitePose()
    {
        foreach (Cuttable piece in m_scene.Pieces)
        {
            if (!IsFinite(piece.Position) || !float.IsFinite(piece.Rotation))
            {
                return $"piece '{piece.Name}' at {piece.Position}, {piece.Rotation}°";
            }
        }
        foreach (Ragdoll enemy in m_scene.Enemies)
        {
            foreach (RagdollPart part in enemy.Parts)
            {
                if (!IsFinite(part.Body.Position) || !float.IsFinite(part.Body.Rotation))
                {
                    return $"limb '{part.Name}' of enemy '{enemy.Name}' at {part.Body.Position}, {part.Body.Rotation}°";
                }
            }
        }
        return null;
    }

    private (Vec2 From, Vec2 To) NextStroke()
    {
        int kind = m_random.Next(100);
        if (kind < 40)
        {
            return (RandomPoint(6f, 10f), RandomPoint(6f, 10f)); // anywhere, a little beyond the view too
        }
        if (kind < 50)
        {
            Vec2 p = RandomPoint(5f, 9f);
            return (p, p); // a tap
        }
        if (kind < 60)
        {
            Vec2 p = RandomPoint(5f, 9f);
            return (p, p + RandomDirection() * RandomRange(0.001f, 0.05f)); // tiny
        }
        if (kind < 70)
        {
            return (RandomPoint(60f, 60f), RandomPoint(60f, 60f)); // far off the screen at both ends
        }
        if (kind < 85)
        {
            Vec2 d = RandomDirection() * RandomRange(1f, 4f);
            return (m_focus - d, m_focus + d); // through one spot again and again
        }
        float y = RandomRange(-7f, -4.5f); // across the pile on the floor
        return (new Vec2(-6f, y + RandomRange(-0.5f, 0.5f)), new Vec2(6f, y + RandomRange(-0.5f, 0.5f)));
    }

    private void OnTryCut() => m_cutStarted = Stopwatch.GetTimestamp();

    private void OnCut()
    {
        Cuts++;
        SlowestCutMs = Math.Max(SlowestCutMs, Stopwatch.GetElapsedTime(m_cutStarted).TotalMilliseconds);
    }

    private Vec2 RandomPoint(float halfWidth, float halfHeight) =>
        new(RandomRange(-halfWidth, halfWidth), RandomRange(-halfHeight, halfHeight));

    private Vec2 RandomDirection()
    {
        float angle = RandomRange(0f, MathF.Tau);
        return new Vec2(MathF.Cos(angle), MathF.Sin(angle));
    }

    private float RandomRange(float min, float max) => min + (float)m_random.NextDouble() * (max - min);

    private static bool IsFinite(Vec2 v) => float.IsFinite(v.x) && float.IsFinite(v.y);
}
