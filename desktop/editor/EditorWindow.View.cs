/*
 * Paints one frame of the editor window: the level's world is rendered to an off-screen texture,
 * the texture is placed in the view, and marks, tool panels and help go on top in that order.
 * Either the edit marks or the play marks are drawn, depending on whether a test play exists. The
 * mark methods work in level coordinates and pass through PixelOf just before drawing, so line
 * widths, arrowheads and dashes keep their pixel size at any scale. Clickable zones are gathered
 * in one list while the previous frame's stay in another, and the two are swapped at the end.
 */
using System.Numerics;
using Raylib_cs;

namespace Cleave.Desktop;

public sealed partial class EditorWindow
{
    /// <summary>How far down the game's title, restart button and enemies-and-strokes line reach in a portrait window.</summary>
    private const float HudBottom = 6.7f;

    private static readonly Color s_solution = new(90, 220, 255, 255);
    private static readonly Color s_witnessBroken = new(255, 110, 90, 255);
    private static readonly Color s_found = new(130, 240, 130, 255);

    /// <summary>
    /// Called once per pass of the loop, after Lay has sized the render target and the play or
    /// stage has been advanced.
    /// </summary>
    private void Draw()
    {
        // After last frame's swap this holds the older of the two lists, so emptying it leaves the
        // zones now on screen untouched in m_drawnZones.
        m_zones.Clear();
        // A running play takes precedence over the stage; with neither, the texture is not redrawn
        // and keeps its former content.
        World? world = m_play?.World ?? m_stage?.World;
        if (world is not null && m_renderer is not null)
        {
            world.MakeCurrent();
            Raylib.BeginTextureMode(m_target);
            m_renderer.Render(world, m_targetSize.Width, m_targetSize.Height, withOverlay: false);
            Raylib.EndTextureMode();
        }
        Raylib.BeginDrawing();
        Raylib.ClearBackground(s_background);
        UiBox view = m_layout.View;
        // The source height is negative because a render texture is stored bottom row first; a
        // positive height would show the level upside down.
        Raylib.DrawTexturePro(m_target.Texture, new Rectangle(0, 0, m_targetSize.Width, -m_targetSize.Height), view.Rectangle, Vector2.Zero, 0f, Color.White);
        // Marks can reach past the view, for example when an object lies half outside it, so they
        // are clipped here. The clip must end before the toolbar and panels, which lie outside the
        // view.
        Raylib.BeginScissorMode((int)view.X, (int)view.Y, (int)view.W, (int)view.H);
        if (m_play is null)
        {
            DrawMarks();
        }
        else
        {
            DrawPlayMarks();
        }
        Raylib.EndScissorMode();
        DrawToolbar();
        DrawPalette();
        DrawPanel();
        DrawStatus();
        if (m_help)
        {
            DrawHelp();
        }
        Raylib.EndDrawing();
        (m_drawnZones, m_zones) = (m_zones, m_drawnZones);
        // EndDrawing polls the window's input, so the fresh state is sampled at once instead of
        // waiting for the next poll.
        Sample();
    }

