/*
 * Draws the editor's toolbar, palette, property panel, status line and help from the current
 * state. A button or field that can be used is added to m_zones with its action right where it is
 * drawn, so the clickable boxes match the painted ones; a disabled button or read-only field gets
 * no zone. The panel's parts take a top y and return the y below what they drew, which lets
 * DrawPanel stack them or set them side by side and then limit the scrolling. During a play the
 * toolbar has its own items, the palette is blank and the property fields are left out.
 */
using Raylib_cs;

namespace Cleave.Desktop;

public sealed partial class EditorWindow
{
    /// <summary>
    /// These lines are written by hand, so a changed key in EditKey or PlayKey needs a change here
    /// too. DrawHelp sizes its box from their number.
    /// </summary>
    private static readonly string[] s_helpLines =
    [
        "Palette (or keys 1-0): click an object, then click in the level to place it.",
        "Outline: click the corners, then the first corner again or Enter; Backspace takes one back.",
        "Click: select (the whole group); double click: the object inside; Ctrl+click: add or remove.",
        "Drag an object: move it. Drag on empty ground: select with a rectangle.",
        "Handles: the round one turns, the square ones scale a piece or platform.",
        "G: snapping on or off; ]: the next grid step; Shift: fine steps (a tenth).",
        "Arrows: move the selection a step. Delete: delete. Ctrl+D: duplicate.",
        "Ctrl+G: group; Ctrl+Shift+G: ungroup; Ctrl+A: select all; Esc: cancel or deselect.",
        "Ctrl+Z: undo; Ctrl+Y or Ctrl+Shift+Z: redo; Ctrl+S: save (only a level the game loads).",
        "Panel: click a value and type; Enter or Tab takes it, Esc drops it.",
        "F5 or P: play (draw strokes); K: keep them as the solution; R: again; Esc: stop.",
        "F6: check the level; F7: find a solution. F11: full screen. F1: this help.",
    ];

    /// <summary>
    /// Builds the items afresh on each call, since labels, enabled and lit states follow the
    /// editor. ToolbarWidths measures the same list that DrawToolbar draws, so a new item needs
    /// adding only here, with its action handled in Do.
    /// </summary>
    private (string Label, UiAction Action, bool Enabled, bool On)[] ToolbarItems()
    {
        if (m_play is not null)
        {
            return
            [
                ("Stop", UiAction.Stop, true, true),
                ("Keep strokes", UiAction.KeepStrokes, m_play.Strokes.Count > 0, false),
                ("Play again", UiAction.Restart, true, false),
                ("Help", UiAction.Help, true, m_help),
            ];
        }
        // One job runs at a time as far as the toolbar goes: both job buttons are disabled while
        // the judge is busy. The running one is lit by comparing names, so these strings must
        // equal what m_judging.Running holds.
        bool busy = m_judging.Busy;
        return
        [
            ("Save", UiAction.Save, true, false),
            ("Undo", UiAction.Undo, m_editor.CanUndo, false),
            ("Redo", UiAction.Redo, m_editor.CanRedo, false),
            ("Play", UiAction.Play, true, false),
            ("Check", UiAction.Check, !busy, m_judging.Running == "Check"),
            ("Find a solution", UiAction.Find, !busy, m_judging.Running == "Find a solution"),
            (m_editor.Grid.Snap ? "Snap on" : "Snap off", UiAction.ToggleSnap, true, m_editor.Grid.Snap),
            ($"Grid {Number(m_editor.Grid.Step)}", UiAction.NextStep, true, false),
            ("Help", UiAction.Help, true, m_help),
        ];
    }

    /// <summary>
    /// The padding scales with the text: at a unit of 16 a button is 25.6 pixels wider than its
    /// label.
    /// </summary>
    private float ButtonWidth(string label, EditorLayout layout) => m_text.Width(label, layout.Unit) + layout.Unit * 1.6f;

    /// <summary>
    /// Measures for the layout passed in, which need not be m_layout.
    /// </summary>
    private float[] ToolbarWidths(EditorLayout layout) => [.. ToolbarItems().Select(i => ButtonWidth(i.Label, layout))];

