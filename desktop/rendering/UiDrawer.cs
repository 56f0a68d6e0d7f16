using System.Numerics;
using Raylib_cs;
using Transform = Cleave.Engine.Transform;

namespace Cleave.Desktop;

/// <summary>
/// Draws the live canvases on top of the scene, in sort order: each element's image, then its
/// text (shrunk where it would not fit its rectangle), parents before children. Canvas pixels have their origin at the bottom-left; raylib's at
/// the top-left, so y is flipped here.
/// </summary>
public sealed class UiDrawer(Font font, Utf8Cache text)
{
    private Canvas[] m_sorted = new Canvas[8];
    private float m_height;
    private float m_scaleX = 1f;
    private float m_scaleY = 1f;

    /// <summary>
    /// Draws the canvases into a target of <paramref name="width"/> × <paramref name="height"/>
    /// pixels. The canvases are laid out in the pixels of a <paramref name="layoutWidth"/> ×
    /// <paramref name="layoutHeight"/> screen (the window); a target of another size (an off-screen
    /// screenshot) shows the same layout stretched to fit.
    /// </summary>
    public int Draw(World world, int width, int height, int layoutWidth, int layoutHeight)
    {
        m_height = height;
        m_scaleX = width / (float)Math.Max(1, layoutWidth);
        m_scaleY = height / (float)Math.Max(1, layoutHeight);
        IReadOnlyList<Canvas> canvases = world.Registry<Canvas>().Items;
        int count = canvases.Count;
        if (m_sorted.Length < count)
        {
            m_sorted = new Canvas[count * 2];
        }
        // Insertion sort keeps registry order among equal sort orders.
        for (int i = 0; i < count; i++)
        {
            Canvas canvas = canvases[i];
            int j = i - 1;
            while (j >= 0 && m_sorted[j].SortOrder > canvas.SortOrder)
            {
                m_sorted[j + 1] = m_sorted[j];
                j--;
            }
            m_sorted[j + 1] = canvas;
        }
        int drawn = 0;
        for (int i = 0; i < count; i++)
        {
            drawn += DrawTree(m_sorted[i].SceneObject);
            m_sorted[i] = null!;
        }
        return drawn;
    }

