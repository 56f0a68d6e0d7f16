using Raylib_cs;

namespace Cleave.Desktop;

/// <summary>
/// The left mouse button as finger 0: Began on the press, Moved or Stationary while held, Ended on
/// the release; positions in pixels from the bottom-left. A press and release within one frame
/// still give a Began frame and then an Ended frame.
/// </summary>
public sealed class MouseTouchSource : IInputSource
{
    private bool m_down;
    private bool m_releasePending;
    private Vec2 m_last;

    /// <summary>Whether the mouse is read at all (off while a screenshot or benchmark replays).</summary>
    public bool Enabled { get; set; } = true;

    public int Poll(Span<Touch> touches)
    {
        if (!Enabled || touches.Length == 0)
        {
            return 0;
        }
        Vec2 position = PixelPosition();
        bool held = Raylib.IsMouseButtonDown(MouseButton.Left);
        bool pressed = Raylib.IsMouseButtonPressed(MouseButton.Left);
        if (!m_down)
        {
            if (!pressed && !held)
            {
                return 0;
            }
            m_down = true;
            m_releasePending = !held;
            m_last = position;
            touches[0] = new Touch(0, TouchPhase.Began, position);
            return 1;
        }
        if (m_releasePending || !held)
        {
            m_down = false;
            m_releasePending = false;
            touches[0] = new Touch(0, TouchPhase.Ended, position);
            return 1;
        }
        TouchPhase phase = position == m_last ? TouchPhase.Stationary : TouchPhase.Moved;
        m_last = position;
        touches[0] = new Touch(0, phase, position);
        return 1;
    }

    /// <summary>The mouse in pixels with the origin at the window's bottom-left.</summary>
    public static Vec2 PixelPosition()
    {
        System.Numerics.Vector2 mouse = Raylib.GetMousePosition();
        return new Vec2(mouse.X, Raylib.GetScreenHeight() - mouse.Y);
    }
}
