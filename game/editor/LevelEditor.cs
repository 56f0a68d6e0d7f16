/// <summary>
/// The level editor without its window: the level being edited, the selection, the tools and the
/// history. Every change is a new <see cref="LevelDefinition"/> checked by the loader's own checks
/// (<see cref="EditCheck"/>) before it is taken; a refused change leaves everything as it was and
/// says why in <see cref="Notice"/>. The window (desktop) turns the mouse into world points and
/// draws what this reports.
/// </summary>
public sealed partial class LevelEditor
{
    private readonly EditHistory m_history = new();
    private LevelDefinition m_level;
    private LevelDefinition m_saved;
    private List<ObjectPath> m_selection = [];
    private LevelLayout? m_layout;

    /// <summary>Edits <paramref name="level"/>, which is saved to <paramref name="path"/>.</summary>
    public LevelEditor(LevelDefinition level, string path)
    {
        Path = System.IO.Path.GetFullPath(path);
        m_level = level.With(file: System.IO.Path.GetFileName(Path));
        m_saved = m_level;
    }

    /// <summary>A new level for <paramref name="path"/>: named after the file, with nothing in it yet.</summary>
    public static LevelEditor New(string path)
    {
        string name = System.IO.Path.GetFileNameWithoutExtension(path);
        var level = new LevelDefinition { Name = name.Length > 0 ? name : "level", File = System.IO.Path.GetFileName(path), Objects = [] };
        return new LevelEditor(level, path);
    }

    /// <summary>The file the level is saved to.</summary>
    public string Path { get; }

    /// <summary>The level as edited so far (not counting a drag in progress).</summary>
    public LevelDefinition Level => m_level;

    /// <summary>The level as it is to be shown: with the drag in progress applied.</summary>
    public LevelDefinition Shown => m_drag?.Preview ?? m_level;

    /// <summary>Where everything of <see cref="Shown"/> stands.</summary>
    public LevelLayout Layout => m_layout is { } layout && ReferenceEquals(layout.Level, Shown) ? layout : m_layout = LevelLayout.Of(Shown);

    /// <summary>The selected objects, in the order they were picked.</summary>
    public IReadOnlyList<ObjectPath> Selection => m_selection;

    public EditorGrid Grid { get; } = new();

    public EditorTool Tool { get; private set; } = EditorTool.Select;

    /// <summary>What the place tool puts down, and its shape for a piece.</summary>
    public (LevelObjectKind Kind, string? Shape) Placing { get; private set; }

    /// <summary>The last thing the editor has to say: why a change was refused, or what was done.</summary>
    public string? Notice { get; private set; }

    /// <summary>Whether <see cref="Notice"/> is a refusal.</summary>
    public bool NoticeIsRefusal { get; private set; }

    /// <summary>Whether the level differs from the file as last saved or opened.</summary>
    public bool Unsaved => !ReferenceEquals(m_level, m_saved);

    public bool CanUndo => m_history.CanUndo && m_drag is null;

    public bool CanRedo => m_history.CanRedo && m_drag is null;

    public EditHistory History => m_history;

    /// <summary>Says <paramref name="text"/> (a refusal when <paramref name="refusal"/>).</summary>
    public void Say(string text, bool refusal = false)
    {
        Notice = text;
        NoticeIsRefusal = refusal;
    }

    /// <summary>
    /// Takes <paramref name="next"/> as the level, with <paramref name="selection"/>, when the
    /// loader's checks allow it; returns null, or the reason it was refused (also in <see cref="Notice"/>).
    /// </summary>
    public string? Commit(LevelDefinition next, IReadOnlyList<ObjectPath> selection, string what)
    {
        if (EditCheck.Refusal(next) is { } problem)
        {
            string reason = EditCheck.Describe(next, problem);
            Say($"Refused: {reason}", refusal: true);
            return reason;
        }
        m_history.Record(new EditState(m_level, [.. m_selection], what));
        m_level = next;
        m_selection = [.. selection];
        Say(what);
        return null;
    }

    public void Undo()
    {
        if (!CanUndo)
        {
            return;
        }
        CancelTool();
        Restore(m_history.Undo(Current), "Undone");
    }

    public void Redo()
    {
        if (!CanRedo)
        {
            return;
        }
        CancelTool();
        Restore(m_history.Redo(Current), "Redone");
    }

    private EditState Current => new(m_level, [.. m_selection], "");

    private void Restore(EditState state, string verb)
    {
        m_level = state.Level;
        m_selection = [.. state.Selection.Where(p => LevelTree.Exists(m_level, p))];
        Say($"{verb}: {state.What}");
    }

    /// <summary>Replaces the selection (paths that do not exist are left out).</summary>
    public void Select(IEnumerable<ObjectPath> paths)
    {
        m_selection = [.. paths.Distinct().Where(p => LevelTree.Exists(m_level, p))];
    }

    public void SelectAll() => Select(Enumerable.Range(0, m_level.Objects.Count).Select(ObjectPath.Root));

    /// <summary>Saves the level to <see cref="Path"/> when the loader accepts it; null when saved, else why not (the file is then untouched).</summary>
    public string? Save()
    {
        if (LevelFileSave.Save(Path, m_level) is { } problem)
        {
            Say(problem, refusal: true);
            return problem;
        }
        m_saved = m_level;
        Say($"Saved {System.IO.Path.GetFileName(Path)}");
        return null;
    }

    /// <summary>Whether the level would load now, and if not why (the unfinished level's problem included).</summary>
    public string? Problem() => EditCheck.Problem(m_level) is { } problem ? EditCheck.Describe(m_level, problem) : null;

    /// <summary>Switches to the place tool for <paramref name="kind"/> (and <paramref name="shape"/> for a piece).</summary>
    public void BeginPlacing(LevelObjectKind kind, string? shape = null)
    {
        CancelTool();
        Tool = EditorTool.Place;
        Placing = (kind, kind.HasShape ? shape ?? UnitShapes.Box : null);
        Say($"Click in the level to place a {kind.Describe(Placing.Shape)} (Esc: cancel)");
    }

    /// <summary>Back to the select tool: a drag, an outline in progress or a chosen palette entry is dropped.</summary>
    public void CancelTool()
    {
        m_drag = null;
        m_outline.Clear();
        Tool = EditorTool.Select;
    }
}
