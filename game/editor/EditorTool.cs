/// <summary>What a click in the level does.</summary>
public enum EditorTool
{
    /// <summary>Pick, move, turn and scale objects; drag a rectangle over several.</summary>
    Select,

    /// <summary>Put a new object of the chosen kind where the click is.</summary>
    Place,

    /// <summary>Each click is a corner of a new piece's outline; a click on the first corner (or Enter) closes it.</summary>
    Outline,
}

/// <summary>The modifier keys held with a click, a drag or a key.</summary>
[Flags]
public enum EditorKeys
{
    None = 0,

    /// <summary>Fine steps.</summary>
    Shift = 1,

    /// <summary>Add to the selection or take out of it.</summary>
    Control = 2,
}
