/// <summary>The moment at which a <see cref="Follow"/> moves.</summary>
public enum UpdateMode
{
    /// <summary>In the per-frame step.</summary>
    Update = 0,

    /// <summary>In every physics step.</summary>
    FixedUpdate = 1,

    /// <summary>Every frame, after all per-frame steps.</summary>
    LateUpdate = 2,
}