    /// <summary>The editor's marks over the level: the grid, the view's bounds, every object's outline, the selection and its handles, the tools' marks and the strokes.</summary>
    private void DrawMarks()
    {
        // Drawing order is stacking order: the grid lies under everything, while the selection,
        // handles and strokes come later and stay visible over the outlines.
        DrawGrid();
        LevelEditor e = m_editor;
        LevelLayout layout = e.Layout;
        // A set, because the group loop below asks for membership once per group.
        var selected = new HashSet<ObjectPath>(e.Selection);
        foreach (PlacedObject placed in layout.Objects)
        {
            if (placed.Footprint.Length == 0)
            {
                continue;
            }
            if (!placed.Live)
            {
                FillPolygon(placed.Footprint, new Color(200, 200, 210, 70));
                Polygon(placed.Footprint, new Color(230, 230, 240, 200), 1.5f, dashed: true);
            }
            else
            {
                Polygon(placed.Footprint, new Color(255, 255, 255, 70), 1f, dashed: false);
            }
        }
        foreach (PlacedObject group in layout.Objects)
        {
            if (group.Object.Kind == LevelObjectKind.Group)
            {
                // A group's own point, so that even an empty one can be seen and picked.
                Vector2 p = PixelOf(new Vec2(group.WorldPosition.x, group.WorldPosition.y));
                Color ink = selected.Contains(group.Path) ? s_selection : new Color(255, 255, 255, 150);
                Raylib.DrawLineEx(V(p.X - 6f, p.Y), V(p.X, p.Y - 6f), 1.5f, ink);
                Raylib.DrawLineEx(V(p.X, p.Y - 6f), V(p.X + 6f, p.Y), 1.5f, ink);
                Raylib.DrawLineEx(V(p.X + 6f, p.Y), V(p.X, p.Y + 6f), 1.5f, ink);
                Raylib.DrawLineEx(V(p.X, p.Y + 6f), V(p.X - 6f, p.Y), 1.5f, ink);
            }
        }
        foreach (ObjectPath path in e.Selection)
        {
            // A selected path may have no object in the current layout; it is then skipped.
            if (!layout.TryGet(path, out PlacedObject placed))
            {
                continue;
            }
            // Selecting a group outlines each object below it that has a footprint, since the
            // group may have none of its own.
            foreach (PlacedObject inside in layout.Objects.Where(o => o.Footprint.Length > 0 && (o.Path.Equals(path) || path.IsAncestorOf(o.Path))))
            {
                // The dark line is 4 pixels wide and the coloured one over it 2, which leaves a 1
                // pixel rim on both sides that stands out on bright objects.
                Polygon(inside.Footprint, new Color(40, 30, 0, 200), 4f, dashed: false);
                Polygon(inside.Footprint, s_selection, 2f, dashed: false);
            }
        }
        if (e.SelectionBox() is { } box)
        {
            Polygon(box, new Color(255, 206, 72, 150), 1f, dashed: true);
        }
        DrawHandles();
        if (e.Band is { } band)
        {
            Vector2 a = PixelOf(band.A), b = PixelOf(band.B);
            // The band can be dragged in any direction, so its corners come in any order; minimum
            // and absolute difference give a top-left corner and a size that is not negative.
            var rect = new Rectangle(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(a.X - b.X), MathF.Abs(a.Y - b.Y));
            Raylib.DrawRectangleRec(rect, new Color(120, 170, 255, 50));
            Raylib.DrawRectangleLinesEx(rect, 1f, new Color(140, 190, 255, 220));
        }
        DrawToolMarks();
        DrawStrokes(e.Level.Solution, s_solution, numbered: true);
        // An index of -1 means no witness is shown. The upper bound matters too, as the index is
        // kept apart from the verdict and could exceed its rule count.
        if (m_judging.Verdict is { } verdict && m_witness >= 0 && m_witness < verdict.Rules.Count)
        {
            JudgedRule rule = verdict.Rules[m_witness];
            DrawStrokes(rule.Witness, rule.Kept ? s_kept : s_witnessBroken, numbered: true, width: 4f);
        }
        if (m_showFound && m_judging.Found is { } found)
        {
            DrawStrokes(found, s_found, numbered: true, width: 4f);
        }
    }

    private void DrawGrid()
    {
        UiBox view = m_layout.View;
        // Pixel y grows downwards and level y upwards, so the view's bottom-left pixel gives the
        // low corner and its top-right pixel the high one.
        Vec2 low = WorldAt(new Vec2(view.X, view.Bottom)), high = WorldAt(new Vec2(view.Right, view.Y));
        float step = m_editor.Grid.Step;
        // The distance in pixels between two level points one step apart. At 40 pixels per unit, a
        // step of 0.25 gives 10 and is drawn; at 20 it gives 5 and is left out below, where the
        // lines would crowd together.
        float pixels = PixelOf(new Vec2(step, 0f)).X - PixelOf(Vec2.Zero).X;
        if (m_editor.Grid.Snap && pixels >= 6f)
        {
            GridLines(low, high, step, new Color(255, 255, 255, 18));
        }
        GridLines(low, high, 1f, new Color(255, 255, 255, 40));
        // The axes, the part of the level every screen shows, and the top band the game's title and counts cover.
        Line(new Vec2(0f, low.y), new Vec2(0f, high.y), new Color(255, 255, 255, 80), 1f);
        Line(new Vec2(low.x, 0f), new Vec2(high.x, 0f), new Color(255, 255, 255, 80), 1f);
        Polygon([new(-GameView.HalfWidth, -GameView.HalfHeight), new(GameView.HalfWidth, -GameView.HalfHeight), new(GameView.HalfWidth, GameView.HalfHeight), new(-GameView.HalfWidth, GameView.HalfHeight)], new Color(255, 255, 255, 120), 1.5f, dashed: false);
        Dashed(new Vec2(-GameView.HalfWidth, HudBottom), new Vec2(GameView.HalfWidth, HudBottom), new Color(255, 255, 255, 110), 1f);
    }