    /// <summary>
    /// The label must be built just as in DrawPalette, number included, or the text would not fit
    /// its box. The tenth entry shows 0, like the key that picks it.
    /// </summary>
    private float[] PaletteWidths(EditorLayout layout) => [.. s_palette.Select((p, i) => ButtonWidth($"{(i + 1) % 10} {p.Label}", layout))];

    private bool Hover(UiBox box) => box.Contains(m_mouse.x, m_mouse.y);

    private void DrawToolbar()
    {
        UiBox bar = m_layout.Toolbar;
        Raylib.DrawRectangleRec(bar.Rectangle, s_panel);
        var items = ToolbarItems();
        (UiBox[] boxes, _) = m_layout.Flow(bar, [.. items.Select(i => ButtonWidth(i.Label, m_layout))]);
        for (int i = 0; i < items.Length; i++)
        {
            m_text.Button(boxes[i], items[i].Label, m_layout.Unit, items[i].Enabled, items[i].On, Hover(boxes[i]));
            // A disabled item is drawn without a zone, so Press finds no action under it.
            if (items[i].Enabled)
            {
                m_zones.Add(new UiZone(boxes[i], items[i].Action));
            }
        }
    }

    private void DrawPalette()
    {
        UiBox area = m_layout.Palette;
        Raylib.DrawRectangleRec(area.Rectangle, s_panel);
        // Only the background is painted during a play; with no zones added, the palette cannot be
        // clicked.
        if (m_play is not null)
        {
            return;
        }
        // A wide layout stacks the entries in one column; otherwise they flow by their label
        // widths.
        UiBox[] boxes = m_layout.Wide ? m_layout.Column(area, s_palette.Length) : m_layout.Flow(area, PaletteWidths(m_layout)).Boxes;
        for (int i = 0; i < s_palette.Length; i++)
        {
            (string label, LevelObjectKind kind, string? shape) = s_palette[i];
            // An entry without a shape, of a kind that has shapes, is the outline tool and is lit
            // by the tool alone. Any other entry is lit only when both kind and shape match what
            // is being placed; for a kind without shapes, null matches null.
            bool on = (kind.HasShape && shape is null)
                ? m_editor.Tool == EditorTool.Outline
                : m_editor.Tool == EditorTool.Place && m_editor.Placing == (kind, shape);
            m_text.Button(boxes[i], $"{(i + 1) % 10} {label}", m_layout.Unit, enabled: true, on, Hover(boxes[i]));
            // The index is the same argument the number keys pass, so a click and a key take one
            // path through Do.
            m_zones.Add(new UiZone(boxes[i], UiAction.Palette, i));
        }
    }

    /// <summary>The property panel (the selection's fields, each with the reason a typed value was refused) and the judge's results below it.</summary>
    private void DrawPanel()
    {
        UiBox panel = m_layout.Panel;
        Raylib.DrawRectangleRec(panel.Rectangle, s_panel);
        // The dividing line lies on the edge towards the level: the left edge in a wide layout,
        // the top edge when the panel is below.
        Raylib.DrawLineEx(V(panel.X, panel.Y), V(m_layout.Wide ? panel.X : panel.Right, m_layout.Wide ? panel.Bottom : panel.Y), 1f, new Color(70, 76, 90, 255));
        float wheel = Raylib.GetMouseWheelMove();
        if (panel.Contains(m_mouse.x, m_mouse.y) && wheel != 0f)
        {
            // Turning the wheel up is positive and scrolls back towards the top. Only the lower
            // limit is applied here; the upper one depends on the content's height, known once
            // everything is drawn.
            m_panelScroll = MathF.Max(0f, m_panelScroll - wheel * m_layout.Row);
        }
        // Scrolled content may reach past the panel, so drawing is cut to it until EndScissorMode,
        // which must be reached on every path.
        Raylib.BeginScissorMode((int)panel.X, (int)panel.Y, (int)panel.W, (int)panel.H);
        float pad = m_layout.Spacing * 2f;
        float x = panel.X + pad, width = panel.W - 2f * pad;
        float y = panel.Y + pad - m_panelScroll;
        // Typed text and refusals are stored by field key, and another object can have a field
        // with the same key. They are dropped when the selection changes, before any field is
        // drawn.
        if (!m_editor.Selection.SequenceEqual(m_fieldsFor))
        {
            // A copy is kept, since holding the live selection would make the comparison true at
            // all times.
            m_fieldsFor = [.. m_editor.Selection];
            m_fieldErrors.Clear();
            m_editKey = null;
        }
        if (m_play is null && !m_layout.Wide && width >= 440f)
        {
            // A panel under the level: the properties and the judge side by side.
            float half = (width - pad) * 0.5f;
            float top = y;
            // The longer of the two columns decides the height. With a width of 460 and a pad of
            // 20, each gets 220.
            y = MathF.Max(DrawFields(x, top, half), DrawJudge(x + half + pad, top, half));
        }
        else
        {
            if (m_play is null)
            {
                y = DrawFields(x, y, width);
                y += pad;
            }
            y = DrawJudge(x, y, width);
        }
        // y was shifted up by the scroll, so adding it back gives the height of the unscrolled
        // content. With content 700, a panel height of 400 and a pad of 10, the scroll can reach
        // 310; content shorter than the panel gives 0, which also pulls the scroll back when the
        // content shrinks.
        float content = y + m_panelScroll - panel.Y;
        m_panelScroll = Math.Clamp(m_panelScroll, 0f, MathF.Max(0f, content - panel.H + pad));
        Raylib.EndScissorMode();
    }

