using Raylib_cs;
using EngineMesh = Cleave.Engine.Mesh;
using RlMaterial = Raylib_cs.Material;
using RlMesh = Raylib_cs.Mesh;

namespace Cleave.Desktop;

/// <summary>
/// Soft shadows of the pieces, enemies, barrels, pins and platforms on the backdrop. First the
/// casters' silhouettes, flattened onto the backdrop plane and moved by <see cref="Offset"/>, are
/// drawn in white into a mask at a quarter of the target's resolution; then, inside the 3D pass
/// after the opaque meshes, one quad on the shadow plane darkens the backdrop by the mask, sampled
/// with a small blur. The quad is depth-tested, so everything in front of the backdrop hides its
/// shadow, and it lies just in front of the splats, so that shadows fall across them too. The low
/// resolution keeps the cost small on software OpenGL and softens the edges for free.
/// </summary>
public sealed class ShadowDrawer : IDisposable
{
    /// <summary>The plane the shadows fall on: just in front of the splats on the backdrop.</summary>
    public const float PlaneZ = Splat.Depth - 0.005f;

    /// <summary>The mask has 1/Downscale of the target's width and height.</summary>
    public const int Downscale = 4;

    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main()
        {
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // Four bilinear taps a little under a mask texel apart average 16 texels: a soft edge a few
    // texels wide, without a separate blur pass.
    private const string FragmentSource = """
        #version 330
        uniform sampler2D texture0;
        uniform vec2 targetSize;
        uniform vec2 texel;
        uniform vec4 shadowColor;
        out vec4 finalColor;
        void main()
        {
            vec2 uv = gl_FragCoord.xy / targetSize;
            float s = texture(texture0, uv + vec2(-texel.x, -texel.y)).r
                    + texture(texture0, uv + vec2(texel.x, -texel.y)).r
                    + texture(texture0, uv + vec2(-texel.x, texel.y)).r
                    + texture(texture0, uv + vec2(texel.x, texel.y)).r;
            finalColor = vec4(shadowColor.rgb, shadowColor.a * s * 0.25);
        }
        """;

    private readonly MeshCache m_cache;
    private readonly Shader m_composite;
    private readonly int m_targetSize;
    private readonly int m_texel;
    private readonly int m_shadowColor;
    private readonly RlMaterial m_silhouette;
    private RenderTexture2D m_mask;
    private int m_maskWidth;
    private int m_maskHeight;
    private bool m_hasMask;

    public ShadowDrawer(MeshCache cache)
    {
        m_cache = cache;
        m_composite = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        m_targetSize = Raylib.GetShaderLocation(m_composite, "targetSize");
        m_texel = Raylib.GetShaderLocation(m_composite, "texel");
        m_shadowColor = Raylib.GetShaderLocation(m_composite, "shadowColor");
        m_silhouette = Raylib.LoadMaterialDefault();
    }

    /// <summary>Where a shadow falls from its caster, in world units: down and to the right, away from the light at the upper left.</summary>
    public Vec2 Offset { get; set; } = new(0.28f, -0.42f);

    /// <summary>The colour laid over the backdrop where a shadow is full; its alpha is the shadow's strength.</summary>
    public ColorRgba Color { get; set; } = new(0.04f, 0.03f, 0.12f, 0.36f);

    /// <summary>Layers whose mesh renderers cast shadows (bits of <see cref="Layers"/>); figures always cast.</summary>
    public int CasterLayers { get; set; } =
        (1 << Layers.Cuttable) | (1 << Layers.Platform) | (1 << Layers.Barrel) | (1 << Layers.Pin);

    /// <summary>
    /// Draws the casters' silhouettes into the mask for a <paramref name="width"/> × <paramref name="height"/>
    /// target. Call before the frame's 3D pass; the target bound on entry is bound again on return.
    /// </summary>
    public int RenderMask(World world, Camera camera, int width, int height, double now)
    {
        if (width <= 0 || height <= 0)
        {
            return 0;
        }
        Rlgl.DrawRenderBatchActive();
        // Read first: making a render texture leaves no framebuffer bound.
        uint target = Rlgl.GetActiveFramebuffer();
        if (!EnsureMask(width, height))
        {
            Rebind(target);
            return 0;
        }
        Rlgl.EnableFramebuffer(m_mask.Id);
        Rlgl.Viewport(0, 0, m_maskWidth, m_maskHeight);
        Rlgl.ClearColor(0, 0, 0, 0);
        Rlgl.ClearScreenBuffers();
        Rlgl.SetClipPlanes(camera.NearClipPlane, camera.FarClipPlane);
        Raylib.BeginMode3D(Handedness.ToRaylib(camera));
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();
        int drawCalls = DrawMeshCasters(world, now) + DrawFigureCasters(world, now);
        Raylib.EndMode3D();
        Rlgl.EnableBackfaceCulling();
        Rebind(target);
        Rlgl.Viewport(0, 0, width, height);
        return drawCalls;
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

    /// <summary>Lays the mask over the backdrop. Call inside the 3D pass, after the opaque meshes and before anything translucent in front of the backdrop.</summary>
    public unsafe int Composite(Camera camera, int width, int height)
    {
        if (!m_hasMask || width <= 0 || height <= 0)
        {
            return 0;
        }
        var size = new System.Numerics.Vector2(width, height);
        var texel = new System.Numerics.Vector2(0.75f / m_maskWidth, 0.75f / m_maskHeight);
        var color = new System.Numerics.Vector4(Color.r, Color.g, Color.b, Color.a);
        Raylib.SetShaderValue(m_composite, m_targetSize, &size, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(m_composite, m_texel, &texel, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(m_composite, m_shadowColor, &color, ShaderUniformDataType.Vec4);

        // A quad far larger than the view on the shadow plane; the fragment shader reads the mask
        // by screen position, so only its depth matters.
        Vec3 eye = camera.Transform.Position;
        const float Half = 500f;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Raylib.BeginShaderMode(m_composite);
        Rlgl.SetTexture(m_mask.Texture.Id);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        Corner(eye.x - Half, eye.y - Half);
        Corner(eye.x + Half, eye.y - Half);
        Corner(eye.x + Half, eye.y + Half);
        Corner(eye.x - Half, eye.y + Half);
        Rlgl.End();
        Raylib.EndShaderMode();
        Rlgl.SetTexture(0);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        return 1;
    }

    private static void Corner(float x, float y)
    {
        System.Numerics.Vector3 p = Handedness.ToRaylib(new Vec3(x, y, PlaneZ));
        Rlgl.TexCoord2f(0f, 0f);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    private int DrawMeshCasters(World world, double now)
    {
        int drawCalls = 0;
        IReadOnlyList<MeshRenderer> renderers = world.Registry<MeshRenderer>().Items;
        for (int i = 0; i < renderers.Count; i++)
        {
            MeshRenderer renderer = renderers[i];
            if ((CasterLayers & (1 << renderer.SceneObject.Layer)) == 0)
            {
                continue;
            }
            EngineMesh? mesh = renderer.Filter?.SharedMesh;
            ReadOnlySpan<Cleave.Engine.Material> materials = renderer.SharedMaterialSpan;
            if (mesh is null || materials.Length == 0)
            {
                continue;
            }
            System.Numerics.Matrix4x4 model = Flattened(renderer.Transform.LocalToWorldMatrix);
            RlMesh[] parts = m_cache.Get(mesh, now);
            for (int s = 0; s < parts.Length; s++)
            {
                if (parts[s].VertexCount > 0 && Visible(materials[Math.Min(s, materials.Length - 1)]))
                {
                    Raylib.DrawMesh(parts[s], m_silhouette, model);
                    drawCalls++;
                }
            }
        }
        return drawCalls;
    }

    private int DrawFigureCasters(World world, double now)
    {
        int drawCalls = 0;
        IReadOnlyList<FigureRenderer> figures = world.Registry<FigureRenderer>().Items;
        for (int i = 0; i < figures.Count; i++)
        {
            FigureRenderer figure = figures[i];
            if (figure.SharedMaterial is not { } material || material.Color.a <= 0f)
            {
                continue;
            }
            IReadOnlyList<FigureLimb> limbs = figure.Limbs;
            for (int l = 0; l < limbs.Count; l++)
            {
                FigureLimb limb = limbs[l];
                if (!limb.Bone.SceneObject.ActiveInHierarchy)
                {
                    continue;
                }
                System.Numerics.Matrix4x4 model = Flattened(limb.Bone.LocalToWorldMatrix);
                RlMesh[] parts = m_cache.Get(limb.Mesh, now);
                for (int s = 0; s < parts.Length; s++)
                {
                    if (parts[s].VertexCount > 0)
                    {
                        Raylib.DrawMesh(parts[s], m_silhouette, model);
                        drawCalls++;
                    }
                }
            }
        }
        return drawCalls;
    }

    /// <summary>As the mesh drawer decides: a sub-mesh shows when its material has the gradient or a visible colour.</summary>
    private static bool Visible(Cleave.Engine.Material material) =>
        (material.HasColor(Background.TopColorId) && material.HasColor(Background.BottomColorId)) || material.Color.a > 0f;

    /// <summary>The object's transform followed by a flattening onto the shadow plane, moved by <see cref="Offset"/>.</summary>
    private System.Numerics.Matrix4x4 Flattened(Mat4 m)
    {
        // Rows of F·M with F = [1 0 0 ox; 0 1 0 oy; 0 0 0 z; 0 0 0 1] and M affine.
        m.m03 += Offset.x;
        m.m13 += Offset.y;
        m.m20 = 0f;
        m.m21 = 0f;
        m.m22 = 0f;
        m.m23 = PlaneZ;
        return Handedness.ToRaylib(m);
    }

    private bool EnsureMask(int width, int height)
    {
        int w = Math.Max(1, (width + Downscale - 1) / Downscale);
        int h = Math.Max(1, (height + Downscale - 1) / Downscale);
        if (m_hasMask && w == m_maskWidth && h == m_maskHeight)
        {
            return true;
        }
        if (m_hasMask)
        {
            Raylib.UnloadRenderTexture(m_mask);
            m_hasMask = false;
        }
        m_mask = Raylib.LoadRenderTexture(w, h);
        if (!Raylib.IsRenderTextureValid(m_mask))
        {
            return false;
        }
        Raylib.SetTextureFilter(m_mask.Texture, TextureFilter.Bilinear);
        // The blur's taps at the screen's edges must not wrap round to the far side.
        Raylib.SetTextureWrap(m_mask.Texture, TextureWrap.Clamp);
        m_maskWidth = w;
        m_maskHeight = h;
        m_hasMask = true;
        return true;
    }

    public void Dispose()
    {
        if (m_hasMask)
        {
            Raylib.UnloadRenderTexture(m_mask);
        }
        Raylib.UnloadShader(m_composite);
        Raylib.UnloadMaterial(m_silhouette);
    }
}
