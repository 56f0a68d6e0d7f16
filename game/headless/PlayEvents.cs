using System.Buffers;
using System.Text;
using System.Text.Json;

/// <summary>
/// Writes the events of play as JSON lines, one object a line, flushed at once so that a tool can
/// follow a run as it goes: "levelStart" (level, name, enemies), "stroke" (from, to), "cut"
/// (pieces), "kill" (point), "explosion" (point) and "levelWon" (seconds, strokes). Every line
/// also carries "time", the seconds since the level started. A line that cannot be written (a full
/// disk) stops the stream there, without a torn line and without disturbing the play; <see
/// cref="Failure"/> then says why.
/// </summary>
public sealed class PlayEvents : IDisposable
{
    private readonly TextWriter? m_text;
    private readonly LineWriter? m_lines;
    private string? m_textFailure;
    private readonly ArrayBufferWriter<byte> m_buffer = new(256);
    private readonly Utf8JsonWriter m_json;
    // The pieces and their meshes when a stroke lifted. A cut piece goes back to the pool and may
    // come straight out again as a half of the next piece cut, with a new mesh: a piece switched
    // off or showing another mesh after the cut is one the cut crossed.
    private readonly List<(Cuttable Piece, Mesh? Mesh)> m_beforeCut = [];
    private readonly HashSet<Barrel> m_reported = [];
    private GameScene? m_scene;
    private float m_levelStart;

    /// <summary>Events written to <paramref name="output"/>, one whole line a write (standard output, a test's writer).</summary>
    public PlayEvents(TextWriter output)
    {
        m_text = output;
        m_json = new Utf8JsonWriter(m_buffer);
    }

    /// <summary>
    /// Events written to <paramref name="output"/> (the caller's, left open), which should be
    /// unbuffered: a line the stream takes only part of is cut off again (see <see cref="LineWriter"/>).
    /// </summary>
    public PlayEvents(Stream output)
    {
        m_lines = new LineWriter(output, ownsStream: false);
        m_json = new Utf8JsonWriter(m_buffer);
    }

    /// <summary>Why writing the events stopped (the system's message); null while every line was written.</summary>
    public string? Failure => m_lines?.Failure ?? m_textFailure;

    /// <summary>The lines written whole.</summary>
    public int Lines { get; private set; }

    /// <summary>Strokes drawn since the level started.</summary>
    public int Strokes { get; private set; }

    /// <summary>
    /// Starts following <paramref name="scene"/>'s level (already built): writes "levelStart" and
    /// listens to the knife and the enemies until <see cref="Stop"/>.
    /// </summary>
    public void Start(GameScene scene, int number, string name)
    {
        Stop();
        m_scene = scene;
        m_levelStart = scene.World.Clock.UnscaledSinceStart;
        Strokes = 0;
        m_reported.Clear();
        Knife.OnTryCut += OnTryCut;
        Knife.OnCut += OnCut;
        Ragdoll.OnRagdollHitted += OnRagdollHitted;
        Begin("levelStart");
        m_json.WriteNumber("level", number);
        m_json.WriteString("name", name);
        m_json.WriteNumber("enemies", scene.StandingEnemies);
        End();
    }

    /// <summary>Stops listening.</summary>
    public void Stop()
    {
        Knife.OnTryCut -= OnTryCut;
        Knife.OnCut -= OnCut;
        Ragdoll.OnRagdollHitted -= OnRagdollHitted;
        m_scene = null;
    }

    /// <summary>Call after every frame: reports the barrels that went off in it.</summary>
    public void AfterFrame() => ReportExplosions();

    /// <summary>Writes "levelWon".</summary>
    public void LevelWon()
    {
        Begin("levelWon");
        m_json.WriteNumber("seconds", Round(Seconds));
        m_json.WriteNumber("strokes", Strokes);
        End();
    }

    public void Dispose()
    {
        Stop();
        m_json.Dispose();
    }

    private float Seconds => m_scene is null ? 0f : m_scene.World.Clock.UnscaledSinceStart - m_levelStart;

    private void OnTryCut()
    {
        if (m_scene?.Knife is not { } knife)
        {
            return;
        }
        Strokes++;
        m_beforeCut.Clear();
        foreach (Cuttable piece in m_scene.Pieces)
        {
            m_beforeCut.Add((piece, MeshOf(piece)));
        }
        Begin("stroke");
        WritePoint("from", knife.CutStartPos);
        WritePoint("to", knife.CutEndPos);
        End();
    }

    private void OnCut()
    {
        int cut = 0;
        foreach ((Cuttable piece, Mesh? mesh) in m_beforeCut)
        {
            if (!piece.SceneObject.ActiveSelf || !ReferenceEquals(MeshOf(piece), mesh))
            {
                cut++;
            }
        }
        Begin("cut");
        m_json.WriteNumber("pieces", cut);
        End();
    }

    private static Mesh? MeshOf(Cuttable piece) => piece.GetComponent<MeshFilter>()?.SharedMesh;

    private void OnRagdollHitted(Vec2 point)
    {
        // A blast kills inside the barrel's explosion: the explosion is written first.
        ReportExplosions();
        Begin("kill");
        WritePoint("point", new Vec3(point.x, point.y, 0f));
        End();
    }

    private void ReportExplosions()
    {
        if (m_scene is null)
        {
            return;
        }
        foreach (Barrel barrel in m_scene.Barrels)
        {
            if (barrel.Exploded && m_reported.Add(barrel))
            {
                Begin("explosion");
                WritePoint("point", barrel.Transform.Position);
                End();
            }
        }
    }

    private void Begin(string kind)
    {
        m_buffer.ResetWrittenCount();
        m_json.Reset(m_buffer);
        m_json.WriteStartObject();
        m_json.WriteString("event", kind);
        m_json.WriteNumber("time", Round(Seconds));
    }

    private void End()
    {
        m_json.WriteEndObject();
        m_json.Flush();
        if (m_lines is not null)
        {
            if (m_lines.WriteLine(m_buffer.WrittenSpan))
            {
                Lines++;
            }
            return;
        }
        if (m_textFailure is not null)
        {
            return;
        }
        try
        {
            m_text!.Write(Encoding.UTF8.GetString(m_buffer.WrittenSpan) + "\n");
            m_text.Flush();
            Lines++;
        }
        catch (IOException e)
        {
            m_textFailure = e.Message;
        }
    }

    private void WritePoint(string key, Vec3 point)
    {
        m_json.WriteStartArray(key);
        m_json.WriteNumberValue(Round(point.x));
        m_json.WriteNumberValue(Round(point.y));
        m_json.WriteEndArray();
    }

    /// <summary>Three decimals: enough to follow a run, short enough to read.</summary>
    private static double Round(float value) => Math.Round(value, 3);
}