    /// <summary>
    /// Draws one row for each field and returns the y below the last thing drawn. The rows come
    /// from m_editor.Fields() on each call, so a changed value shows without any notification.
    /// </summary>
    private float DrawFields(float x, float y, float width)
    {
        float unit = m_layout.Unit;
        string title = m_editor.Selection.Count switch
        {
            0 => "Level",
            1 => "Object",
            _ => "Selection",
        };
        m_text.Draw(title, x, y, unit * 1.15f, s_selection);
        y += unit * 1.8f;
        IReadOnlyList<PropertyField> fields = m_editor.Fields();
        // The labels get 38 % of the width, but no more than six units: at width 300 and unit 16
        // that is 96, not 114.
        float labelWidth = MathF.Min(width * 0.38f, unit * 6f);
        for (int i = 0; i < fields.Count; i++)
        {
            PropertyField field = fields[i];
            m_text.Clipped(field.Label, x, y + (m_layout.Row - unit) * 0.5f, labelWidth - 4f, unit, s_dim);
            var box = new UiBox(x + labelWidth, y, width - labelWidth, m_layout.Row);
            bool editing = m_editKey == field.Key;
            Color face = field.Input == PropertyInput.ReadOnly ? new Color(42, 47, 57, 255) : editing ? new Color(250, 248, 240, 255) : new Color(56, 63, 76, 255);
            Raylib.DrawRectangleRec(box.Rectangle, face);
            // The refusal's frame takes the place of the normal one and stays as long as the key
            // is in m_fieldErrors.
            if (m_fieldErrors.ContainsKey(field.Key))
            {
                Raylib.DrawRectangleLinesEx(box.Rectangle, 2f, s_refusal);
            }
            else if (field.Input != PropertyInput.ReadOnly)
            {
                Raylib.DrawRectangleLinesEx(box.Rectangle, 1f, new Color(90, 98, 116, 255));
            }
            // The field being edited shows the typed text, which the level does not have until it
            // is committed. Switches and choices say what a click will do.
            string text = editing ? m_editText : field.Input switch
            {
                PropertyInput.Switch => field.Text == "true" ? "on (click: off)" : "off (click: on)",
                PropertyInput.Choice => field.Text + "  (click: next)",
                _ => field.Text,
            };
            Color ink = editing ? new Color(20, 20, 24, 255) : s_ink;
            float tx = box.X + unit * 0.4f, ty = box.Y + (box.H - unit) * 0.5f;
            if (editing)
            {
                string shown = m_text.Fit(text, box.W - unit, unit);
                m_text.Draw(shown, tx, ty, unit, ink);
                // The caret blinks by the clock: at Now 3.2 the product is cut to 6, even, and it
                // is drawn; at 3.6 it is 7 and hidden. It stands after the shown text, as typing
                // and Backspace work only at the end.
                if ((int)(Now * 2.0) % 2 == 0)
                {
                    float caret = tx + m_text.Width(shown, unit) + 1f;
                    Raylib.DrawLineEx(V(caret, ty), V(caret, ty + unit), 1.5f, ink);
                }
            }
            else
            {
                m_text.Clipped(text, tx, ty, box.W - unit * 0.8f, unit, ink);
            }
            if (field.Input != PropertyInput.ReadOnly)
            {
                // The zone carries the field's index, which Press turns back into a key through
                // FieldKey to see whether it is the field already open.
                m_zones.Add(new UiZone(box, UiAction.Field, i));
            }
            y += m_layout.Row + m_layout.Spacing;
            // The reason is wrapped over the panel's full width and pushes the following rows
            // down, since y grows with each line.
            if (m_fieldErrors.TryGetValue(field.Key, out string? error))
            {
                foreach (string line in m_text.Wrap(error, width, unit * 0.85f))
                {
                    m_text.Draw(line, x, y, unit * 0.85f, s_refusal);
                    y += unit * 1.05f;
                }
                y += m_layout.Spacing;
            }
        }
        // The solution belongs to the level rather than to an object, so its buttons appear only
        // with nothing selected. Without strokes in it they are drawn disabled and get no zones.
        if (m_editor.Selection.Count == 0)
        {
            var boxes = m_layout.Flow(new UiBox(x - m_layout.Spacing, y, width + 2f * m_layout.Spacing, m_layout.Row * 3f), [ButtonWidth("Play the solution", m_layout), ButtonWidth("Clear the solution", m_layout)]).Boxes;
            bool any = m_editor.Level.Solution.Count > 0;
            m_text.Button(boxes[0], "Play the solution", unit, any, hover: Hover(boxes[0]));
            m_text.Button(boxes[1], "Clear the solution", unit, any, hover: Hover(boxes[1]));
            if (any)
            {
                m_zones.Add(new UiZone(boxes[0], UiAction.PlaySolution));
                m_zones.Add(new UiZone(boxes[1], UiAction.ClearSolution));
            }
            y = boxes[1].Bottom + m_layout.Spacing;
        }
        return y;
    }

