namespace Cleave.Desktop;

/// <summary>What the command line asked for.</summary>
public sealed record DesktopOptions
{
    /// <summary>The largest window or screenshot side, in pixels.</summary>
    public const int MaxSide = 16384;

    /// <summary>The most frames a benchmark runs (their times are kept in memory).</summary>
    public const int MaxBenchFrames = 1_000_000;

    /// <summary>The most meshes a second the sandbox's churn makes.</summary>
    public const int MaxMeshChurn = 10_000;

    public int Width { get; init; } = 540;
    public int Height { get; init; } = 960;
    public bool Fullscreen { get; init; }

    /// <summary>The persistent data folder; null means the default one.</summary>
    public string? DataDir { get; init; }

    public int Seed { get; init; } = 12345;

    /// <summary>Where to save the screenshot of frame <see cref="Frames"/>; null means no screenshot.</summary>
    public string? Screenshot { get; init; }

    public int Frames { get; init; } = 60;

    /// <summary>The size of the off-screen screenshot; null means the window's size.</summary>
    public (int Width, int Height)? Size { get; init; }

    /// <summary>Run this many frames, print frame-time statistics and quit; 0 means off.</summary>
    public int BenchFrames { get; init; }

    public bool Sandbox { get; init; }

    /// <summary>The sandbox filled up and cut a hundred times before the first frame (a load test).</summary>
    public bool Stress { get; init; }

    /// <summary>Whether the sandbox runs (--sandbox or --stress) rather than the game.</summary>
    public bool InSandbox => Sandbox || Stress;

    /// <summary>A TrueType font file for the UI; null means one found on the system.</summary>
    public string? Font { get; init; }

    /// <summary>In the sandbox: create and drop this many meshes a second (0: off).</summary>
    public int MeshChurn { get; init; }

    /// <summary>In the sandbox: a stroke from one world point to another, drawn after one second; null means none.</summary>
    public (Vec2 From, Vec2 To)? Stroke { get; init; }

    /// <summary>Parses "X0,Y0,X1,Y1" in world units.</summary>
    public static bool TryParseStroke(string text, out (Vec2 From, Vec2 To) stroke)
    {
        stroke = default;
        string[] parts = text.Split(',');
        var values = new float[4];
        if (parts.Length != 4)
        {
            return false;
        }
        for (int i = 0; i < 4; i++)
        {
            if (!float.TryParse(parts[i], System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out values[i]) || !float.IsFinite(values[i]))
            {
                return false;
            }
        }
        stroke = (new Vec2(values[0], values[1]), new Vec2(values[2], values[3]));
        return true;
    }

    /// <summary>Draw the window without 4× multisampling (much faster on software OpenGL).</summary>
    public bool NoMsaa { get; init; }
    /// <summary>Start directly in this 1-based level with the knife (0: not asked for).</summary>
    public int Level { get; init; }

    /// <summary>The folder of level files; null means the shipped content/levels.</summary>
    public string? LevelsDir { get; init; }

    /// <summary>Draw the solution strokes of every level the game enters through the input source.</summary>
    public bool Solve { get; init; }

    /// <summary>Write no analytics events.</summary>
    public bool NoAnalytics { get; init; }

    /// <summary>Show the hand cursor under the finger instead of the system cursor (screen recordings).</summary>
    public bool Hand { get; init; }

    /// <summary>Quit after this many seconds (0: run until closed).</summary>
    public double QuitAfter { get; init; }

    /// <summary>Frames run with a fixed step instead of the measured one (screenshots, benchmarks and recorded runs replay exactly).</summary>
    public bool FixedStep => Screenshot is not null || BenchFrames > 0 || Record is not null || Replay is not null;

    /// <summary>Parses "WxH" with both parts positive.</summary>
    public static bool TryParseSize(string text, out (int Width, int Height) size)
    {
        size = default;
        string[] parts = text.Split('x', 'X');
        if (parts.Length != 2 || !int.TryParse(parts[0], out int w) || !int.TryParse(parts[1], out int h) || w < 1 || h < 1 || w > MaxSide || h > MaxSide)
        {
            return false;
        }
        size = (w, h);
        return true;
    }

    /// <summary>Write the run to this file as JSON lines (see <see cref="TouchRecording"/>); null records nothing.</summary>
    public string? Record { get; init; }

    /// <summary>Play this recording back instead of reading the mouse; null plays live.</summary>
    public string? Replay { get; init; }

    /// <summary>Whether the mouse is the finger (not while a screenshot, a benchmark or a replay runs).</summary>
    public bool ReadsMouse => Screenshot is null && BenchFrames == 0 && Replay is null;

    /// <summary>Whether frames are paced to real time (screenshots and benchmarks run as fast as they can).</summary>
    public bool Paced => Screenshot is null && BenchFrames == 0;
}
