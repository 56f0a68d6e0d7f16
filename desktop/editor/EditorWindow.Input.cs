/*
 * Turns raylib's mouse and keyboard state into editor actions. Sample gathers one poll into two
 * pointer queues and the key and character lists. HandleKeys calls it first, then drains the lists
 * and routes each key to the open field, the running play or the editor. HandlePointer takes one
 * touch from the window's queue, which Press gives to the zone under it or, failing that, to the
 * view's tools. Window pixels have y growing downward and the world has it growing upward, so
 * WorldAt and PixelOf flip y between them.
 */
using Raylib_cs;

namespace Cleave.Desktop;

public sealed partial class EditorWindow
{
    /// <summary>The palette: what each entry places (a kind, and a shape for a kind with one; no shape there is the outline tool), kind by kind.</summary>
    private static readonly (string Label, LevelObjectKind Kind, string? Shape)[] s_palette =
        [.. LevelObjectKind.All.SelectMany(kind => kind.Palette.Select(entry => (entry.Label, kind, entry.Shape)))];

    /// <summary>One look at the input after raylib's poll: the button into the queues (the view's own while a press that began there is held), the keys and the typed characters.</summary>
    private void Sample()
    {
        System.Numerics.Vector2 mouse = Raylib.GetMousePosition();
        bool down = Raylib.IsMouseButtonDown(MouseButton.Left);
        // Only the change from up to down decides which queue owns a press. The answer stays in
        // m_pressInView until the next press, so a drag that crosses the view's edge is not split
        // between the two queues.
        if (down && !m_rawDown)
        {
            m_pressInView = m_play is not null && m_layout.View.Contains(mouse.X, mouse.Y) && !PlayBannerContains(mouse.X, mouse.Y);
        }
        m_rawDown = down;
        UiBox view = m_layout.View;
        // The play's pointer is relative to the view's bottom left corner with y up: with view.X
        // 200 and Bottom 700, the mouse at (250, 600) becomes (50, 100).
        m_playPointer.Sample(new Vec2(mouse.X - view.X, view.Bottom - mouse.Y), down && m_pressInView);
        // The two conditions exclude each other, so a held button is down in at most one queue
        // while both still follow the position.
        m_pointer.Sample(new Vec2(mouse.X, mouse.Y), down && !m_pressInView);
        // A modifier that was down at any moment of this poll counts for the keys pressed in it:
        // Ctrl+S typed faster than the polls come (a busy frame) is still Ctrl+S when Ctrl went
        // down, or came up, in the same poll as the S.
        EditorKeys held = Modifiers() | ReleasedModifiers();
        // GetKeyPressed takes one key off raylib's queue and gives 0 once it is empty, so the loop
        // must run to the end even when m_keys is full.
        for (int key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
        {
            // A modifier pressed and let go within one poll is neither down nor released
            // afterwards; only its own entry in the queue shows it. It then counts for the keys
            // that follow it, not those before.
            held |= (KeyboardKey)key switch
            {
                KeyboardKey.LeftControl or KeyboardKey.RightControl => EditorKeys.Control,
                KeyboardKey.LeftShift or KeyboardKey.RightShift => EditorKeys.Shift,
                _ => EditorKeys.None,
            };
            // Keys beyond 64 waiting are dropped, but still taken off raylib's queue.
            if (m_keys.Count < 64)
            {
                m_keys.Add(((KeyboardKey)key, held));
            }
        }
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            if (m_chars.Count < 256)
            {
                m_chars.Add(c);
            }
        }
    }

    /// <summary>
    /// IsKeyReleased is true only in the poll where the key came up, which is the case Modifiers
    /// cannot see.
    /// </summary>
    private static EditorKeys ReleasedModifiers() =>
        (Raylib.IsKeyReleased(KeyboardKey.LeftShift) || Raylib.IsKeyReleased(KeyboardKey.RightShift) ? EditorKeys.Shift : EditorKeys.None)
        | (Raylib.IsKeyReleased(KeyboardKey.LeftControl) || Raylib.IsKeyReleased(KeyboardKey.RightControl) ? EditorKeys.Control : EditorKeys.None);

