using System.Numerics;
using Raylib_cs;
using Transform = Cleave.Engine.Transform;

namespace Cleave.Desktop;

/// <summary>
/// Draws the live canvases on top of the scene, in sort order: each element's image, then its
/// text (shrunk where it would not fit its rectangle), parents before children. Canvas pixels have their origin at the bottom-left; raylib's at
/// the top-left, so y is flipped here.
/// </summary>
public sealed class UiDrawer(Font font, Utf8Cache text, HandSprite hand)
{
    private Canvas[] m_sorted = new Canvas[8];
    private float m_height;
    private float m_scaleX = 1f;
    private float m_scaleY = 1f;

    /// <summary>
    /// Draws the canvases into a target of <paramref name="width"/> × <paramref name="height"/>
    /// pixels. The canvases are laid out in the pixels of a <paramref name="layoutWidth"/> ×
    /// <paramref name="layoutHeight"/> screen (the window); a target of another size (a framebuffer
    /// larger than the window on a high-density display) shows the same layout stretched to fit.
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
        if (image.Sprite == Sprites.Hand)
        {
            hand.Draw(c, new Vector2(size.x, size.y), color);
            return;
        }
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
            case ImageShape.Star:
                DrawStar(c, MathF.Min(size.x, size.y) * 0.5f, color);
                break;
            default:
                // raylib turns clockwise with y down: our counter-clockwise angle with y up is the same turn on screen.
                Raylib.DrawRectanglePro(new Rectangle(c.X, c.Y, size.x, size.y), new Vector2(size.x * 0.5f, size.y * 0.5f), -angle, color);
                break;
        }
    }

    /// <summary>A five-pointed star, point up, of outer radius <paramref name="radius"/>: ten triangles from the centre (screen y down).</summary>
    private static void DrawStar(Vector2 centre, float radius, Color color)
    {
        const float inner = 0.42f;
        for (int i = 0; i < 10; i++)
        {
            Vector2 a = StarPoint(centre, radius, inner, i);
            Vector2 b = StarPoint(centre, radius, inner, i + 1);
            // raylib fills triangles given counter-clockwise on screen.
            Raylib.DrawTriangle(centre, a, b, color);
        }
    }

    private static Vector2 StarPoint(Vector2 centre, float radius, float inner, int i)
    {
        float r = i % 2 == 0 ? radius : radius * inner;
        float angle = MathF.PI * 0.5f + i * MathF.PI / 5f;
        return new Vector2(centre.X + r * MathF.Cos(angle), centre.Y - r * MathF.Sin(angle));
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
