using Raylib_cs;

namespace Cleave.Desktop;

/// <summary>
/// Soft shadows of the pieces, enemies, barrels, pins and platforms on the backdrop. The casters'
/// silhouettes, flattened onto the backdrop and moved by <see cref="Offset"/>, are drawn in white
/// into a mask at a quarter of the target's resolution; read back with bilinear filtering it makes
/// shadows with soft edges. It is laid over the plain backdrop on the screen tiles a shadow may
/// reach (<see cref="ShadowTiles"/>), and the splats on the backdrop read the same mask
/// (<see cref="LitShader.SetShadows"/>). Everything in front of the backdrop is drawn over it, so it
/// hides its own shadow without a depth test.
/// <para>
/// Measured on software OpenGL: every pixel of a textured pass shows in the frame time, hence the
/// tiles; sampling a render target's texture costs far more than a plain texture, hence the mask
/// is copied into one; and reading back waits for the drawing, hence the mask is drawn and copied
/// at the end of a frame (<see cref="UpdateMask"/>), where the frame waits for its drawing anyway,
/// for the next frame to read, and only when something it shows changed. The shadows are thus
/// one frame behind their casters, except when a target of a new size or a newly built level
/// needs a mask at once (<see cref="EnsureMask"/>, <see cref="ForgetMask"/>).
/// </para>
/// </summary>
public sealed partial class ShadowDrawer : IDisposable
{
    /// <summary>The mask has 1/Downscale of the target's width and height.</summary>
    public const int Downscale = 4;

    private RenderTexture2D m_mask;
    // What the frames read: a plain copy of the mask.
    private Texture2D m_shadows;
    private int m_maskWidth;
    private int m_maskHeight;
    private bool m_hasMask;
    // The mask shows a scene that is gone (a level was built since it was drawn).
    private bool m_stale;

    /// <summary>Where a shadow falls from its caster, in world units: down and to the right, away from the light at the upper left.</summary>
    public Vec2 Offset { get; set; } = new(0.28f, -0.42f);

    /// <summary>The colour laid over the backdrop where a shadow is full; its alpha is the shadow's strength.</summary>
    public ColorRgba Color { get; set; } = new(0.04f, 0.03f, 0.12f, 0.36f);

    /// <summary>Layers whose mesh renderers cast shadows (bits of <see cref="Layers"/>: the level objects' that cast); figures always cast.</summary>
    public int CasterLayers { get; set; } = LevelObjectKind.ShadowCasterLayers;

    /// <summary>The mask, when there is one for a target of this size: white, its alpha the shadow's share at each point, bottom row first.</summary>
    public Texture2D? MaskFor(int width, int height) => HasMaskFor(width, height) ? m_shadows : null;

    /// <summary>
    /// Draws the mask now when there is none for a <paramref name="width"/> × <paramref name="height"/>
    /// target (the first frame, a new window size, a screenshot). Call before anything is drawn into
    /// the target; the target bound on entry is bound again on return.
    /// </summary>
    public int EnsureMask(World world, Camera camera, int width, int height) =>
        HasMaskFor(width, height) ? 0 : Draw(world, camera, width, height);

    /// <summary>
    /// Draws the mask for the next frame when what it shows changed since it was last drawn. Call
    /// at the end of the frame, after everything that reads it.
    /// </summary>
    public int UpdateMask(World world, Camera camera, int width, int height)
    {
        if (width <= 0 || height <= 0)
        {
            return 0;
        }
        Sign(world, camera, width, height);
        return m_signature.Changed() || !HasMaskFor(width, height) ? Draw(world, camera, width, height) : 0;
    }

    /// <summary>
    /// Draws the world's backdrop over the whole target: its gradient, and over the tiles a shadow
    /// may reach, the mask in the shadow's colour, its alpha the shadow's share times the strength.
    /// Without <paramref name="withShadows"/> (or a mask), the plain gradient.
    /// </summary>
    public int DrawBackdrop(World world, int width, int height, bool withShadows)
    {
        int drawCalls = BackgroundDrawer.Draw(world, width, height);
        if (!withShadows || !HasMaskFor(width, height) || drawCalls == 0)
        {
            return drawCalls;
        }
        // The plain textured quads of raylib's own shader: software OpenGL draws those on a fast
        // path that a shader of ours would leave.
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(m_shadows.Id);
        Rlgl.Begin((int)DrawMode.Quads);
        Color tint = Handedness.ToRaylib(Color);
        int cursor = 0;
        m_tiles.BeginWalk();
        while (m_tiles.NextRect(ref cursor, out int x0, out int y0, out int x1, out int y1))
        {
            // Tiles and the mask count from the bottom; the 2D view from the top.
            float u0 = x0 / (float)width, u1 = x1 / (float)width, v0 = y0 / (float)height, v1 = y1 / (float)height;
            float yTop = height - y1, yBottom = height - y0;
            Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
            Rlgl.TexCoord2f(u0, v1);
            Rlgl.Vertex2f(x0, yTop);
            Rlgl.TexCoord2f(u0, v0);
            Rlgl.Vertex2f(x0, yBottom);
            Rlgl.TexCoord2f(u1, v0);
            Rlgl.Vertex2f(x1, yBottom);
            Rlgl.TexCoord2f(u1, v1);
            Rlgl.Vertex2f(x1, yTop);
        }
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        return drawCalls + 1;
    }

    /// <summary>
    /// Marks the mask as showing a scene that is gone, so that the next frame draws one before it
    /// reads it (as for a new size) instead of showing the old scene's shadows for a frame. Called
    /// when a level is built: its casters appear and vanish at once, where the one frame the mask
    /// lags behind moving casters would show.
    /// </summary>
    public void ForgetMask() => m_stale = true;

