/*
 * Carries out the editor window's actions: Do turns each UiAction into a call on the level editor,
 * a job of the judge or a test play. The window either edits, with m_play null and a stage showing
 * the level, or plays, with m_play set and the stage gone; StartPlay and StopPlay switch between
 * the two. Check and Find only start a job, and JudgeFinished reads its outcome from m_judging
 * afterwards. Typed property values wait in m_editKey and m_editText until CommitField hands them
 * to Take, which also keeps m_fieldErrors up to date.
 */
namespace Cleave.Desktop;

public sealed partial class EditorWindow
{
    /// <summary>
    /// The strokes of the last play that started, null when the author draws; Restart passes it to
    /// StartPlay again with m_playWhat.
    /// </summary>
    private IReadOnlyList<SolutionStroke>? m_playScript;

    /// <summary>The strokes a search may use: as many as the level's solution has, at least one, at most two.</summary>
    private int SearchStrokes => Math.Clamp(m_editor.Level.Solution.Count, 1, 2);

    /// <summary>
    /// What arg means depends on the action: a palette index, a field index, a rule's index in the
    /// verdict, or FoundStrokes. An action whose condition fails does nothing, so Check, Find and
    /// Palette are ignored during a play.
    /// </summary>
    private void Do(UiAction action, int arg = 0)
    {
        switch (action)
        {
            case UiAction.Save:
                m_editor.Save();
                break;
            case UiAction.Undo:
                m_editor.Undo();
                break;
            case UiAction.Redo:
                m_editor.Redo();
                break;
            case UiAction.Play:
                StartPlay(null, "test play");
                break;
            case UiAction.PlaySolution:
                StartPlay(m_editor.Level.Solution, "the level's solution");
                break;
            case UiAction.Stop:
                StopPlay();
                break;
            case UiAction.KeepStrokes:
                KeepStrokes();
                break;
            case UiAction.Restart:
                StartPlay(m_playScript, m_playWhat);
                break;
            case UiAction.Check when m_play is null:
                m_judging.StartCheck(m_editor.Level);
                // -1 shows no rule's strokes; the old index belonged to the previous verdict.
                m_witness = -1;
                m_showFound = false;
                m_editor.Say($"Checking the level with the {m_judging.Judge.Name}…");
                break;
            case UiAction.Find when m_play is null:
                m_judging.StartSearch(m_editor.Level, SearchStrokes);
                m_witness = -1;
                m_showFound = true;
                m_editor.Say($"Looking for up to {SearchStrokes} winning stroke{(SearchStrokes == 1 ? "" : "s")} with the {m_judging.Judge.Name}…");
                break;
            case UiAction.CancelJob:
                m_judging.Cancel();
                m_editor.Say("Stopped");
                break;
            case UiAction.ToggleSnap:
                m_editor.Grid.Snap = !m_editor.Grid.Snap;
                m_editor.Say(m_editor.Grid.Snap ? $"Snapping to the grid of {Number(m_editor.Grid.Step)}" : "Snapping off");
                break;
            case UiAction.NextStep:
                m_editor.Grid.NextStep();
                // Choosing a step also turns snapping on, even when it was off before.
                m_editor.Grid.Snap = true;
                m_editor.Say($"Grid step {Number(m_editor.Grid.Step)}");
                break;
            case UiAction.Help:
                m_help = !m_help;
                break;
            case UiAction.Palette when m_play is null && arg >= 0 && arg < s_palette.Length:
                (string _, LevelObjectKind kind, string? shape) = s_palette[arg];
                // A kind that needs a shape but has none in its palette entry gets its outline
                // drawn by the author.
                if (kind.HasShape && shape is null)
                {
                    m_editor.BeginOutline();
                }
                else
                {
                    m_editor.BeginPlacing(kind, shape);
                }
                break;
            case UiAction.Field:
                ClickField(arg);
                break;
            // Must stand before the general case below, which would store -2 as if it were a
            // rule's index.
            case UiAction.ShowWitness when arg == FoundStrokes:
                m_showFound = !m_showFound;
                break;
            case UiAction.ShowWitness:
                // Asking for the rule already shown hides it: with m_witness 2, arg 2 gives -1 and
                // arg 0 gives 0.
                m_witness = m_witness == arg ? -1 : arg;
                break;
            case UiAction.PlayWitness when m_judging.Verdict is { } verdict && arg < verdict.Rules.Count:
                StartPlay(verdict.Rules[arg].Witness, $"the strokes of \"{verdict.Rules[arg].Rule}\"");
                break;
            case UiAction.KeepFound when m_judging.Found is { } found:
                m_editor.SetSolution(found);
                break;
            case UiAction.PlayFound when m_judging.Found is { } found:
                StartPlay(found, "the strokes found");
                break;
            case UiAction.ClearSolution:
                m_editor.SetSolution([]);
                break;
        }
    }

