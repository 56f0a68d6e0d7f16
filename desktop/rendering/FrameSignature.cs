namespace Cleave.Desktop;

/// <summary>
/// The values a cached drawing depends on, gathered each frame: <see cref="Begin"/>, then the
/// values with <see cref="Add(float)"/>, then <see cref="Changed"/> tells whether they differ from
/// the last frame's, compared bit for bit. Nothing is allocated once the buffers have grown.
/// </summary>
public sealed class FrameSignature
{
    private int[] m_current = new int[256];
    private int[] m_previous = new int[256];
    private int m_count;
    private int m_previousCount = -1;

    public void Begin() => m_count = 0;

    public void Add(int value)
    {
        if (m_count == m_current.Length)
        {
            Array.Resize(ref m_current, m_count * 2);
        }
        m_current[m_count++] = value;
    }

    public void Add(float value) => Add(BitConverter.SingleToInt32Bits(value));

    public void Add(long value)
    {
        Add((int)value);
        Add((int)(value >> 32));
    }

    public void Add(in Mat4 m)
    {
        Add(m.m00); Add(m.m01); Add(m.m02); Add(m.m03);
        Add(m.m10); Add(m.m11); Add(m.m12); Add(m.m13);
        Add(m.m20); Add(m.m21); Add(m.m22); Add(m.m23);
        Add(m.m30); Add(m.m31); Add(m.m32); Add(m.m33);
    }

    /// <summary>Whether this frame's values differ from the last frame's (always true the first time, or after <see cref="Forget"/>); this frame's become the last.</summary>
    public bool Changed()
    {
        bool same = m_count == m_previousCount && m_current.AsSpan(0, m_count).SequenceEqual(m_previous.AsSpan(0, m_count));
        (m_current, m_previous) = (m_previous, m_current);
        m_previousCount = m_count;
        return !same;
    }

    /// <summary>Makes the next <see cref="Changed"/> true, whatever the values.</summary>
    public void Forget() => m_previousCount = -1;
}
