namespace Cleave.Engine;

/// <summary>
/// Touches from a script while it has frames queued, otherwise from the other source (the pointer),
/// so that scripted strokes take the input for a while without ending the live one.
/// </summary>
public sealed class ScriptFirstSource(ScriptedInputSource script, IInputSource? fallback) : IInputSource
{
    public ScriptedInputSource Script { get; } = script;

    /// <summary>Where touches come from while the script has none queued; may be null.</summary>
    public IInputSource? Fallback { get; } = fallback;

    public int Poll(Span<Touch> touches) =>
        Script.QueuedFrames > 0 ? Script.Poll(touches) : Fallback?.Poll(touches) ?? 0;

    /// <summary>
    /// The script in front of <paramref name="world"/>'s input source: the one already there, or a
    /// new one put in front of the source the world had.
    /// </summary>
    public static ScriptedInputSource Install(World world)
    {
        if (world.Input.Source is ScriptFirstSource existing)
        {
            return existing.Script;
        }
        var script = new ScriptedInputSource();
        world.Input.Source = new ScriptFirstSource(script, world.Input.Source);
        return script;
    }
}