    /// <summary>Check and "Find a solution": progress while one runs, then each rule kept or broken (its strokes shown and playable), or the strokes found.</summary>
    private float DrawJudge(float x, float y, float width)
    {
        float unit = m_layout.Unit;
        float small = unit * 0.85f;
        m_text.Draw($"Check ({m_judging.Judge.Name})", x, y, unit * 1.15f, s_selection);
        y += unit * 1.8f;
        // While a job runs, the progress replaces the earlier results, and the early return skips
        // them.
        if (m_judging.Busy)
        {
            // Progress is a fraction from 0 to 1: 0.42 reads "42 %" here and fills 42 % of the bar
            // below.
            m_text.Draw($"{m_judging.Running}: {m_judging.Progress * 100f:0} %", x, y, unit, s_ink);
            y += unit * 1.4f;
            var bar = new UiBox(x, y, width * 0.65f, unit * 0.8f);
            Raylib.DrawRectangleRec(bar.Rectangle, new Color(30, 34, 42, 255));
            Raylib.DrawRectangleRec(new Rectangle(bar.X, bar.Y, bar.W * m_judging.Progress, bar.H), s_selection);
            // A moving mark: the window is alive while the judge works.
            float sweep = (float)(Now % 1.0);
            // The mark is 8 pixels wide, so its travel is shortened by 8 to keep it inside the bar
            // at both ends.
            Raylib.DrawRectangleRec(new Rectangle(bar.X + (bar.W - 8f) * sweep, bar.Y, 8f, bar.H), new Color(255, 255, 255, 90));
            // The button takes what the bar leaves and is centred on it: with width 300 and
            // spacing 6 the bar has 195 and the button 99.
            var cancel = new UiBox(bar.Right + m_layout.Spacing, y - (m_layout.Row - bar.H) * 0.5f, width - bar.W - m_layout.Spacing, m_layout.Row);
            m_text.Button(cancel, "Stop", unit, hover: Hover(cancel));
            m_zones.Add(new UiZone(cancel, UiAction.CancelJob));
            return y + m_layout.Row + m_layout.Spacing;
        }
        // A failure does not end the drawing; a verdict or strokes still held are listed below it.
        if (m_judging.Failure is { } failure)
        {
            foreach (string line in m_text.Wrap(failure, width, small))
            {
                m_text.Draw(line, x, y, small, s_refusal);
                y += small * 1.25f;
            }
        }
        // The note needs a result that can be out of date, so it stays away before the first check
        // and after a failure alone.
        if (m_judging.Stale(m_editor.Level) && (m_judging.Verdict is not null || m_judging.Found is not null || m_judging.FoundNothing))
        {
            m_text.Draw("The level has changed since.", x, y, small, s_dim);
            y += small * 1.4f;
        }
        if (m_judging.Verdict is { } verdict)
        {
            m_text.Draw(verdict.AllKept ? "Every rule kept." : $"{verdict.Rules.Count(r => !r.Kept)} of {verdict.Rules.Count} rules broken.", x, y, unit, verdict.AllKept ? s_kept : s_refusal);
            y += unit * 1.6f;
            for (int i = 0; i < verdict.Rules.Count; i++)
            {
                // The rule's position goes along because its buttons and m_witness refer to the
                // rule by index.
                y = DrawRule(verdict.Rules[i], i, x, y, width);
            }
        }
        if (m_judging.Found is { } found)
        {
            m_text.Draw($"Found {found.Count} winning stroke{(found.Count == 1 ? "" : "s")}:", x, y, unit, s_found);
            y += unit * 1.5f;
            foreach (SolutionStroke s in found)
            {
                m_text.Clipped($"({Number(s.From.x)}, {Number(s.From.y)}) → ({Number(s.To.x)}, {Number(s.To.y)}), wait {Number(s.Wait)} s", x, y, width, small, s_ink);
                y += small * 1.3f;
            }
            var boxes = m_layout.Flow(new UiBox(x - m_layout.Spacing, y, width + 2f * m_layout.Spacing, m_layout.Row * 3f), [ButtonWidth("Keep as the solution", m_layout), ButtonWidth("Play", m_layout), ButtonWidth("Show", m_layout)]).Boxes;
            m_text.Button(boxes[0], "Keep as the solution", unit, hover: Hover(boxes[0]));
            m_text.Button(boxes[1], "Play", unit, hover: Hover(boxes[1]));
            m_text.Button(boxes[2], "Show", unit, on: m_showFound, hover: Hover(boxes[2]));
            m_zones.Add(new UiZone(boxes[0], UiAction.KeepFound));
            m_zones.Add(new UiZone(boxes[1], UiAction.PlayFound));
            // FoundStrokes stands where a rule's index would, so showing the found strokes shares
            // the action with showing a rule's witness. Its lit state comes from m_showFound
            // instead.
            m_zones.Add(new UiZone(boxes[2], UiAction.ShowWitness, FoundStrokes));
            y = boxes[2].Bottom + m_layout.Spacing;
        }
        else if (m_judging.FoundNothing)
        {
            m_text.Draw("No winning stroke found.", x, y, unit, s_refusal);
            y += unit * 1.6f;
        }
        // The hint appears only when there is no verdict, no search result of either sort and no
        // failure.
        if (m_judging.Verdict is null && m_judging.Found is null && !m_judging.FoundNothing && m_judging.Failure is null)
        {
            foreach (string line in m_text.Wrap("Check (F6) runs the level analyzer on every quality rule; Find a solution (F7) searches for strokes that win.", width, small))
            {
                m_text.Draw(line, x, y, small, s_dim);
                y += small * 1.25f;
            }
        }
        return y;
    }

