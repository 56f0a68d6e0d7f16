using Raylib_cs;
using Image = Raylib_cs.Image;

namespace Cleave.Desktop;

/// <summary>
/// Draws the live particle systems as quads turned towards the camera, each in its system's
/// shape (a plain square, a crisp disc or a soft glow from a small texture made at start-up).
/// Depth-tested against the scene but not written, so pieces and the platform hide what is behind
/// them. Soft systems (glows, smoke) are drawn first, under the crisp ones (fire, sparks, drops).
/// Immediate-mode vertices: nothing is allocated per frame.
/// </summary>
public sealed class ParticleDrawer : IDisposable
{
    private const int SpriteSize = 64;

    private readonly Texture2D m_round = MakeSprite(crisp: true);
    private readonly Texture2D m_soft = MakeSprite(crisp: false);

    public int Draw(World world, Camera camera)
    {
        IReadOnlyList<ParticleSystem> systems = world.Registry<ParticleSystem>().Items;
        if (systems.Count == 0)
        {
            return 0;
        }
        Cleave.Engine.Transform view = camera.Transform;
        Vec3 right = view.Right;
        Vec3 up = view.Up;
        int drawn = 0;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        for (int pass = 0; pass < 2; pass++)
        {
            for (int i = 0; i < systems.Count; i++)
            {
                ParticleSystem system = systems[i];
                if (system.ParticleCount > 0 && (system.Shape == ParticleShape.Soft) == (pass == 0))
                {
                    DrawSystem(system, right, up);
                    drawn++;
                }
            }
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        return drawn;
    }

    private void DrawSystem(ParticleSystem system, Vec3 right, Vec3 up)
    {
        uint texture = system.Shape switch
        {
            ParticleShape.Round => m_round.Id,
            ParticleShape.Soft => m_soft.Id,
            _ => Rlgl.GetTextureIdDefault(),
        };
        Rlgl.SetTexture(texture);
        Rlgl.Begin((int)DrawMode.Quads);
        int count = system.ParticleCount;
        for (int i = 0; i < count; i++)
        {
            Particle particle = system.GetParticle(i);
            (ColorRgba look, float size) = system.Look(particle);
            if (size <= 0f || look.a <= 0f)
            {
                continue;
            }
            Color c = Handedness.ToRaylib(look);
            Vec3 r = right * (size * 0.5f);
            Vec3 u = up * (size * 0.5f);
            Vec3 p = particle.position;
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            Corner(p - r - u, 0f, 1f);
            Corner(p + r - u, 1f, 1f);
            Corner(p + r + u, 1f, 0f);
            Corner(p - r + u, 0f, 0f);
        }
        Rlgl.End();
    }

    private static void Corner(Vec3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        System.Numerics.Vector3 q = Handedness.ToRaylib(p);
        Rlgl.Vertex3f(q.X, q.Y, q.Z);
    }

    /// <summary>A white disc whose alpha falls to zero at its rim: over a pixel or two when crisp, smoothly from the centre when not.</summary>
    private static unsafe Texture2D MakeSprite(bool crisp)
    {
        Image image = Raylib.GenImageColor(SpriteSize, SpriteSize, new Color(255, 255, 255, 0));
        var pixels = (Color*)image.Data;
        float half = SpriteSize * 0.5f;
        for (int y = 0; y < SpriteSize; y++)
        {
            for (int x = 0; x < SpriteSize; x++)
            {
                float dx = (x + 0.5f - half) / half, dy = (y + 0.5f - half) / half;
                float r = MathF.Sqrt(dx * dx + dy * dy);
                float alpha = crisp
                    ? Math.Clamp((1f - r) * half / 1.5f, 0f, 1f)
                    : MathF.Pow(Math.Clamp(1f - r * r, 0f, 1f), 2f);
                pixels[y * SpriteSize + x] = new Color((byte)255, (byte)255, (byte)255, (byte)(alpha * 255f + 0.5f));
            }
        }
        Texture2D texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        return texture;
    }

    public void Dispose()
    {
        Raylib.UnloadTexture(m_round);
        Raylib.UnloadTexture(m_soft);
    }
}
