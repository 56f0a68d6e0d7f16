namespace Cleave.Engine;

/// <summary>Where the world's touches come from: the mouse of a window, or a script.</summary>
public interface IInputSource
{
    /// <summary>Called once at the start of every frame; writes this frame's touches (at most <paramref name="touches"/>.Length) and returns their count.</summary>
    int Poll(Span<Touch> touches);
}