    /// <summary>
    /// Draws one rule as a coloured mark, its name, the wrapped reason and two buttons, and returns
    /// the y where the next rule starts. The index must be the rule's place in the verdict, as the
    /// zones pass it on to Do.
    /// </summary>
    private float DrawRule(JudgedRule rule, int index, float x, float y, float width)
    {
        float unit = m_layout.Unit;
        float small = unit * 0.85f;
        Color mark = rule.Kept ? s_kept : s_refusal;
        Raylib.DrawCircleV(V(x + unit * 0.4f, y + unit * 0.55f), unit * 0.35f, mark);
        m_text.Clipped($"{(rule.Kept ? "kept" : "BROKEN")}: {rule.Rule}", x + unit, y, width - unit, unit, mark);
        y += unit * 1.3f;
        foreach (string line in m_text.Wrap(rule.Reason, width - unit, small))
        {
            m_text.Draw(line, x + unit, y, small, s_ink);
            y += small * 1.25f;
        }
        // A rule may have a witness without strokes. That can still be played, so Play keeps its
        // zone, but there is nothing to show and Show is disabled.
        string strokes = rule.Witness.Count == 0 ? "no stroke" : $"{rule.Witness.Count} stroke{(rule.Witness.Count == 1 ? "" : "s")}";
        var boxes = m_layout.Flow(new UiBox(x + unit - m_layout.Spacing, y, width - unit + 2f * m_layout.Spacing, m_layout.Row * 3f), [ButtonWidth("Show", m_layout), ButtonWidth($"Play ({strokes})", m_layout)]).Boxes;
        m_text.Button(boxes[0], "Show", unit, rule.Witness.Count > 0, on: m_witness == index, hover: Hover(boxes[0]));
        m_text.Button(boxes[1], $"Play ({strokes})", unit, hover: Hover(boxes[1]));
        if (rule.Witness.Count > 0)
        {
            m_zones.Add(new UiZone(boxes[0], UiAction.ShowWitness, index));
        }
        m_zones.Add(new UiZone(boxes[1], UiAction.PlayWitness, index));
        return boxes[1].Bottom + m_layout.Spacing * 2f;
    }

