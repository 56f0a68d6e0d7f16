/// <summary>A named event of a state machine. Events are told apart by identity, never by name.</summary>
public sealed class StateEvent
{
    /// <summary>Creates an event; a null name becomes "Default".</summary>
    public StateEvent(string? name)
    {
        Name = name ?? "Default";
    }

    public string Name { get; }

    public override string ToString() => Name;
}
