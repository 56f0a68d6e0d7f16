using Raylib_cs;

namespace Cleave.Desktop;

/// <summary>
/// Draws one frame of a world: the shadow mask, the background, the 3D pass through the main
/// camera (meshes and figures, their shadows on the backdrop, particles, then lines and trails),
/// the UI on top and the debug overlay.
/// </summary>
public sealed class WorldRenderer : IDisposable
{
    private readonly RibbonDrawer m_ribbons = new();
    private readonly ParticleDrawer m_particles = new();
    private readonly ShadowDrawer m_shadows;
    private readonly LitShader m_shader = new();
    private readonly MeshCache m_meshes;
    private readonly MeshDrawer m_meshDrawer;
    private readonly FigureDrawer m_figureDrawer;
    private readonly System.Diagnostics.Stopwatch m_clock = System.Diagnostics.Stopwatch.StartNew();
    private readonly UiDrawer m_ui;
    private readonly GizmoDrawer m_gizmos = new();
    private readonly Utf8Cache m_text = new();
    private readonly Font m_font;
    private readonly bool m_ownsFont;

    public WorldRenderer(DesktopOptions options, LogHub log)
    {
        (m_font, m_ownsFont) = FontSource.Load(options.Font, log);
        m_ui = new UiDrawer(m_font, m_text);
        m_meshes = new MeshCache(log);
        m_meshDrawer = new MeshDrawer(m_shader, m_meshes);
        m_figureDrawer = new FigureDrawer(m_shader, m_meshes);
        m_shadows = new ShadowDrawer();
        Overlay = new DebugOverlay(m_font);
    }

    public DebugOverlay Overlay { get; }

    public FrameStats Stats { get; } = new();

    /// <summary>Draws into the current target (window or render texture) of <paramref name="width"/> × <paramref name="height"/> pixels.</summary>
    public void Render(World world, int width, int height, bool withOverlay) => Render(world, width, height, width, height, withOverlay);

    /// <summary>As above, with the UI laid out for a <paramref name="layoutWidth"/> × <paramref name="layoutHeight"/> screen.</summary>
    public void Render(World world, int width, int height, int layoutWidth, int layoutHeight, bool withOverlay)
    {
        int drawCalls = 0;
        Camera? camera = Camera.Main;
        double now = m_clock.Elapsed.TotalSeconds;
        if (camera is not null)
        {
            drawCalls += m_shadows.RenderMask(world, camera, width, height);
        }
        Raylib.ClearBackground(Handedness.ToRaylib(camera?.BackgroundColor ?? ColorRgba.Black));
        drawCalls += BackgroundDrawer.Draw(world, width, height);
        if (camera is not null)
        {
            Rlgl.SetClipPlanes(camera.NearClipPlane, camera.FarClipPlane);
            Raylib.BeginMode3D(Handedness.ToRaylib(camera));
            drawCalls += m_meshDrawer.Draw(world, now);
            drawCalls += m_figureDrawer.Draw(world, now);
            drawCalls += m_shadows.Composite(camera, width, height);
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
        m_shadows.Dispose();
        m_particles.Dispose();
        m_meshes.Dispose();
        m_shader.Dispose();
        if (m_ownsFont)
        {
            Raylib.UnloadFont(m_font);
        }
    }
}
