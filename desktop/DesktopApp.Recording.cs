namespace Cleave.Desktop;

public sealed partial class DesktopApp
{
    /// <summary>With --record: opens the file and writes the run's header (the seed, the level the scene started on, the window size).</summary>
    private void StartRecording(World world)
    {
        if (m_options.Record is not { } path)
        {
            return;
        }
        var header = new RecordingHeader(m_options.Seed, Math.Max(1, m_scene?.Level ?? 1), world.Screen.Width, world.Screen.Height, m_options.Solve);
        // Unbuffered: a line the disk takes only part of is cut off again.
        var stream = new FileStream(Path.GetFullPath(path), FileMode.Create, FileAccess.Write, FileShare.Read, bufferSize: 1);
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
        Console.WriteLine(recorder.Failure is { } failure
            ? $"record: failed: {Path.GetFullPath(path)} stops before frame {m_input.Frame} without its end: {failure}"
            : $"record: {m_input.Frame} frames to {Path.GetFullPath(path)}, ending with {end}");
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
                case RecordedKind.Key when e.Key == "levels":
                    m_scene?.Windows?.ToggleLevels();
                    break;
            }
        }
    }
}
