/// <summary>How one axis of a <see cref="Follow"/> may move.</summary>
public enum AxisConstrain
{
    /// <summary>The axis takes the new coordinate in both directions.</summary>
    Always = 0,

    /// <summary>The axis only moves to greater coordinates.</summary>
    GreaterThan = 1,

    /// <summary>The axis only moves to smaller coordinates.</summary>
    LessThan = 2,
}