    private void GridLines(Vec2 low, Vec2 high, float step, Color color)
    {
        // Starts at the first multiple of the step inside the range, so lines stay fixed to the
        // level and not to the view's edge: low -3.3 with step 0.5 gives ceiling(-6.6) = -6, hence
        // -3. The step must be above zero, being both divisor and advance.
        for (float x = MathF.Ceiling(low.x / step) * step; x <= high.x; x += step)
        {
            Line(new Vec2(x, low.y), new Vec2(x, high.y), color, 1f);
        }
        for (float y = MathF.Ceiling(low.y / step) * step; y <= high.y; y += step)
        {
            Line(new Vec2(low.x, y), new Vec2(high.x, y), color, 1f);
        }
    }

    private void DrawHandles()
    {
        // Measured once at the view's middle, so the handles do not depend on where the pointer
        // is.
        float reach = ReachAt(new Vec2(m_layout.View.X + m_layout.View.W * 0.5f, m_layout.View.Y + m_layout.View.H * 0.5f));
        IReadOnlyList<EditorHandle> handles = m_editor.Handles(reach);
        if (m_editor.SelectionBox() is { } box && handles.Any(h => h.Kind == HandleKind.Rotate))
        {
            EditorHandle turn = handles.First(h => h.Kind == HandleKind.Rotate);
            // Midpoint of the box's third and fourth corners, where the stem to the rotate handle
            // begins; this relies on the corner order SelectionBox returns.
            Vec2 top = (box[2] + box[3]) * 0.5f;
            Line(top, turn.Position, s_selection, 1.5f);
        }
        foreach (EditorHandle handle in handles)
        {
            Vector2 p = PixelOf(handle.Position);
            if (handle.Kind == HandleKind.Rotate)
            {
                Raylib.DrawCircleV(p, 7f, new Color(30, 30, 30, 230));
                Raylib.DrawCircleV(p, 5.5f, s_selection);
            }
            else
            {
                Raylib.DrawRectangleRec(new Rectangle(p.X - 5f, p.Y - 5f, 10f, 10f), new Color(30, 30, 30, 230));
                Raylib.DrawRectangleRec(new Rectangle(p.X - 4f, p.Y - 4f, 8f, 8f), Color.White);
            }
        }
    }

    /// <summary>The place tool's mark under the pointer, the outline being drawn with its next edge, and the pointer's snapped point.</summary>
    private void DrawToolMarks()
    {
        LevelEditor e = m_editor;
        bool fine = Modifiers().HasFlag(EditorKeys.Shift);
        Vec2 mouse = WorldAt(m_mouse);
        var snapped = new Vec2(e.Grid.Position(mouse.x, fine), e.Grid.Position(mouse.y, fine));
        // The "or" belongs to the pattern, so the view test applies to both tools.
        if (e.Tool is EditorTool.Place or EditorTool.Outline && m_layout.View.Contains(m_mouse.x, m_mouse.y))
        {
            Vector2 p = PixelOf(snapped);
            Raylib.DrawLineEx(V(p.X - 8f, p.Y), V(p.X + 8f, p.Y), 1.5f, s_selection);
            Raylib.DrawLineEx(V(p.X, p.Y - 8f), V(p.X, p.Y + 8f), 1.5f, s_selection);
        }
        IReadOnlyList<Vec2> outline = e.OutlinePoints;
        if (e.Tool == EditorTool.Outline && outline.Count > 0)
        {
            for (int i = 1; i < outline.Count; i++)
            {
                Line(outline[i - 1], outline[i], s_selection, 2f);
            }
            // The edge a click would add now, ending at the snapped point and not at the raw
            // pointer.
            Dashed(outline[^1], snapped, s_selection, 1.5f);
            if (outline.Count >= 3)
            {
                Dashed(snapped, outline[0], new Color(255, 206, 72, 120), 1f);
            }
            for (int i = 0; i < outline.Count; i++)
            {
                Raylib.DrawCircleV(PixelOf(outline[i]), i == 0 ? 6f : 4f, i == 0 ? Color.White : s_selection);
            }
        }
    }

    private void DrawStrokes(IReadOnlyList<SolutionStroke> strokes, Color color, bool numbered, float width = 2.5f)
    {
        for (int i = 0; i < strokes.Count; i++)
        {
            Vector2 a = PixelOf(strokes[i].From), b = PixelOf(strokes[i].To);
            Raylib.DrawLineEx(a, b, width, color);
            // Normalizing a zero vector gives NaN, so a stroke whose ends share a pixel gets an
            // arrowhead pointing right.
            Vector2 along = Vector2.Normalize(b - a == Vector2.Zero ? Vector2.UnitX : b - a);
            var side = new Vector2(-along.Y, along.X);
            // A stroke ending at (100, 50) and running right has its head's back corners at (86,
            // 44) and (86, 56). The triangle is drawn in both windings because raylib culls one of
            // them, and which one would depend on the order of the corners.
            Raylib.DrawTriangle(b, b - along * 14f - side * 6f, b - along * 14f + side * 6f, color);
            Raylib.DrawTriangle(b, b - along * 14f + side * 6f, b - along * 14f - side * 6f, color);
            Raylib.DrawCircleV(a, width + 2f, color);
            if (numbered)
            {
                float size = m_layout.Unit;
                string label = strokes.Count == 1 ? $"wait {Number(strokes[i].Wait)} s" : $"{i + 1}  wait {Number(strokes[i].Wait)} s";
                m_text.Draw(label, a.X + 8f, a.Y + 6f, size, color);
            }
        }
    }

