namespace Cleave.Game.Tests.Input;

/// <summary>Records the touch manager's events, with the positions a handler sees, until disposed.</summary>
public sealed class TouchEventLog : IDisposable
{
    private readonly Action m_down;
    private readonly Action m_moved;
    private readonly Action m_up;
    private readonly Action m_touch;
    private readonly Action<TouchManager.SwipeDirection> m_swipe;

    public TouchEventLog()
    {
        m_down = () => Add("Down");
        m_moved = () => Add("Moved");
        m_up = () => Add("Up");
        m_touch = () => Events.Add("Touch");
        m_swipe = direction => Events.Add($"Swipe {direction}");
        TouchManager.OnTouchDown += m_down;
        TouchManager.OnTouchMoved += m_moved;
        TouchManager.OnTouchUp += m_up;
        TouchManager.OnTouch += m_touch;
        TouchManager.OnSwipe += m_swipe;
    }

    /// <summary>Every event in order; down, moved and up carry the current pixel position.</summary>
    public List<string> Events { get; } = [];

    /// <summary>For down, moved and up: (first pixel, current pixel, first viewport, current viewport) as the handler saw them.</summary>
    public List<(Vec2 FirstPixel, Vec2 CurrentPixel, Vec2 FirstViewport, Vec2 CurrentViewport)> Seen { get; } = [];

    /// <summary>The events other than OnTouch.</summary>
    public List<string> Strokes => Events.Where(e => e != "Touch").ToList();

    private void Add(string name)
    {
        Vec2 p = TouchManager.CurrentPixelPosition;
        Events.Add($"{name} {p.x:0.##},{p.y:0.##}");
        Seen.Add((TouchManager.FirstPixelPosition, p, TouchManager.FirstViewportPosition, TouchManager.CurrentViewportPosition));
    }

    public void Dispose()
    {
        TouchManager.OnTouchDown -= m_down;
        TouchManager.OnTouchMoved -= m_moved;
        TouchManager.OnTouchUp -= m_up;
        TouchManager.OnTouch -= m_touch;
        TouchManager.OnSwipe -= m_swipe;
    }
}
