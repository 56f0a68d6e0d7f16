/// <summary>
/// The editor's undo and redo: each change keeps the level and the selection from before it, so
/// undoing gives back exactly the level that was there (the definitions are immutable, so a kept
/// level can never change afterwards). A new change clears what could be redone.
/// </summary>
public sealed class EditHistory
{
    /// <summary>The most changes kept; the oldest go first.</summary>
    public const int Limit = 1000;

    private readonly LinkedList<EditState> m_undo = new();
    private readonly Stack<EditState> m_redo = new();

    public bool CanUndo => m_undo.Count > 0;

    public bool CanRedo => m_redo.Count > 0;

    public int UndoCount => m_undo.Count;

    /// <summary>What the next undo takes back ("move box"), or null.</summary>
    public string? NextUndo => m_undo.Last?.Value.What;

    public string? NextRedo => m_redo.Count > 0 ? m_redo.Peek().What : null;

    /// <summary>Remembers the state before a change named <paramref name="before"/>.What.</summary>
    public void Record(EditState before)
    {
        m_undo.AddLast(before);
        if (m_undo.Count > Limit)
        {
            m_undo.RemoveFirst();
        }
        m_redo.Clear();
    }

    /// <summary>The state to go back to; <paramref name="current"/> becomes redoable.</summary>
    public EditState Undo(EditState current)
    {
        EditState before = m_undo.Last!.Value;
        m_undo.RemoveLast();
        m_redo.Push(current with { What = before.What });
        return before;
    }

    /// <summary>The state the last undo left; <paramref name="current"/> becomes undoable again.</summary>
    public EditState Redo(EditState current)
    {
        EditState after = m_redo.Pop();
        m_undo.AddLast(current with { What = after.What });
        return after;
    }
}

/// <summary>A level and its selection at one moment of editing, and the change that followed it.</summary>
public sealed record EditState(LevelDefinition Level, IReadOnlyList<ObjectPath> Selection, string What);
