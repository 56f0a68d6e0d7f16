namespace Cleave.Engine;

/// <summary>The touches of the current frame, polled from the input source at the frame's start.</summary>
public sealed class InputState(IInputSource? source)
{
    public const int MaxTouches = 10;

    private readonly Touch[] m_touches = new Touch[MaxTouches];

    public IInputSource? Source { get; set; } = source;

    public int TouchCount { get; private set; }

    public Touch GetTouch(int index) =>
        (uint)index < (uint)TouchCount ? m_touches[index] : throw new ArgumentOutOfRangeException(nameof(index), $"There are {TouchCount} touches this frame.");

    internal void Poll() => TouchCount = Source is null ? 0 : Math.Clamp(Source.Poll(m_touches), 0, MaxTouches);
}

/// <summary>The current world's touches.</summary>
public static class Input
{
    private static InputState State => World.Current?.Input ?? throw new InvalidOperationException("There is no current world.");

    public static int TouchCount => State.TouchCount;

    public static Touch GetTouch(int index) => State.GetTouch(index);
}
