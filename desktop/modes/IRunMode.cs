namespace Cleave.Desktop;

/// <summary>
/// What a run does besides showing frames (a screenshot, a benchmark, a replay's check, a time
/// limit, a memory report): it looks at every frame and may end the run with an exit code. A run
/// without modes goes on until the window closes.
/// </summary>
public interface IRunMode
{
    /// <summary>After the world's frame, before it is drawn: an exit code to end the run here, or null.</summary>
    int? AfterUpdate(World world, FrameTiming frame) => null;

    /// <summary>After the frame was drawn and its time was up: an exit code to end the run here, or null.</summary>
    int? AfterFrame(World world, FrameTiming frame) => null;
}