    private static string Number(float value) => LevelFileWriter.Number(value);

    /// <summary>The argument of <see cref="UiAction.ShowWitness"/> that shows the strokes a search found.</summary>
    private const int FoundStrokes = -2;

    /// <summary>A job of the judge finished: the first broken rule's strokes are shown, and the status line says how it went.</summary>
    private void JudgeFinished()
    {
        // The outcomes are tried in this order and only the first is reported; with none of them
        // the status line stays as it was.
        if (m_judging.Failure is { } failure)
        {
            m_editor.Say(failure, refusal: true);
        }
        else if (m_judging.Verdict is { } verdict)
        {
            // FindIndex gives -1 when every rule is kept, which is also the value for showing
            // nothing. For kept, broken, broken it gives 1, and the message says 2 of 3 rules
            // broken.
            m_witness = verdict.Rules.ToList().FindIndex(r => !r.Kept);
            int broken = verdict.Rules.Count(r => !r.Kept);
            // A broken rule can have no strokes to draw, so the message then points to its Play
            // button instead.
            string shown = m_witness >= 0 && verdict.Rules[m_witness].Witness.Count == 0
                ? "Play beside it shows the level without a stroke"
                : "the first one's strokes are drawn";
            m_editor.Say(broken == 0 ? $"Check: all {verdict.Rules.Count} rules kept" : $"Check: {broken} of {verdict.Rules.Count} rules broken ({shown})", refusal: broken > 0);
        }
        else if (m_judging.Found is { } found)
        {
            m_showFound = true;
            m_editor.Say($"Found {found.Count} winning stroke{(found.Count == 1 ? "" : "s")} (drawn in green): keep them as the solution in the panel");
        }
        else if (m_judging.FoundNothing)
        {
            m_editor.Say("No winning stroke found", refusal: true);
        }
    }

    /// <summary>
    /// Swaps the view for a test play of the level as edited: the stage's world goes (only one world
    /// lives at a time) and a fresh one is built by the game's builder; <paramref name="script"/>
    /// strokes, when given, are drawn for the author to watch.
    /// </summary>
    private void StartPlay(IReadOnlyList<SolutionStroke>? script, string what)
    {
        m_editor.CancelTool();
        // Play is refused only when both checks object; a problem that EditCheck does not refuse
        // still lets the level run. This comes before anything is disposed, so a refusal leaves
        // the current stage or play in place.
        if (m_editor.Problem() is { } problem && EditCheck.Refusal(m_editor.Level) is not null)
        {
            m_editor.Say($"Cannot play: {problem}", refusal: true);
            return;
        }
        // Both are disposed and cleared before the new play is built, also on Restart. If building
        // throws, StopPlay then finds null rather than a disposed object.
        m_play?.Dispose();
        m_play = null;
        m_stage?.Dispose();
        m_stage = null;
        m_playPointer.Clear();
        try
        {
            m_play = PlaySession.Start(m_editor.Level, m_playPointer, m_targetSize.Width, m_targetSize.Height, m_theme, script);
            // Set only once the play has started, so a failed start leaves Restart's previous
            // values alone.
            m_playScript = script;
            m_playWhat = what;
            m_editor.Say(script is null
                ? "Playing: draw strokes with the mouse. K keeps them as the solution, R plays again, Esc stops."
                : $"Playing {what}. R plays again, Esc stops.");
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Said before StopPlay, which replaces the notice with "Editing" unless it is a
            // refusal.
            m_editor.Say($"Cannot play: the level cannot be built ({e.Message})", refusal: true);
            StopPlay();
        }
    }

