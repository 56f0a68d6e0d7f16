using Raylib_cs;

namespace Cleave.Desktop;

/// <summary>
/// The keys pressed since the last frame, with the modifiers held at each press. raylib keeps its
/// own queue of pressed keys only until its next input poll, and the loop polls many times a
/// frame (so that short clicks are seen), so the queue is drained after every poll.
/// </summary>
public sealed class KeyQueue
{
    private readonly (KeyboardKey Key, bool Alt, bool Control)[] m_pressed = new (KeyboardKey, bool, bool)[32];
    private int m_count;

    public int Count => m_count;

    public (KeyboardKey Key, bool Alt, bool Control) this[int index] => m_pressed[index];

    /// <summary>Takes the keys raylib saw at its last poll.</summary>
    public void Sample()
    {
        for (KeyboardKey key = (KeyboardKey)Raylib.GetKeyPressed(); key != KeyboardKey.Null; key = (KeyboardKey)Raylib.GetKeyPressed())
        {
            if (m_count < m_pressed.Length)
            {
                bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
                bool control = Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl);
                m_pressed[m_count++] = (key, alt, control);
            }
        }
    }

    public void Clear() => m_count = 0;
}
