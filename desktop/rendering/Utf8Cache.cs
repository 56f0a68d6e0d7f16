using System.Text;

namespace Cleave.Desktop;

/// <summary>Zero-terminated UTF-8 copies of strings for raylib's text calls, made once per distinct string.</summary>
public sealed class Utf8Cache
{
    private const int Limit = 512;

    private readonly Dictionary<string, byte[]> m_bytes = new(StringComparer.Ordinal);

    public byte[] Get(string text)
    {
        if (!m_bytes.TryGetValue(text, out byte[]? bytes))
        {
            if (m_bytes.Count >= Limit)
            {
                m_bytes.Clear();
            }
            bytes = new byte[Encoding.UTF8.GetByteCount(text) + 1];
            Encoding.UTF8.GetBytes(text, bytes);
            m_bytes.Add(text, bytes);
        }
        return bytes;
    }
}
