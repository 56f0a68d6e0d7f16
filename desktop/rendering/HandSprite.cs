using System.Numerics;
using Raylib_cs;

namespace Cleave.Desktop;

/// <summary>
/// The pointing hand of the tutorial and the recording cursor, index finger up, its fingertip at
/// the point it shows, hanging below and to the right of it: a dark rim, then the hand over it.
/// It is rasterised once on the CPU (smooth edges from each part's distance) into a mipmapped
/// texture, so that a frame draws one quad instead of a score of rounded rectangles.
/// </summary>
public sealed class HandSprite : IDisposable
{
    /// <summary>Texels per half the hand rectangle's side: sharp up to about 150 pixels on screen.</summary>
    private const float TexelsPerUnit = 160f;

    // The sprite's extent around the fingertip, in halves of the hand rectangle's width and height
    // (y down): the parts below, with room for the rim.
    private const float Left = -0.45f, Right = 0.65f, Top = -0.08f, Bottom = 1.08f;

    /// <summary>The rim's width, in halves of the rectangle's width.</summary>
    private const float Rim = 0.07f;

    private static readonly Color s_rimColor = new(40, 32, 28, 255);
    private const float RimAlpha = 0.8f;

    // x0, y0, x1, y1 and roundness of each part (raylib's: the corner radius is that share of half the shorter side).
    private static readonly float[] s_parts =
    [
        -0.11f, 0f, 0.11f, 0.6f, 1f,      // index finger
        0.09f, 0.3f, 0.27f, 0.62f, 1f,    // folded fingers
        0.25f, 0.35f, 0.42f, 0.65f, 1f,
        0.40f, 0.4f, 0.55f, 0.68f, 1f,
        -0.13f, 0.48f, 0.55f, 0.98f, 0.5f, // palm
        -0.36f, 0.55f, -0.02f, 0.74f, 1f,  // thumb
    ];

    private Texture2D m_texture;
    private bool m_loaded;

    /// <summary>Draws the hand for a rectangle of <paramref name="size"/> pixels whose centre, the fingertip, is <paramref name="tip"/> (raylib's screen space), tinted.</summary>
    public void Draw(Vector2 tip, Vector2 size, Color tint)
    {
        if (!m_loaded)
        {
            Load();
        }
        float w = size.X * 0.5f, h = size.Y * 0.5f;
        var source = new Rectangle(0, 0, m_texture.Width, m_texture.Height);
        var dest = new Rectangle(tip.X + Left * w, tip.Y + Top * h, (Right - Left) * w, (Bottom - Top) * h);
        Raylib.DrawTexturePro(m_texture, source, dest, Vector2.Zero, 0f, tint);
    }

    private unsafe void Load()
    {
        int width = (int)MathF.Ceiling((Right - Left) * TexelsPerUnit);
        int height = (int)MathF.Ceiling((Bottom - Top) * TexelsPerUnit);
        Raylib_cs.Image image = Raylib.GenImageColor(width, height, new Color(s_rimColor.R, s_rimColor.G, s_rimColor.B, (byte)0));
        var pixels = (Color*)image.Data;
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                // The texel's centre in halves of the rectangle, and one texel in those units.
                float u = Left + (x + 0.5f) / TexelsPerUnit;
                float v = Top + (y + 0.5f) / TexelsPerUnit;
                float hand = Coverage(u, v, 0f);
                float rim = Coverage(u, v, Rim) * RimAlpha;
                float alpha = hand + rim * (1f - hand);
                if (alpha <= 0f)
                {
                    continue;
                }
                float share = hand / alpha;
                pixels[y * width + x] = new Color(
                    (byte)MathF.Round(255f * share + s_rimColor.R * (1f - share)),
                    (byte)MathF.Round(255f * share + s_rimColor.G * (1f - share)),
                    (byte)MathF.Round(255f * share + s_rimColor.B * (1f - share)),
                    (byte)MathF.Round(255f * alpha));
            }
        }
        m_texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.GenTextureMipmaps(ref m_texture);
        Raylib.SetTextureFilter(m_texture, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(m_texture, TextureWrap.Clamp);
        m_loaded = true;
    }

    /// <summary>How much of the texel at (<paramref name="u"/>, <paramref name="v"/>) the parts cover, each grown by <paramref name="grow"/>.</summary>
    private static float Coverage(float u, float v, float grow)
    {
        float nearest = float.MaxValue;
        for (int i = 0; i < s_parts.Length; i += 5)
        {
            float x0 = s_parts[i] - grow, y0 = s_parts[i + 1] - grow, x1 = s_parts[i + 2] + grow, y1 = s_parts[i + 3] + grow;
            float halfX = (x1 - x0) * 0.5f, halfY = (y1 - y0) * 0.5f;
            float radius = MathF.Min(halfX, halfY) * s_parts[i + 4];
            float qx = MathF.Abs(u - (x0 + x1) * 0.5f) - (halfX - radius);
            float qy = MathF.Abs(v - (y0 + y1) * 0.5f) - (halfY - radius);
            float outside = MathF.Sqrt(MathF.Max(qx, 0f) * MathF.Max(qx, 0f) + MathF.Max(qy, 0f) * MathF.Max(qy, 0f));
            float distance = outside + MathF.Min(MathF.Max(qx, qy), 0f) - radius;
            nearest = MathF.Min(nearest, distance);
        }
        // Half a texel either side of the edge is blended.
        return Math.Clamp(0.5f - nearest * TexelsPerUnit, 0f, 1f);
    }

    public void Dispose()
    {
        if (m_loaded)
        {
            Raylib.UnloadTexture(m_texture);
            m_loaded = false;
        }
    }
}
