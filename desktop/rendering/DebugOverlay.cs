using System.Numerics;
using System.Text.Unicode;
using Raylib_cs;

namespace Cleave.Desktop;

/// <summary>The F3 overlay: frame time, bodies, draw calls and cached meshes, written without allocating.</summary>
public sealed class DebugOverlay(Font font)
{
    private readonly byte[] m_line = new byte[160];

    public bool Visible { get; set; }

    /// <summary>The haptics stand-in whose last pulse the overlay shows (null: no line).</summary>
    public DesktopHapticDevice? Haptics { get; set; }

    public void Draw(FrameStats stats, int bodies)
    {
        if (!Visible)
        {
            return;
        }
        Raylib.DrawRectangle(8, 8, 330, Haptics is null ? 120 : 146, new Color(0, 0, 0, 160));
        double fps = stats.FrameSeconds > 0 ? 1.0 / stats.FrameSeconds : 0;
        float y = 14f;
        Utf8.TryWrite(m_line, $"frame {stats.FrameSeconds * 1000.0:0.00} ms ({fps:0} fps)\0", out _);
        WriteLine(ref y);
        Utf8.TryWrite(m_line, $"update {stats.UpdateSeconds * 1000.0:0.00} ms\0", out _);
        WriteLine(ref y);
        Utf8.TryWrite(m_line, $"bodies {bodies}\0", out _);
        WriteLine(ref y);
        Utf8.TryWrite(m_line, $"draw calls {stats.DrawCalls}, meshes cached {stats.CachedMeshes}\0", out _);
        WriteLine(ref y);
        if (Haptics is { } haptics)
        {
            if (haptics.Last is { } pulse)
            {
                Utf8.TryWrite(m_line, $"haptic: {DesktopHapticDevice.NameOf(pulse)} #{haptics.Count}, {haptics.SecondsSinceLast:0.0} s ago\0", out _);
            }
            else
            {
                Utf8.TryWrite(m_line, $"haptic: none yet\0", out _);
            }
            WriteLine(ref y);
        }
    }

    private unsafe void WriteLine(ref float y)
    {
        fixed (byte* p = m_line)
        {
            Raylib.DrawTextEx(font, (sbyte*)p, new Vector2(16f, y), 22f, 1f, Color.RayWhite);
        }
        y += 26f;
    }
}
