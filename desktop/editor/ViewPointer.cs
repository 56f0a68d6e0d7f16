namespace Cleave.Desktop;

/// <summary>
/// The mouse as the finger of a test play in the editor's view: presses that begin inside the view
/// reach the play, in the view's own pixels from its bottom-left corner, with every press and
/// release queued as it happens (see <see cref="PointerQueue"/>), so short strokes are not lost.
/// </summary>
public sealed class ViewPointer : IInputSource
{
    private readonly PointerQueue m_queue = new();

    /// <summary>One look at the mouse: its position in the view's pixels and whether a press that began in the view is held.</summary>
    public void Sample(Vec2 viewPixel, bool held) => m_queue.Sample(viewPixel, held);

    public void Clear() => m_queue.Clear();

    public int Poll(Span<Touch> touches) => m_queue.Poll(touches);
}