    /// <summary>During a play: a banner saying what plays and how to go back, the strokes drawn so far and the result.</summary>
    private void DrawPlayMarks()
    {
        // Draw calls this only while a play exists, which is what the null-forgiving mark relies
        // on.
        PlaySession play = m_play!;
        if (m_playScript is { Count: > 0 } script)
        {
            DrawStrokes(script, new Color(255, 255, 255, 90), numbered: false, width: 1.5f);
        }
        UiBox banner = PlayBanner();
        Raylib.DrawRectangleRec(banner.Rectangle, new Color(20, 24, 30, 200));
        float size = m_layout.Unit;
        // WonFrame is read only once the play is won; frames times FrameTime turn it into seconds.
        string state = play.Won
            ? $"won after {play.WonFrame!.Value * PlaySession.FrameTime:0.00} s"
            : $"{play.Standing} of {play.Enemies} enemies standing, {play.Seconds:0.0} s";
        m_text.Clipped($"Playing {m_playWhat}: {play.Strokes.Count} stroke{(play.Strokes.Count == 1 ? "" : "s")}, {state}", banner.X + size * 0.6f, banner.Y + (banner.H - size) * 0.5f, banner.W - size, size, play.Won ? s_kept : s_ink);
    }

    /// <summary>
    /// Shared by the drawing and the hit test, so the area that reacts always matches the banner
    /// seen.
    /// </summary>
    private UiBox PlayBanner() => new(m_layout.View.X, m_layout.View.Y, m_layout.View.W, m_layout.Row + m_layout.Spacing);

    private bool PlayBannerContains(float x, float y) => PlayBanner().Contains(x, y);

    private void Line(Vec2 a, Vec2 b, Color color, float width) => Raylib.DrawLineEx(PixelOf(a), PixelOf(b), width, color);

    /// <summary>
    /// Dashes and gaps are 7 pixels each, and the last dash is cut at the end point: a 30 pixel
    /// line gets 0-7, 14-21 and 28-30. With zero length the loop never runs, so nothing is divided
    /// by zero.
    /// </summary>
    private void Dashed(Vec2 a, Vec2 b, Color color, float width)
    {
        Vector2 pa = PixelOf(a), pb = PixelOf(b);
        float length = Vector2.Distance(pa, pb);
        const float dash = 7f;
        for (float t = 0; t < length; t += 2f * dash)
        {
            Raylib.DrawLineEx(Vector2.Lerp(pa, pb, t / length), Vector2.Lerp(pa, pb, MathF.Min(1f, (t + dash) / length)), width, color);
        }
    }

    private void Polygon(IReadOnlyList<Vec2> points, Color color, float width, bool dashed)
    {
        for (int i = 0; i < points.Count; i++)
        {
            // The remainder leads the last point back to the first, closing the outline; an empty
            // list draws nothing.
            Vec2 a = points[i], b = points[(i + 1) % points.Count];
            if (dashed)
            {
                Dashed(a, b, color, width);
            }
            else
            {
                Line(a, b, color, width);
            }
        }
    }

    /// <summary>A see-through fill as a fan from the polygon's middle (exact for the convex footprints of the unit shapes, close for the rest).</summary>
    private void FillPolygon(Vec2[] points, Color color)
    {
        // The middle is the mean of the corners, so at least one point is required; DrawMarks
        // skips empty footprints before calling.
        Vec2 middle = Vec2.Zero;
        foreach (Vec2 p in points)
        {
            middle += p;
        }
        middle /= points.Length;
        Vector2 c = PixelOf(middle);
        for (int i = 0; i < points.Length; i++)
        {
            Vector2 a = PixelOf(points[i]), b = PixelOf(points[(i + 1) % points.Length]);
            // Both windings again, so the fill shows whichever way round the footprint's corners
            // run; culling drops one of each pair, and the see-through colour is not laid on
            // twice.
            Raylib.DrawTriangle(c, b, a, color);
            Raylib.DrawTriangle(c, a, b, color);
        }
    }
}
