/// <summary>The face of a state machine's context that its states see.</summary>
public interface IContext
{
    /// <summary>Follows the edge for <paramref name="e"/> from the current state, or reports that there is none.</summary>
    void CastEvent(StateEvent e);
}