    /// <summary>
    /// The text on the right is measured first and the notice gets the rest, so a long notice is
    /// clipped instead of running into the file name.
    /// </summary>
    private void DrawStatus()
    {
        UiBox bar = m_layout.Status;
        Raylib.DrawRectangleRec(bar.Rectangle, new Color(24, 27, 33, 255));
        float unit = m_layout.Unit * 0.9f;
        float y = bar.Y + (bar.H - unit) * 0.5f;
        Vec2 world = WorldAt(m_mouse);
        string right = $"{Path.GetFileName(m_editor.Path)}{(m_editor.Unsaved ? " (not saved)" : "")}   {LevelTree.Count(m_editor.Level)} objects";
        // The coordinates are given only while editing and with the pointer over the view, where a
        // pixel stands for a point of the level.
        if (m_play is null && m_layout.View.Contains(m_mouse.x, m_mouse.y))
        {
            right = $"x {world.x:0.00}  y {world.y:0.00}   " + right;
        }
        float rightWidth = m_text.Width(right, unit);
        m_text.Draw(right, bar.Right - rightWidth - unit, y, unit, s_dim);
        if (m_editor.Notice is { } notice)
        {
            // Three units are kept free for the margins: a bar of 1000 with 300 of text on the
            // right and a unit of 14 leaves 658 for the notice.
            m_text.Clipped(notice, bar.X + unit, y, bar.W - rightWidth - 3f * unit, unit, m_editor.NoticeIsRefusal ? s_refusal : s_ink);
        }
    }

    private void DrawHelp()
    {
        UiBox view = m_layout.View;
        float unit = m_layout.Unit * 0.9f;
        // The two extra lines make room for the closing hint and the margins: 12 help lines give
        // 21 units. The text starts one unit down, the hint lies at 19 and ends at 20, leaving one
        // unit below.
        float height = (s_helpLines.Length + 2) * unit * 1.5f;
        var box = new UiBox(view.X + unit, view.Y + unit * 3f, view.W - 2f * unit, height);
        Raylib.DrawRectangleRec(box.Rectangle, new Color(16, 18, 24, 235));
        Raylib.DrawRectangleLinesEx(box.Rectangle, 1f, s_selection);
        float y = box.Y + unit;
        foreach (string line in s_helpLines)
        {
            m_text.Clipped(line, box.X + unit, y, box.W - 2f * unit, unit, s_ink);
            y += unit * 1.5f;
        }
        m_text.Draw("F1 or Esc closes this.", box.X + unit, y, unit, s_dim);
    }
}
