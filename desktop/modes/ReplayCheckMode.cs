namespace Cleave.Desktop;

/// <summary>
/// --replay: at the recording's last frame compares the bodies with the recorded end state and ends
/// the run (0 the same, 1 not); a recording without an end state is said once and the game goes on.
/// </summary>
public sealed class ReplayCheckMode(FrameInput input, TouchRecording replay) : IRunMode
{
    private bool m_toldOpenEnd;

    public int? AfterUpdate(World world, FrameTiming timing)
    {
        if (replay.End is not { } end)
        {
            if (input.ReplayDone && !m_toldOpenEnd)
            {
                m_toldOpenEnd = true;
                Console.WriteLine($"replay: the recording stops at frame {input.Frame} without an end state (the run did not finish); the game goes on");
            }
            return null;
        }
        if (input.Frame < end.Frame)
        {
            return null;
        }
        EndState state = EndState.Of(world);
        if (state == end.End)
        {
            Console.WriteLine($"replay: frame {input.Frame}, the same end state as recorded ({state})");
            return 0;
        }
        Console.WriteLine($"replay: frame {input.Frame}, the end state differs: {state}; recorded {end.End}");
        return 1;
    }
}
