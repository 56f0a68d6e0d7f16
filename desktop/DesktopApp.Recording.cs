namespace Cleave.Desktop;

public sealed partial class DesktopApp
{
    private bool m_toldOpenEnd;

    /// <summary>With --record: opens the file and writes the run's header (the seed, the level the scene started on, the window size).</summary>
    private void StartRecording(World world)
    {
        if (m_options.Record is not { } path)
        {
            return;
        }
        var header = new RecordingHeader(m_options.Seed, Math.Max(1, m_scene?.Level ?? 1), world.Screen.Width, world.Screen.Height, m_options.Solve);
        var stream = new FileStream(Path.GetFullPath(path), FileMode.Create, FileAccess.Write, FileShare.Read);
        m_input.Recorder = new TouchRecorder(stream, header);
        world.Logger.Write(LogLevel.Info, $"Recording to {Path.GetFullPath(path)} (level {header.Level}, {header.Width}x{header.Height}, seed {header.Seed}).");
    }

    /// <summary>With --record: the last line, the end state of the bodies after the last frame.</summary>
    private void EndRecording(World world)
    {
        if (m_input.Recorder is not { } recorder || m_options.Record is not { } path)
        {
            return;
        }
        EndState end = EndState.Of(world);
        recorder.End(m_input.Frame, end);
        recorder.Dispose();
        m_input.Recorder = null;
        Console.WriteLine($"record: {m_input.Frame} frames to {Path.GetFullPath(path)}, ending with {end}");
    }

    /// <summary>A replay's events before the frame: sizes and pauses as recorded, and the game keys.</summary>
    private void ApplyReplayed(World world, ReadOnlySpan<RecordedEvent> events)
    {
        foreach (RecordedEvent e in events)
        {
            switch (e.Kind)
            {
                case RecordedKind.Size:
                    world.Screen.Resize(e.Width, e.Height);
                    Raylib_cs.Raylib.SetWindowSize(e.Width, e.Height);
                    break;
                case RecordedKind.Pause:
                    world.Application.Pause(e.Paused);
                    break;
                case RecordedKind.Key when e.Key == "restart":
                    m_scene?.Restart();
                    break;
                case RecordedKind.Key when e.Key == "next":
                    m_scene?.Next();
                    break;
            }
        }
    }

    /// <summary>
    /// After a replayed frame: at the recording's last frame, compares the bodies with the recorded
    /// end state and gives the exit code (0 the same, 1 not); null while the replay goes on.
    /// </summary>
    private int? ReplayVerdict(World world)
    {
        if (m_input.Replay is not { } replay)
        {
            return null;
        }
        if (replay.End is not { } end)
        {
            if (m_input.ReplayDone && !m_toldOpenEnd)
            {
                m_toldOpenEnd = true;
                Console.WriteLine($"replay: the recording stops at frame {m_input.Frame} without an end state (the run did not finish); the game goes on");
            }
            return null;
        }
        if (m_input.Frame < end.Frame)
        {
            return null;
        }
        EndState state = EndState.Of(world);
        if (state == end.End)
        {
            Console.WriteLine($"replay: frame {m_input.Frame}, the same end state as recorded ({state})");
            return 0;
        }
        Console.WriteLine($"replay: frame {m_input.Frame}, the end state differs: {state}; recorded {end.End}");
        return 1;
    }
}
