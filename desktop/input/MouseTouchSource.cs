using Raylib_cs;

namespace Cleave.Desktop;

/// <summary>
/// The left mouse button as finger 0, through a <see cref="PointerQueue"/>: the loop samples the
/// button after every input poll, between frames too, so that a press and release within one
/// frame still give a Began frame and then an Ended frame. Positions in pixels from the bottom-left.
/// </summary>
public sealed class MouseTouchSource : IInputSource
{
    private readonly PointerQueue m_queue = new();

    /// <summary>Whether the mouse is read at all (off while a screenshot, a benchmark or a replay runs).</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>One look at the mouse after raylib's input poll.</summary>
    public void Sample()
    {
        if (Enabled)
        {
            m_queue.Sample(PixelPosition(), Raylib.IsMouseButtonDown(MouseButton.Left));
        }
    }

    public int Poll(Span<Touch> touches) => Enabled ? m_queue.Poll(touches) : 0;

    /// <summary>The mouse in pixels with the origin at the window's bottom-left.</summary>
    public static Vec2 PixelPosition()
    {
        System.Numerics.Vector2 mouse = Raylib.GetMousePosition();
        return new Vec2(mouse.X, Raylib.GetScreenHeight() - mouse.Y);
    }
}
