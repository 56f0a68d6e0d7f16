using Raylib_cs;

namespace Cleave.Desktop;

/// <summary>
/// Draws one frame of a world: the backdrop with the shadows on it, the 3D pass through the main
/// camera (meshes and figures, particles, then lines and trails), the UI on top, the shadow mask
/// for the next frame and the debug overlay.
/// </summary>
public sealed class WorldRenderer : IDisposable
{
    private const int GlOne = 1;
    private const int GlSrcAlpha = 0x0302;
    private const int GlOneMinusSrcAlpha = 0x0303;
    private const int GlFuncAdd = 0x8006;

    private readonly RibbonDrawer m_ribbons = new();
    private readonly ParticleDrawer m_particles = new();
    private readonly ShadowDrawer m_shadows;
    private readonly LitShader m_shader = new();
    private readonly MeshCache m_meshes;
    private readonly MeshDrawer m_meshDrawer;
    private readonly FigureDrawer m_figureDrawer;
    private readonly System.Diagnostics.Stopwatch m_clock = System.Diagnostics.Stopwatch.StartNew();
    private readonly HandSprite m_hand = new();
    private readonly UiDrawer m_ui;
    private readonly GizmoDrawer m_gizmos = new();
    private readonly Utf8Cache m_text = new();
    private readonly Font m_font;
    private readonly bool m_ownsFont;
    private readonly Action m_forgetShadows;

    public WorldRenderer(DesktopOptions options, LogHub log)
    {
        (m_font, m_ownsFont) = FontSource.Load(options.Font, log);
        m_ui = new UiDrawer(m_font, m_text, m_hand);
        m_meshes = new MeshCache(log);
        m_meshDrawer = new MeshDrawer(m_shader, m_meshes);
        m_figureDrawer = new FigureDrawer(m_shader, m_meshes);
        m_shadows = new ShadowDrawer();
        Overlay = new DebugOverlay(m_font);
        m_forgetShadows = m_shadows.ForgetMask;
        // The first frame of a level, restarted or new, shows its own shadows, not the last level's.
        LevelManager.OnLevelBuilt += m_forgetShadows;
    }

    public DebugOverlay Overlay { get; }

    public FrameStats Stats { get; } = new();

    /// <summary>Draws into the current target (window or render texture) of <paramref name="width"/> × <paramref name="height"/> pixels.</summary>
    public void Render(World world, int width, int height, bool withOverlay) => Render(world, width, height, width, height, withOverlay);

    /// <summary>As above, with the UI laid out for a <paramref name="layoutWidth"/> × <paramref name="layoutHeight"/> screen.</summary>
    public void Render(World world, int width, int height, int layoutWidth, int layoutHeight, bool withOverlay)
    {
        int drawCalls = 0;
        Camera? camera = Camera.MainOf(world);
        // Colours blend as usual, but what lies over an opaque pixel leaves it opaque, so that a
        // screenshot of shadows, splats and windows shows what the window shows.
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        double now = m_clock.Elapsed.TotalSeconds;
        if (camera is not null)
        {
            drawCalls += m_shadows.EnsureMask(world, camera, width, height);
        }
        Raylib.ClearBackground(Handedness.ToRaylib(camera?.BackgroundColor ?? ColorRgba.Black));
        drawCalls += m_shadows.DrawBackdrop(world, width, height, withShadows: camera is not null);
        m_shader.SetShadows(camera is null ? null : m_shadows.MaskFor(width, height), width, height, m_shadows.Color);
        if (camera is not null)
        {
            Rlgl.SetClipPlanes(camera.NearClipPlane, camera.FarClipPlane);
            Raylib.BeginMode3D(Handedness.ToRaylib(camera));
            drawCalls += m_meshDrawer.Draw(world, now);
            drawCalls += m_figureDrawer.Draw(world, now);
            drawCalls += m_particles.Draw(world, camera);
            drawCalls += m_ribbons.Draw(world, camera);
            if (withOverlay && Overlay.Visible)
            {
                drawCalls += ColliderOutlineDrawer.Draw(world);
            }
            Raylib.EndMode3D();
            if (withOverlay && Overlay.Visible)
            {
                drawCalls += m_gizmos.Draw(world, camera, width, height);
            }
        }
        drawCalls += m_ui.Draw(world, width, height, layoutWidth, layoutHeight);
        if (camera is not null)
        {
            // For the next frame: drawn last, so that nothing waits for it.
            drawCalls += m_shadows.UpdateMask(world, camera, width, height);
        }
        Raylib.EndBlendMode();
        Stats.DrawCalls = drawCalls;
        Stats.CachedMeshes = m_meshes.Count;
        if (withOverlay)
        {
            Overlay.Draw(Stats, world.Physics.BodyCount);
        }
    }

    public MeshCache Meshes => m_meshes;

    public void Dispose()
    {
        LevelManager.OnLevelBuilt -= m_forgetShadows;
        m_shadows.Dispose();
        m_hand.Dispose();
        m_particles.Dispose();
        m_meshes.Dispose();
        m_shader.Dispose();
        if (m_ownsFont)
        {
            Raylib.UnloadFont(m_font);
        }
    }
}
