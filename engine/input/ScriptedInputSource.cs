namespace Cleave.Engine;

/// <summary>
/// Touches fed by a script, one frame at a time: each queued frame holds zero or one touch.
/// Tests, benchmarks and the headless player drive the world with it.
/// </summary>
public sealed class ScriptedInputSource : IInputSource
{
    private readonly Queue<Touch?> m_frames = new();

    public int QueuedFrames => m_frames.Count;

    /// <summary>Queues a frame with one touch of finger 0.</summary>
    public void Enqueue(TouchPhase phase, Vec2 position) => m_frames.Enqueue(new Touch(0, phase, position));

    /// <summary>Drops every queued frame.</summary>
    public void Clear() => m_frames.Clear();

    /// <summary>Queues a frame without touches.</summary>
    public void EnqueueNone() => m_frames.Enqueue(null);

    /// <summary>
    /// Queues a straight drag: Began at <paramref name="from"/>, <paramref name="moves"/> Moved
    /// frames evenly towards <paramref name="to"/>, then Ended at <paramref name="to"/>.
    /// </summary>
    public void EnqueueStroke(Vec2 from, Vec2 to, int moves = 8)
    {
        Enqueue(TouchPhase.Began, from);
        for (int i = 1; i <= moves; i++)
        {
            Enqueue(TouchPhase.Moved, Vec2.Lerp(from, to, i / (float)moves));
        }
        Enqueue(TouchPhase.Ended, to);
    }

    public int Poll(Span<Touch> touches)
    {
        if (m_frames.Count == 0 || touches.Length == 0)
        {
            return 0;
        }
        Touch? touch = m_frames.Dequeue();
        if (touch is null)
        {
            return 0;
        }
        touches[0] = touch.Value;
        return 1;
    }
}