    private bool HasMaskFor(int width, int height) => m_hasMask && !m_stale && m_tiles.Width == width && m_tiles.Height == height;

    /// <summary>The casters' silhouettes into the mask and their tiles marked, for a target of this size.</summary>
    private int Draw(World world, Camera camera, int width, int height)
    {
        if (width <= 0 || height <= 0)
        {
            return 0;
        }
        Rlgl.DrawRenderBatchActive();
        // Read first: making a render texture leaves no framebuffer bound.
        uint target = Rlgl.GetActiveFramebuffer();
        if (!EnsureTexture(width, height))
        {
            Rebind(target);
            m_signature.Forget();
            return 0;
        }
        Sign(world, camera, width, height);
        m_signature.Changed();
        m_stale = false;
        m_tiles.Reset(width, height);
        Rlgl.EnableFramebuffer(m_mask.Id);
        Rlgl.Viewport(0, 0, m_maskWidth, m_maskHeight);
        // White throughout, so that bilinear reads keep it white; the alpha carries the shadow.
        Rlgl.ClearColor(255, 255, 255, 0);
        Rlgl.ClearScreenBuffers();
        BeginView(camera, width / (float)height);
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();
        Rlgl.Begin((int)DrawMode.Triangles);
        Rlgl.Color4ub(255, 255, 255, 255);
        WalkCasters(world, camera, draw: true);
        Rlgl.End();
        Raylib.EndMode3D();
        Rlgl.EnableBackfaceCulling();
        Rebind(target);
        Rlgl.Viewport(0, 0, width, height);
        CopyOut();
        return 1;
    }

    /// <summary>
    /// raylib's 3D mode for <paramref name="camera"/>, projected for a target of
    /// <paramref name="aspect"/>. raylib's own takes the aspect of what it holds to be the current
    /// framebuffer, which lags a frame behind the window when full screen is switched; the mask,
    /// kept until its casters move, must match the tiles and the frames that read it instead.
    /// Ended by <see cref="Raylib.EndMode3D"/>.
    /// </summary>
    private static void BeginView(Camera camera, float aspect)
    {
        Camera3D view = Handedness.ToRaylib(camera);
        float near = camera.NearClipPlane, far = camera.FarClipPlane;
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        // As raylib's 3D mode: a perspective's fovy is vertical in degrees, an orthographic one the view's height.
        double top = view.Projection == CameraProjection.Perspective ? near * Math.Tan(view.FovY * 0.5 * Math.PI / 180.0) : view.FovY * 0.5;
        double right = top * aspect;
        if (view.Projection == CameraProjection.Perspective)
        {
            Rlgl.Frustum(-right, right, -top, top, near, far);
        }
        else
        {
            Rlgl.Ortho(-right, right, -top, top, near, far);
        }
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Raymath.MatrixLookAt(view.Position, view.Target, view.Up));
    }

    /// <summary>
    /// The drawn mask into the plain texture that the frames read: software OpenGL reads a render
    /// target's texture far slower than a plain one. Reading it back waits for the drawing, which
    /// the end of the frame waits for anyway.
    /// </summary>
    private unsafe void CopyOut()
    {
        Raylib_cs.Image image = Raylib.LoadImageFromTexture(m_mask.Texture);
        if (image.Data != null && image.Width == m_maskWidth && image.Height == m_maskHeight)
        {
            Raylib.UpdateTexture(m_shadows, image.Data);
        }
        Raylib.UnloadImage(image);
    }

    /// <summary>Everything the mask shows, into the signature.</summary>
    private void Sign(World world, Camera camera, int width, int height)
    {
        m_signature.Begin();
        m_signature.Add(width);
        m_signature.Add(height);
        AddView(camera);
        WalkCasters(world, camera, draw: false);
    }

    private static void Rebind(uint framebuffer)
    {
        if (framebuffer == 0)
        {
            Rlgl.DisableFramebuffer();
        }
        else
        {
            Rlgl.EnableFramebuffer(framebuffer);
        }
    }

    private bool EnsureTexture(int width, int height)
    {
        int w = Math.Max(1, (width + Downscale - 1) / Downscale);
        int h = Math.Max(1, (height + Downscale - 1) / Downscale);
        if (m_hasMask && w == m_maskWidth && h == m_maskHeight)
        {
            return true;
        }
        UnloadMask();
        m_mask = Raylib.LoadRenderTexture(w, h);
        if (!Raylib.IsRenderTextureValid(m_mask))
        {
            Raylib.UnloadRenderTexture(m_mask);
            return false;
        }
        Raylib_cs.Image blank = Raylib.GenImageColor(w, h, new Color(255, 255, 255, 0));
        m_shadows = Raylib.LoadTextureFromImage(blank);
        Raylib.UnloadImage(blank);
        Raylib.SetTextureFilter(m_shadows, TextureFilter.Bilinear);
        // Reads at the screen's edges must not wrap round to the far side.
        Raylib.SetTextureWrap(m_shadows, TextureWrap.Clamp);
        m_maskWidth = w;
        m_maskHeight = h;
        m_hasMask = true;
        return true;
    }

    private void UnloadMask()
    {
        if (m_hasMask)
        {
            Raylib.UnloadRenderTexture(m_mask);
            Raylib.UnloadTexture(m_shadows);
            m_hasMask = false;
        }
    }

    public void Dispose()
    {
        UnloadMask();
    }
}
