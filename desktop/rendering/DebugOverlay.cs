using System.Numerics;
using System.Text.Unicode;
using Raylib_cs;

namespace Cleave.Desktop;

/// <summary>
/// The F3 overlay: frame time, bodies, draw calls and cached meshes, written without allocating.
/// It sits at the left edge below the game window's top band (so never over the title), its
/// letters sized from the window, and its box measured around its lines.
/// </summary>
public sealed class DebugOverlay(Font font)
{
    private const int MaxLines = 8;
    private const int LineBytes = 160;

    /// <summary>The layout units from the top edge to the overlay: just below the title and the enemies left.</summary>
    private const float TopUnits = 13f;

    private readonly byte[][] m_lines = [.. Enumerable.Range(0, MaxLines).Select(_ => new byte[LineBytes])];
    private int m_count;

    public bool Visible { get; set; }

    /// <summary>The haptics stand-in whose last pulse the overlay shows (null: no line).</summary>
    public DesktopHapticDevice? Haptics { get; set; }

    public void Draw(FrameStats stats, int bodies)
    {
        if (!Visible)
        {
            return;
        }
        m_count = 0;
        double fps = stats.FrameSeconds > 0 ? 1.0 / stats.FrameSeconds : 0;
        Utf8.TryWrite(NextLine(), $"frame {stats.FrameSeconds * 1000.0:0.00} ms ({fps:0} fps)\0", out _);
        Utf8.TryWrite(NextLine(), $"update {stats.UpdateSeconds * 1000.0:0.00} ms\0", out _);
        Utf8.TryWrite(NextLine(), $"bodies {bodies}\0", out _);
        Utf8.TryWrite(NextLine(), $"draw calls {stats.DrawCalls}, meshes cached {stats.CachedMeshes}\0", out _);
        if (Haptics is { } haptics)
        {
            if (haptics.Last is { } pulse)
            {
                Utf8.TryWrite(NextLine(), $"haptic: {DesktopHapticDevice.NameOf(pulse)} #{haptics.Count}, {haptics.SecondsSinceLast:0.0} s ago\0", out _);
            }
            else
            {
                Utf8.TryWrite(NextLine(), $"haptic: none yet\0", out _);
            }
        }
        DrawLines(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    /// <summary>The buffer of the next line, to be written with a closing zero byte.</summary>
    private Span<byte> NextLine() => m_lines[Math.Min(m_count++, MaxLines - 1)];

    private unsafe void DrawLines(int width, int height)
    {
        float unit = ScreenAnchor.UnitOf(width, height);
        float margin = unit * 1.5f;
        float fontSize = MathF.Max(12f, unit * 1.9f);
        float widest = 0f;
        for (int i = 0; i < m_count; i++)
        {
            widest = MathF.Max(widest, Measure(i, fontSize));
        }
        // A window too narrow for the lines gets smaller letters, never lines past the box.
        float room = width - 2f * margin - fontSize;
        if (widest > room && widest > 0f)
        {
            fontSize *= MathF.Max(0.1f, room) / widest;
            widest = 0f;
            for (int i = 0; i < m_count; i++)
            {
                widest = MathF.Max(widest, Measure(i, fontSize));
            }
        }
        float pad = fontSize * 0.5f;
        float lineHeight = fontSize * 1.25f;
        float top = unit * TopUnits;
        Raylib.DrawRectangleRec(new Rectangle(margin, top, widest + 2f * pad, m_count * lineHeight + 2f * pad - (lineHeight - fontSize)), new Color(0, 0, 0, 160));
        for (int i = 0; i < m_count; i++)
        {
            fixed (byte* p = m_lines[i])
            {
                Raylib.DrawTextEx(font, (sbyte*)p, new Vector2(margin + pad, top + pad + i * lineHeight), fontSize, Spacing(fontSize), Color.RayWhite);
            }
        }
    }

    private unsafe float Measure(int line, float fontSize)
    {
        fixed (byte* p = m_lines[line])
        {
            return Raylib.MeasureTextEx(font, (sbyte*)p, fontSize, Spacing(fontSize)).X;
        }
    }

    private static float Spacing(float fontSize) => fontSize * 0.05f;
}