    private static EditorKeys Modifiers() =>
        (Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift) ? EditorKeys.Shift : EditorKeys.None)
        | (Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl) ? EditorKeys.Control : EditorKeys.None);

    /// <summary>
    /// Characters are applied before keys, so "4", "2" and Enter arriving in one frame commit "42".
    /// Characters that arrive with no field open are thrown away, so they cannot turn up in a field
    /// opened later.
    /// </summary>
    private void HandleKeys()
    {
        Sample();
        if (m_editKey is not null)
        {
            foreach (int c in m_chars)
            {
                // Control characters (below 32) are skipped. The limit counts UTF-16 units, of
                // which a character outside the basic plane takes two.
                if (c >= 32 && m_editText.Length < 200)
                {
                    m_editText += char.ConvertFromUtf32(c);
                }
            }
        }
        m_chars.Clear();
        foreach ((KeyboardKey key, EditorKeys keys) in m_keys)
        {
            // The mode is tested again for each key, because the key before may have changed it:
            // Esc then F5 in one batch drops the field and then starts a play.
            if (m_editKey is not null)
            {
                EditingKey(key);
            }
            else if (m_play is not null)
            {
                PlayKey(key);
            }
            else
            {
                EditKey(key, keys);
            }
        }
        m_keys.Clear();
    }

    /// <summary>A key while a field is being typed in: Enter or Tab takes the value, Esc drops it, Backspace takes back a letter.</summary>
    private void EditingKey(KeyboardKey key)
    {
        switch (key)
        {
            case KeyboardKey.Backspace when m_editText.Length > 0:
                // A character stored as a surrogate pair goes as a whole; removing one unit would
                // leave half a character in the text.
                m_editText = m_editText[..^(char.IsLowSurrogate(m_editText[^1]) && m_editText.Length > 1 ? 2 : 1)];
                break;
            case KeyboardKey.Enter or KeyboardKey.KpEnter:
                CommitField();
                break;
            case KeyboardKey.Tab:
                // The key is kept before the commit, which may change m_editKey, because
                // FocusNextField needs to know where to go on from. A refused value does not move
                // the focus.
                string? was = m_editKey;
                if (CommitField())
                {
                    FocusNextField(was);
                }
                break;
            case KeyboardKey.Escape:
                // HandleKeys calls this only with a field open, so m_editKey is not null here. The
                // refusal goes along with the text that caused it.
                m_fieldErrors.Remove(m_editKey!);
                m_editKey = null;
                break;
        }
    }

    private void PlayKey(KeyboardKey key)
    {
        switch (key)
        {
            case KeyboardKey.Escape or KeyboardKey.F5:
                StopPlay();
                break;
            case KeyboardKey.R:
                // Starting again with the stored arguments repeats the current play.
                StartPlay(m_playScript, m_playWhat);
                break;
            case KeyboardKey.K:
                KeepStrokes();
                break;
            case KeyboardKey.F11:
                Raylib.ToggleFullscreen();
                break;
        }
    }

    private void EditKey(KeyboardKey key, EditorKeys keys)
    {
        bool control = keys.HasFlag(EditorKeys.Control);
        bool shift = keys.HasFlag(EditorKeys.Shift);
        // The cases are tried in order, so the one with more modifiers stands first: Ctrl+Shift+Z
        // must be caught before Ctrl+Z, or it would undo instead of redo.
        switch (key)
        {
            case KeyboardKey.S when control:
                Do(UiAction.Save);
                break;
            case KeyboardKey.Z when control && shift:
            case KeyboardKey.Y when control:
                Do(UiAction.Redo);
                break;
            case KeyboardKey.Z when control:
                Do(UiAction.Undo);
                break;
            case KeyboardKey.D when control:
                m_editor.Duplicate();
                break;
            case KeyboardKey.G when control && shift:
                m_editor.Ungroup();
                break;
            case KeyboardKey.G when control:
                m_editor.Group();
                break;
            case KeyboardKey.A when control:
                m_editor.SelectAll();
                break;
            case KeyboardKey.G:
                Do(UiAction.ToggleSnap);
                break;
            case KeyboardKey.RightBracket:
                Do(UiAction.NextStep);
                break;
            case KeyboardKey.Delete:
            case KeyboardKey.Backspace:
                // While an outline is being drawn, these keys take back its last step and leave
                // the selection alone.
                if (m_editor.Tool == EditorTool.Outline)
                {
                    m_editor.RemoveOutlinePoint();
                }
                else
                {
                    m_editor.Delete();
                }
                break;
            case KeyboardKey.Enter or KeyboardKey.KpEnter when m_editor.Tool == EditorTool.Outline:
                m_editor.CloseOutline();
                break;
            case KeyboardKey.Escape:
                // Each Esc undoes one layer: first the help, then the tool or drag, and only then
                // the selection and the shown witness.
                if (m_help)
                {
                    m_help = false;
                }
                else if (m_editor.Tool != EditorTool.Select || m_editor.Dragging)
                {
                    m_editor.CancelTool();
                    m_editor.Say("Cancelled");
                }
                else
                {
                    m_editor.Select([]);
                    // Rule indices start at 0, so -1 lights no rule's Show button.
                    m_witness = -1;
                }
                break;
            case KeyboardKey.Left:
                m_editor.Nudge(-1, 0, keys);
                break;
            case KeyboardKey.Right:
                m_editor.Nudge(1, 0, keys);
                break;
            case KeyboardKey.Up:
                // World y grows upward, so Up is +1.
                m_editor.Nudge(0, 1, keys);
                break;
            case KeyboardKey.Down:
                m_editor.Nudge(0, -1, keys);
                break;
            case KeyboardKey.F5 or KeyboardKey.P:
                Do(UiAction.Play);
                break;
            case KeyboardKey.F6:
                Do(UiAction.Check);
                break;
            case KeyboardKey.F7:
                Do(UiAction.Find);
                break;
            case KeyboardKey.F1:
                Do(UiAction.Help);
                break;
            case KeyboardKey.F11:
                Raylib.ToggleFullscreen();
                break;
            case >= KeyboardKey.One and <= KeyboardKey.Nine:
                // The digit keys have consecutive codes: One gives index 0 and Nine gives 8. Zero
                // stands for the tenth entry, index 9, as the palette's labels show.
                Do(UiAction.Palette, key - KeyboardKey.One);
                break;
            case KeyboardKey.Zero:
                Do(UiAction.Palette, 9);
                break;
        }
    }

    /// <summary>This frame's pointer: a press on a button clicks it; in the view it goes to the editor's tools (a second press soon after the first is a double click).</summary>
    private void HandlePointer()
    {
        Span<Touch> touches = stackalloc Touch[1];
        // With no touch waiting, the position is read straight from raylib, so hovering and the
        // status line keep following the mouse.
        if (m_pointer.Poll(touches) == 0)
        {
            m_mouse = new Vec2(Raylib.GetMousePosition().X, Raylib.GetMousePosition().Y);
            return;
        }
        Touch touch = touches[0];
        Vec2 at = touch.Position;
        m_mouse = at;
        EditorKeys keys = Modifiers();
        switch (touch.Phase)
        {
            case TouchPhase.Began:
                Press(at, keys);
                break;
            // m_viewDrag is set only by a press that reached the tools, so holding a button and
            // sliding into the view moves nothing.
            case TouchPhase.Moved or TouchPhase.Stationary when m_viewDrag && m_play is null:
                m_editor.PointerMove(WorldAt(at), keys);
                break;
            case TouchPhase.Ended when m_viewDrag:
                // The flag is cleared even if a play has started during the drag; otherwise later
                // moves would still count as dragging.
                m_viewDrag = false;
                if (m_play is null)
                {
                    m_editor.PointerUp(WorldAt(at), keys);
                }
                break;
        }
    }

    private void Press(Vec2 at, EditorKeys keys)
    {
        string? editing = m_editKey;
        // The first zone in the list that contains the point takes the press, and nothing behind
        // it sees it.
        foreach (UiZone zone in m_drawnZones)
        {
            if (zone.Box.Contains(at.x, at.y))
            {
                // A press elsewhere takes the typed value before its action runs, so Save, for
                // one, comes after the commit. A press on the field being edited does not commit
                // it. The action runs whatever CommitField returns.
                if (editing is not null && !(zone.Action == UiAction.Field && FieldKey(zone.Arg) == editing))
                {
                    CommitField();
                }
                Do(zone.Action, zone.Arg);
                return;
            }
        }
        if (editing is not null)
        {
            CommitField();
        }
        if (m_play is not null || !m_layout.View.Contains(at.x, at.y))
        {
            return;
        }
        // A double click needs both presses within 0.4 on the Now clock and less than six pixels
        // apart.
        bool deep = Now - m_lastPress < 0.4 && Vec2.Distance(at, m_lastPressAt) < 6f;
        // After a double click the time is reset, so a third quick press starts a new pair instead
        // of counting as another double click.
        m_lastPress = deep ? -1 : Now;
        m_lastPressAt = at;
        m_viewDrag = true;
        m_editor.PointerDown(WorldAt(at), keys, ReachAt(at), deep);
    }

    /// <summary>The point on the pieces' plane (z = 0) under a window pixel, in world units.</summary>
    private Vec2 WorldAt(Vec2 windowPixel)
    {
        Camera? camera = m_stage?.Camera;
        if (camera is null)
        {
            // Without a stage there is nothing to project through, and callers get the world's
            // origin.
            return Vec2.Zero;
        }
        UiBox view = m_layout.View;
        // The camera's screen has its origin at the view's bottom left, hence the shift by view.X
        // and the flipped y.
        camera.ScreenToPlanePoint(new Vec3(windowPixel.x - view.X, view.Bottom - windowPixel.y, 0f), new Plane3(Vec3.Back, Vec3.Zero), out Vec3 point);
        return new Vec2(point.x, point.y);
    }

    /// <summary>The window pixel of a world point on the pieces' plane.</summary>
    private System.Numerics.Vector2 PixelOf(Vec2 world, Camera? camera = null)
    {
        // The caller's camera comes first, then the stage's, then the running play's. With none of
        // them the result is pixel (0, 0).
        camera ??= m_stage?.Camera ?? m_play?.Scene.Camera;
        if (camera is null)
        {
            return default;
        }
        Vec3 screen = camera.WorldToScreenPoint(new Vec3(world.x, world.y, 0f));
        UiBox view = m_layout.View;
        return new System.Numerics.Vector2(view.X + screen.x, view.Bottom - screen.y);
    }

    /// <summary>How far from the pointer a click still picks something: seven pixels, in world units.</summary>
    private float ReachAt(Vec2 windowPixel) => Vec2.Distance(WorldAt(windowPixel), WorldAt(windowPixel + new Vec2(7f, 0f)));
}
