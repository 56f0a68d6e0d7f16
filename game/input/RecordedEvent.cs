/// <summary>
/// One line of a recording, at the 1-based frame it belongs to. Which fields count depends on
/// <see cref="Kind"/>: the touch; the width and height; the pause flag; the key's name; or the end
/// state (the body count and the state's digest).
/// </summary>
public readonly record struct RecordedEvent(int Frame, RecordedKind Kind)
{
    public Touch Touch { get; init; }

    public int Width { get; init; }

    public int Height { get; init; }

    public bool Paused { get; init; }

    /// <summary>The key's name (one of <see cref="TouchRecording.Keys"/>); null for other kinds.</summary>
    public string? Key { get; init; }

    /// <summary>The end state; default for other kinds.</summary>
    public EndState End { get; init; }
}
