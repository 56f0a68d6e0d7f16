/// <summary>What one line of a recording holds.</summary>
public enum RecordedKind
{
    /// <summary>The touch of the frame (finger 0, its phase and pixel position).</summary>
    Touch,
    /// <summary>The window took a new size, in pixels, before the frame.</summary>
    Size,
    /// <summary>The application was paused or resumed before the frame.</summary>
    Pause,
    /// <summary>A key that changes the game (restart, next level, the level map) was pressed before the frame.</summary>
    Key,
    /// <summary>The run ended after the frame, with the bodies in the state given.</summary>
    End,
}
