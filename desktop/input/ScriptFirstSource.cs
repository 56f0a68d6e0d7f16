namespace Cleave.Desktop;

/// <summary>Touches from a script while it has frames queued, otherwise from the other source (the mouse).</summary>
public sealed class ScriptFirstSource(ScriptedInputSource script, IInputSource? fallback) : IInputSource
{
    public ScriptedInputSource Script { get; } = script;

    public int Poll(Span<Touch> touches) =>
        Script.QueuedFrames > 0 ? Script.Poll(touches) : fallback?.Poll(touches) ?? 0;
}