    private int DrawTree(SceneObject obj)
    {
        if (!obj.ActiveSelf)
        {
            return 0;
        }
        int drawn = 0;
        UiRect? rect = obj.GetComponent<UiRect>();
        if (rect is not null && rect.Enabled)
        {
            Cleave.Engine.Image? image = obj.GetComponent<Cleave.Engine.Image>();
            if (image is not null && image.Enabled)
            {
                DrawImage(rect, image);
                drawn++;
            }
            Text? label = obj.GetComponent<Text>();
            if (label is not null && label.Enabled && label.Value.Length > 0)
            {
                DrawText(rect, label);
                drawn++;
            }
        }
        Transform t = obj.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            drawn += DrawTree(t.GetChild(i).SceneObject);
        }
        return drawn;
    }

    private void DrawImage(UiRect rect, Cleave.Engine.Image image)
    {
        Vec2 size = Vec2.Scale(rect.ScaledSize, new Vec2(m_scaleX, m_scaleY));
        Vec2 centre = Vec2.Scale(rect.Position, new Vec2(m_scaleX, m_scaleY));
        float angle = rect.Angle;
        Color color = Handedness.ToRaylib(image.Color);
        var c = new Vector2(centre.x, m_height - centre.y);
        bool turned = MathF.Abs(MathUtil.DeltaAngle(0f, angle)) > 0.01f;
        switch (image.Shape)
        {
            case ImageShape.Circle:
                Raylib.DrawCircleV(c, MathF.Min(size.x, size.y) * 0.5f, color);
                break;
            case ImageShape.Ring:
                float outer = MathF.Min(size.x, size.y) * 0.5f;
                Raylib.DrawRing(c, outer * 0.7f, outer, 0f, 360f, 48, color);
                break;
            case ImageShape.RoundedRectangle when !turned:
                Raylib.DrawRectangleRounded(new Rectangle(c.X - size.x * 0.5f, c.Y - size.y * 0.5f, size.x, size.y), 0.35f, 12, color);
                break;
            case ImageShape.Hand:
                DrawHand(c, size, color);
                break;
            default:
                // raylib turns clockwise with y down: our counter-clockwise angle with y up is the same turn on screen.
                Raylib.DrawRectanglePro(new Rectangle(c.X, c.Y, size.x, size.y), new Vector2(size.x * 0.5f, size.y * 0.5f), -angle, color);
                break;
        }
    }

    /// <summary>
    /// A pointing hand, index finger up, its fingertip at the centre of the rectangle (the point it
    /// shows), hanging below and to the right of it: a dark rim first, then the hand over it.
    /// </summary>
    private static void DrawHand(Vector2 tip, Vec2 size, Color color)
    {
        var rim = new Color(40, 32, 28, (int)(color.A * 0.8f));
        float border = size.x * 0.035f;
        DrawHandParts(tip, size, rim, border);
        DrawHandParts(tip, size, color, 0f);
    }

    private static void DrawHandParts(Vector2 tip, Vec2 size, Color color, float grow)
    {
        float w = size.x * 0.5f, h = size.y * 0.5f;
        void Part(float x0, float y0, float x1, float y1, float roundness) =>
            Raylib.DrawRectangleRounded(
                new Rectangle(tip.X + x0 * w - grow, tip.Y + y0 * h - grow, (x1 - x0) * w + 2f * grow, (y1 - y0) * h + 2f * grow),
                roundness, 8, color);
        Part(-0.11f, 0f, 0.11f, 0.6f, 1f);       // index finger
        Part(0.09f, 0.3f, 0.27f, 0.62f, 1f);     // folded fingers
        Part(0.25f, 0.35f, 0.42f, 0.65f, 1f);
        Part(0.40f, 0.4f, 0.55f, 0.68f, 1f);
        Part(-0.13f, 0.48f, 0.55f, 0.98f, 0.5f); // palm
        Part(-0.36f, 0.55f, -0.02f, 0.74f, 1f);  // thumb
    }

    private unsafe void DrawText(UiRect rect, Text label)
    {
        byte[] bytes = text.Get(label.Value);
        Vec2 size = Vec2.Scale(rect.ScaledSize, new Vec2(m_scaleX, m_scaleY));
        Vec2 centre = Vec2.Scale(rect.Position, new Vec2(m_scaleX, m_scaleY));
        // Never clipped: letters no taller than the rectangle, and a line too wide for it shrunk to fit.
        float fontSize = MathF.Min(label.FontSize * m_scaleY, size.y);
        float spacing = fontSize * 0.05f;
        fixed (byte* p = bytes)
        {
            Vector2 measured = Raylib.MeasureTextEx(font, (sbyte*)p, fontSize, spacing);
            if (measured.X > size.x && measured.X > 0f)
            {
                fontSize *= size.x / measured.X;
                spacing = fontSize * 0.05f;
                measured = Raylib.MeasureTextEx(font, (sbyte*)p, fontSize, spacing);
            }
            float x = label.Alignment switch
            {
                TextAlignment.Left => -size.x * 0.5f,
                TextAlignment.Right => size.x * 0.5f - measured.X,
                _ => -measured.X * 0.5f,
            };
            // The origin is the text's offset from the rectangle's centre, so the text turns with the rectangle.
            var origin = new Vector2(-x, measured.Y * 0.5f);
            Raylib.DrawTextPro(font, (sbyte*)p, new Vector2(centre.x, m_height - centre.y), origin, -rect.Angle, fontSize, spacing, Handedness.ToRaylib(label.Color));
        }
    }
}
