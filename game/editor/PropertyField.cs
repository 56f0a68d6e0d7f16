/// <summary>
/// One row of the property panel: its key (for <see cref="LevelEditor.SetField"/>), its label, the
/// value as text, and how it is edited: typed, switched (a flag) or picked from choices.
/// </summary>
public sealed record PropertyField(string Key, string Label, string Text, PropertyInput Input = PropertyInput.Typed, IReadOnlyList<string>? Choices = null);

/// <summary>How a property is edited.</summary>
public enum PropertyInput
{
    /// <summary>Shown only.</summary>
    ReadOnly,

    /// <summary>Text typed in (names, numbers).</summary>
    Typed,

    /// <summary>True or false, switched by a click.</summary>
    Switch,

    /// <summary>One of <see cref="PropertyField.Choices"/>, the next taken by a click.</summary>
    Choice,
}