    /// <summary>Back to editing: the play's world goes and the stage shows the level exactly as it was before Play.</summary>
    private void StopPlay()
    {
        m_play?.Dispose();
        m_play = null;
        m_pressInView = false;
        m_playPointer.Clear();
        // Builds a stage only when StartPlay has disposed it; otherwise the existing one just
        // shows the level again.
        m_stage ??= new LevelStage(m_targetSize.Width, m_targetSize.Height, m_theme);
        m_stage.Show(m_editor.Level);
        if (!m_editor.NoticeIsRefusal)
        {
            m_editor.Say("Editing");
        }
    }

    private void KeepStrokes()
    {
        if (m_play is not { } play || play.Strokes.Count == 0)
        {
            m_editor.Say("No strokes drawn yet to keep", refusal: true);
            return;
        }
        // The strokes and the result are read before StopPlay disposes the play they come from.
        IReadOnlyList<SolutionStroke> solution = play.Solution();
        bool won = play.Won;
        StopPlay();
        // Null means the solution was taken. Strokes that did not win are kept too, but the notice
        // is then marked as a refusal.
        if (m_editor.SetSolution(solution) is null)
        {
            m_editor.Say($"Kept {solution.Count} stroke{(solution.Count == 1 ? "" : "s")} as the solution{(won ? "" : " (the level was not won with them)")}; Check judges them with the level analyzer.", refusal: !won);
        }
    }

    /// <summary>
    /// The key of the field at index, or null when the index is out of range.
    /// </summary>
    private string? FieldKey(int index)
    {
        IReadOnlyList<PropertyField> fields = m_editor.Fields();
        return index >= 0 && index < fields.Count ? fields[index].Key : null;
    }

    private void ClickField(int index)
    {
        IReadOnlyList<PropertyField> fields = m_editor.Fields();
        if (index < 0 || index >= fields.Count || m_play is not null)
        {
            return;
        }
        PropertyField field = fields[index];
        switch (field.Input)
        {
            // A click on the field already being edited matches no case, so the text typed so far
            // is kept.
            case PropertyInput.Typed when m_editKey != field.Key:
                m_editKey = field.Key;
                m_editText = field.Text;
                break;
            case PropertyInput.Switch:
                Take(field.Key, field.Text == "true" ? "false" : "true");
                break;
            case PropertyInput.Choice when field.Choices is { Count: > 0 } choices:
                int at = choices.ToList().IndexOf(field.Text);
                // Steps to the next choice and wraps: of 3 choices, index 2 leads to 0. A text
                // that is not among them has index -1 and leads to the first.
                Take(field.Key, choices[(at + 1) % choices.Count]);
                break;
        }
    }

    /// <summary>Gives the typed text to the editor; true when it was taken (the field's reason stays under it when not).</summary>
    private bool CommitField()
    {
        if (m_editKey is not { } key)
        {
            return true;
        }
        string? current = m_editor.Fields().FirstOrDefault(f => f.Key == key)?.Text;
        // Unchanged text closes the edit without calling SetField, and clears an error left by an
        // earlier refused value.
        if (current == m_editText)
        {
            m_fieldErrors.Remove(key);
            m_editKey = null;
            return true;
        }
        // When the value is refused, m_editKey stays set, so the edit remains open with the typed
        // text.
        if (Take(key, m_editText))
        {
            m_editKey = null;
            return true;
        }
        return false;
    }

    /// <summary>
    /// SetField returns null when it accepts the text, otherwise the reason, which is stored under
    /// the key until a later value is accepted.
    /// </summary>
    private bool Take(string key, string text)
    {
        if (m_editor.SetField(key, text) is { } refused)
        {
            m_fieldErrors[key] = refused;
            return false;
        }
        m_fieldErrors.Remove(key);
        return true;
    }

    /// <summary>
    /// Moves the edit to the next typed field after the given key, skipping switches and choices.
    /// It overwrites m_editText without committing it, so pending text has to be committed first.
    /// </summary>
    private void FocusNextField(string? after)
    {
        IReadOnlyList<PropertyField> fields = m_editor.Fields();
        int from = fields.ToList().FindIndex(f => f.Key == after);
        for (int i = 1; i <= fields.Count; i++)
        {
            // An unknown or null key gives from = -1, so the search starts at field 0: with 4
            // fields, (-1 + 1 + 4) % 4 = 0. The last step comes back to the starting field, so a
            // lone typed field is focused again.
            PropertyField next = fields[(from + i + fields.Count) % fields.Count];
            if (next.Input == PropertyInput.Typed)
            {
                m_editKey = next.Key;
                m_editText = next.Text;
                return;
            }
        }
    }
}
