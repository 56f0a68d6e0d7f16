using Raylib_cs;
using EngineMesh = Cleave.Engine.Mesh;
using Ray = Cleave.Engine.Ray;

namespace Cleave.Desktop;

/// <summary>
/// Soft shadows of the pieces, enemies, barrels, pins and platforms on the backdrop. First the
/// casters' silhouettes, flattened onto the backdrop plane and moved by <see cref="Offset"/>, are
/// drawn in white into a mask at a quarter of the target's resolution, in one batch; then, inside the 3D pass
/// after the opaque meshes, one quad on the shadow plane darkens the backdrop by the mask, sampled
/// with a small blur. The quad is depth-tested, so everything in front of the backdrop hides its
/// shadow, and it lies just in front of the splats, so that shadows fall across them too. The low
/// resolution keeps the cost small on software OpenGL and softens the edges for free, and the
/// quad covers only the screen tiles a shadow may reach (<see cref="ShadowTiles"/>), since a
/// full-screen pass of the blur costs software OpenGL more than the rest of the frame.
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

    private readonly Shader m_composite;
    private readonly int m_targetSize;
    private readonly int m_texel;
    private readonly int m_shadowColor;
    private readonly ShadowTiles m_tiles = new();
    private readonly FrameSignature m_signature = new();
    private Mat4 m_worldToCamera;
    private RenderTexture2D m_mask;
    private int m_maskWidth;
    private int m_maskHeight;
    private bool m_hasMask;

    public ShadowDrawer()
    {
        m_composite = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        m_targetSize = Raylib.GetShaderLocation(m_composite, "targetSize");
        m_texel = Raylib.GetShaderLocation(m_composite, "texel");
        m_shadowColor = Raylib.GetShaderLocation(m_composite, "shadowColor");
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
    public int RenderMask(World world, Camera camera, int width, int height)
    {
        if (width <= 0 || height <= 0)
        {
            return 0;
        }
        // A scene at rest keeps last frame's mask and tiles: switching render targets is what the
        // mask costs most on software OpenGL.
        m_signature.Begin();
        m_signature.Add(width);
        m_signature.Add(height);
        AddView(camera);
        WalkCasters(world, camera, draw: false);
        if (!m_signature.Changed() && m_hasMask)
        {
            return 0;
        }
        Rlgl.DrawRenderBatchActive();
        // Read first: making a render texture leaves no framebuffer bound.
        uint target = Rlgl.GetActiveFramebuffer();
        if (!EnsureMask(width, height))
        {
            Rebind(target);
            m_signature.Forget();
            return 0;
        }
        m_tiles.Reset(width, height);
        m_worldToCamera = camera.WorldToCameraMatrix;
        Rlgl.EnableFramebuffer(m_mask.Id);
        Rlgl.Viewport(0, 0, m_maskWidth, m_maskHeight);
        Rlgl.ClearColor(0, 0, 0, 0);
        Rlgl.ClearScreenBuffers();
        Rlgl.SetClipPlanes(camera.NearClipPlane, camera.FarClipPlane);
        Raylib.BeginMode3D(Handedness.ToRaylib(camera));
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
        return 1;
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

        // One quad on the shadow plane per run of tiles: the fragment shader reads the mask by
        // screen position, so the quads only say where to darken and at what depth.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Raylib.BeginShaderMode(m_composite);
        Rlgl.SetTexture(m_mask.Texture.Id);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        int quads = 0;
        int cursor = 0;
        while (m_tiles.NextRun(ref cursor, out int x0, out int y0, out int x1, out int y1))
        {
            float u0 = x0 / (float)width, u1 = x1 / (float)width, v0 = y0 / (float)height, v1 = y1 / (float)height;
            Corner(camera, u0, v0);
            Corner(camera, u1, v0);
            Corner(camera, u1, v1);
            Corner(camera, u0, v1);
            quads++;
        }
        Rlgl.End();
        Raylib.EndShaderMode();
        Rlgl.SetTexture(0);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        return quads > 0 ? 1 : 0;
    }

    /// <summary>The point of the shadow plane seen at viewport position (u, v), as a vertex.</summary>
    private static void Corner(Camera camera, float u, float v)
    {
        Ray ray = camera.ViewportPointToRay(new Vec3(u, v, 0f));
        float along = MathF.Abs(ray.Direction.z) < 1e-6f ? 0f : (PlaneZ - ray.Origin.z) / ray.Direction.z;
        Vec3 point = ray.GetPoint(along);
        System.Numerics.Vector3 p = Handedness.ToRaylib(new Vec3(point.x, point.y, PlaneZ));
        Rlgl.TexCoord2f(0f, 0f);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    /// <summary>Marks the screen tiles the shadow of a caster with <paramref name="bounds"/> (in its own space) may reach, blur included.</summary>
    private void MarkShadow(Camera camera, Bounds bounds, in Mat4 model)
    {
        Vec3 min = bounds.Min, max = bounds.Max;
        float xMin = float.MaxValue, yMin = float.MaxValue, xMax = float.MinValue, yMax = float.MinValue;
        for (int corner = 0; corner < 8; corner++)
        {
            var local = new Vec3((corner & 1) == 0 ? min.x : max.x, (corner & 2) == 0 ? min.y : max.y, (corner & 4) == 0 ? min.z : max.z);
            Vec3 world = model.MultiplyPoint3x4(local);
            xMin = MathF.Min(xMin, world.x);
            xMax = MathF.Max(xMax, world.x);
            yMin = MathF.Min(yMin, world.y);
            yMax = MathF.Max(yMax, world.y);
        }
        float sxMin = float.MaxValue, syMin = float.MaxValue, sxMax = float.MinValue, syMax = float.MinValue;
        for (int corner = 0; corner < 4; corner++)
        {
            var onPlane = new Vec3(((corner & 1) == 0 ? xMin : xMax) + Offset.x, ((corner & 2) == 0 ? yMin : yMax) + Offset.y, PlaneZ);
            if (!ToScreen(camera, onPlane, out float sx, out float sy))
            {
                return;
            }
            sxMin = MathF.Min(sxMin, sx);
            sxMax = MathF.Max(sxMax, sx);
            syMin = MathF.Min(syMin, sy);
            syMax = MathF.Max(syMax, sy);
        }
        // The blur reaches under two mask texels past the silhouette.
        const float Margin = 2f * Downscale;
        m_tiles.Mark(sxMin - Margin, syMin - Margin, sxMax + Margin, syMax + Margin);
    }

    /// <summary>Pixel position on the target of a world point, with this frame's camera; false for a point behind a perspective camera.</summary>
    private bool ToScreen(Camera camera, Vec3 world, out float x, out float y)
    {
        Vec3 local = m_worldToCamera.MultiplyPoint3x4(world);
        float halfHeight = camera.HalfHeightAt(local.z);
        if (!camera.Orthographic && local.z <= 1e-4f || halfHeight <= 0f)
        {
            x = y = 0f;
            return false;
        }
        float halfWidth = halfHeight * camera.Aspect;
        x = (0.5f + 0.5f * local.x / halfWidth) * m_tiles.Width;
        y = (0.5f + 0.5f * local.y / halfHeight) * m_tiles.Height;
        return true;
    }

    /// <summary>What the picture of the shadows depends on besides the casters: the view and the look.</summary>
    private void AddView(Camera camera)
    {
        m_signature.Add(camera.Transform.LocalToWorldMatrix);
        m_signature.Add(camera.Orthographic ? camera.OrthographicSize : camera.FieldOfView);
        m_signature.Add(camera.NearClipPlane);
        m_signature.Add(camera.FarClipPlane);
        m_signature.Add(Offset.x);
        m_signature.Add(Offset.y);
        m_signature.Add(CasterLayers);
    }

    /// <summary>Every caster's silhouette into the batch and its tiles marked, or, without <paramref name="draw"/>, what each looks like into the signature.</summary>
    private void WalkCasters(World world, Camera camera, bool draw)
    {
        DrawMeshCasters(world, camera, draw);
        DrawFigureCasters(world, camera, draw);
    }

    private void DrawMeshCasters(World world, Camera camera, bool draw)
    {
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
            Mat4 pose = renderer.Transform.LocalToWorldMatrix;
            bool marked = false;
            for (int s = 0; s < mesh.SubMeshCount; s++)
            {
                if (!Visible(materials[Math.Min(s, materials.Length - 1)]))
                {
                    continue;
                }
                if (!draw)
                {
                    AddCaster(mesh, s, pose);
                    continue;
                }
                if (!marked)
                {
                    MarkShadow(camera, mesh.Bounds, pose);
                    marked = true;
                }
                Silhouette(mesh, s, pose);
            }
        }
    }

    private void DrawFigureCasters(World world, Camera camera, bool draw)
    {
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
                Mat4 pose = limb.Bone.LocalToWorldMatrix;
                if (draw)
                {
                    MarkShadow(camera, limb.Mesh.Bounds, pose);
                }
                for (int s = 0; s < limb.Mesh.SubMeshCount; s++)
                {
                    if (draw)
                    {
                        Silhouette(limb.Mesh, s, pose);
                    }
                    else
                    {
                        AddCaster(limb.Mesh, s, pose);
                    }
                }
            }
        }
    }

    private void AddCaster(EngineMesh mesh, int subMesh, in Mat4 pose)
    {
        m_signature.Add(mesh.Id);
        m_signature.Add(mesh.Version);
        m_signature.Add(subMesh);
        m_signature.Add(pose);
    }

    /// <summary>As the mesh drawer decides: a sub-mesh shows when its material has the gradient or a visible colour.</summary>
    private static bool Visible(Cleave.Engine.Material material) =>
        (material.HasColor(Background.TopColorId) && material.HasColor(Background.BottomColorId)) || material.Color.a > 0f;

    /// <summary>
    /// The sub-mesh's faces turned towards the camera, flattened onto the shadow plane and moved by
    /// <see cref="Offset"/>, into the current batch. Faces seen edge-on and back faces add nothing to a
    /// silhouette, so they are left out; all the casters make one draw call together.
    /// </summary>
    private void Silhouette(EngineMesh mesh, int subMesh, in Mat4 pose)
    {
        ReadOnlySpan<Vec3> vertices = mesh.VertexSpan;
        ReadOnlySpan<int> triangles = mesh.GetTriangleSpan(subMesh);
        // Front faces wind clockwise in x-y (cross(b − a, c − a).z < 0); a mirroring pose flips that.
        float facing = pose.m00 * pose.m11 - pose.m01 * pose.m10 < 0f ? -1f : 1f;
        for (int t = 0; t + 2 < triangles.Length; t += 3)
        {
            Vec3 a = pose.MultiplyPoint3x4(vertices[triangles[t]]);
            Vec3 b = pose.MultiplyPoint3x4(vertices[triangles[t + 1]]);
            Vec3 c = pose.MultiplyPoint3x4(vertices[triangles[t + 2]]);
            float area = (b.x - a.x) * (c.y - a.y) - (b.y - a.y) * (c.x - a.x);
            if (area * facing > -1e-7f)
            {
                continue;
            }
            ShadowVertex(a);
            ShadowVertex(b);
            ShadowVertex(c);
        }
    }

    private void ShadowVertex(Vec3 p)
    {
        System.Numerics.Vector3 q = Handedness.ToRaylib(new Vec3(p.x + Offset.x, p.y + Offset.y, PlaneZ));
        Rlgl.Vertex3f(q.X, q.Y, q.Z);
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
    }
}
