/// <summary>What a handle of the selection does when dragged.</summary>
public enum HandleKind
{
    /// <summary>Turns the selection about its pivot.</summary>
    Rotate,

    /// <summary>Scales one object along its own x, its own y, or both (a corner).</summary>
    Scale,
}

/// <summary>
/// A handle of the selection: where it is in the world and, for a scale handle, which side of the
/// object's box it sits on (−1, 0 or 1 along the object's own x and y).
/// </summary>
public readonly record struct EditorHandle(HandleKind Kind, Vec2 Position, int SideX, int SideY);
