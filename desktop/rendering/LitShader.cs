using Raylib_cs;
using RlMaterial = Raylib_cs.Material;

namespace Cleave.Desktop;

/// <summary>
/// The shader of the meshes: the material colour lit by one directional light and an ambient
/// term, per fragment with the face's normal, so that the faces of a prism read as a solid.
/// A gradient material is drawn as a slab (the platforms): the gradient over its height, a lit
/// lip along the front face's top edge, bevels at its ends and bottom, and a darker strip where
/// its top meets the backdrop, all sized in world units. Meshes lying on the backdrop (the
/// splats) are darkened by the shadows that fall on it, as the backdrop itself is. A material
/// with "_SpecColor" (the blade's metal) adds a highlight.
/// <para>
/// The four looks are four programs built from one source, and <see cref="Material"/> is the
/// one the last <see cref="SetColor"/>, <see cref="SetGradient"/> or <see cref="SetSpecular"/>
/// chose: software OpenGL pays per fragment for every instruction, so the plain look carries
/// nothing of the others.
/// </para>
/// </summary>
public sealed class LitShader : IDisposable
{
    private const string VertexSource = """
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        out vec3 fragNormal;
        #ifdef SLAB
        out vec3 localPosition;
        out vec3 localNormal;
        #endif
        void main()
        {
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
        #ifdef SLAB
            // Back in our own space (z away from the viewer) for the slab's measurements.
            localPosition = vec3(vertexPosition.xy, -vertexPosition.z);
            localNormal = vec3(vertexNormal.xy, -vertexNormal.z);
        #endif
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        in vec3 fragNormal;
        uniform vec4 colDiffuse;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        out vec4 finalColor;

        #ifdef SLAB
        in vec3 localPosition;
        in vec3 localNormal;
        uniform vec4 topColor;
        uniform vec2 gradientRange;
        uniform vec3 slabMin;
        uniform vec3 slabMax;
        uniform vec3 slabScale;

        vec3 slab(vec3 base, vec3 top)
        {
            vec3 size = max((slabMax - slabMin) * slabScale, vec3(0.0001));
            vec3 w = (localPosition - slabMin) * slabScale; // world units from the lower left front corner
            vec3 lip = min(top * 1.9 + vec3(0.07), vec3(1.0));
            float bevel = min(0.08, 0.3 * min(size.x, size.y));
            vec3 c = base;
            if (localNormal.z < -0.5)
            {
                float fromTop = size.y - w.y;
                float fromSide = min(w.x, size.x - w.x);
                if (fromTop < bevel)
                {
                    c = mix(c, lip, 0.6);
                }
                else if (fromSide < bevel)
                {
                    c *= w.x < 0.5 * size.x ? 1.25 : 0.8;
                }
                else if (w.y < bevel * 0.8)
                {
                    c *= 0.72;
                }
                else
                {
                    // A soft shade under the lip, fading down the face.
                    c *= mix(0.84, 1.0, smoothstep(0.0, 0.12, fromTop - bevel));
                }
            }
            else if (localNormal.y > 0.5)
            {
                c = mix(c, lip, w.z < bevel * 0.6 ? 0.68 : 0.35);
                // Darker where the top meets the backdrop behind it.
                c *= mix(0.62, 1.0, smoothstep(0.0, 0.45, size.z - w.z));
            }
            else if (localNormal.y < -0.5)
            {
                c *= 0.7;
            }
            return c;
        }
        #endif

        #ifdef METAL
        uniform vec4 specular;
        // The game camera looks along our +z: in raylib's mirrored space the viewer lies towards +z.
        const vec3 toViewer = vec3(0.0, 0.0, 1.0);
        #endif

        #ifdef BACKDROP
        uniform sampler2D shadowMask;
        uniform vec4 backdropShadow;
        uniform vec2 shadowTarget;
        #endif

        void main()
        {
            vec3 n = normalize(fragNormal);
            float diffuse = max(dot(n, -lightDirection), 0.0);
            vec4 base = colDiffuse;
        #ifdef SLAB
            base = mix(colDiffuse, topColor, clamp((localPosition.y - gradientRange.x) / max(gradientRange.y - gradientRange.x, 0.0001), 0.0, 1.0));
            base.rgb = slab(base.rgb, topColor.rgb);
        #endif
            vec3 lit = base.rgb * (ambientColor + lightColor * diffuse);
        #ifdef METAL
            float facing = max(dot(n, normalize(toViewer - lightDirection)), 0.0);
            lit += specular.rgb * lightColor * pow(facing, 2.0 + 126.0 * specular.a);
        #endif
        #ifdef BACKDROP
            // Read as the backdrop reads it, so that a stain and the wall around it darken alike.
            float s = texture(shadowMask, gl_FragCoord.xy / shadowTarget).a * backdropShadow.a;
            lit = mix(lit, backdropShadow.rgb, s);
        #endif
            finalColor = vec4(lit, base.a);
        }
        """;

    private readonly Program m_plain = new("");
    private readonly Program m_slab = new("#define SLAB\n");
    private readonly Program m_backdrop = new("#define BACKDROP\n");
    private readonly Program m_metal = new("#define METAL\n");
    private Program m_current;
    private bool m_onBackdrop;
    private Color m_color;

    public LitShader()
    {
        m_current = m_plain;
    }

    /// <summary>The raylib material of the look chosen last; its diffuse colour is set per draw.</summary>
    public RlMaterial Material => m_current.Material;

    /// <summary>
    /// Sets the light for the frame: the direction the light travels in our world (from the
    /// upper left, in front of the scene, by default), its colour and the ambient colour.
    /// </summary>
    public void SetLight(Vec3 direction, ColorRgba light, ColorRgba ambient)
    {
        m_plain.SetLight(direction, light, ambient);
        m_slab.SetLight(direction, light, ambient);
        m_backdrop.SetLight(direction, light, ambient);
        m_metal.SetLight(direction, light, ambient);
    }

    /// <summary>
    /// The shadows on the backdrop for this frame's meshes that lie on it: a mask over the
    /// <paramref name="width"/> × <paramref name="height"/> target (its alpha the shadow's share),
    /// and the colour and strength (alpha) of a full shadow. Without a mask, nothing is darkened.
    /// </summary>
    public unsafe void SetShadows(Texture2D? mask, int width, int height, ColorRgba color)
    {
        m_backdrop.Material.Maps[(int)MaterialMapIndex.Normal].Texture = mask ?? default;
        var target = new System.Numerics.Vector2(width, height);
        var shadow = mask is null ? System.Numerics.Vector4.Zero : new System.Numerics.Vector4(color.r, color.g, color.b, color.a);
        Raylib.SetShaderValue(m_backdrop.Shader, m_backdrop.ShadowTarget, &target, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(m_backdrop.Shader, m_backdrop.BackdropShadow, &shadow, ShaderUniformDataType.Vec4);
        m_onBackdrop = false;
    }

    /// <summary>Whether the next draws lie on the backdrop and take its shadows (from the next <see cref="SetColor"/> on).</summary>
    public void SetOnBackdrop(bool onBackdrop) => m_onBackdrop = onBackdrop;

    /// <summary>The highlight of a shiny material: its colour, and in alpha its gloss (0 to 1: broad to tight).</summary>
    public static readonly int SpecularColorId = Cleave.Engine.Material.PropertyToId("_SpecColor");

    /// <summary>A plain colour for the next draws, without highlight.</summary>
    public unsafe void SetColor(ColorRgba color)
    {
        m_current = m_onBackdrop ? m_backdrop : m_plain;
        m_color = Handedness.ToRaylib(color);
        m_current.Material.Maps[(int)MaterialMapIndex.Albedo].Color = m_color;
    }

    /// <summary>
    /// A highlight over the plain colour set last, for the next draws (see <see cref="SpecularColorId"/>);
    /// a clear highlight (zero alpha) leaves the plain look.
    /// </summary>
    public unsafe void SetSpecular(ColorRgba highlight)
    {
        if (highlight.a <= 0f || m_current == m_slab)
        {
            return;
        }
        m_current = m_metal;
        m_metal.Material.Maps[(int)MaterialMapIndex.Albedo].Color = m_color;
        var value = new System.Numerics.Vector4(highlight.r, highlight.g, highlight.b, highlight.a);
        Raylib.SetShaderValue(m_metal.Shader, m_metal.Specular, &value, ShaderUniformDataType.Vec4);
    }

    /// <summary>A vertical gradient over the mesh's own y from <paramref name="bottomY"/> to <paramref name="topY"/>, drawn as a slab.</summary>
    public unsafe void SetGradient(ColorRgba bottom, ColorRgba top, float bottomY, float topY)
    {
        m_current = m_slab;
        m_slab.Material.Maps[(int)MaterialMapIndex.Albedo].Color = Handedness.ToRaylib(bottom);
        var topValue = new System.Numerics.Vector4(top.r, top.g, top.b, top.a);
        var range = new System.Numerics.Vector2(bottomY, topY);
        Raylib.SetShaderValue(m_slab.Shader, m_slab.TopColor, &topValue, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(m_slab.Shader, m_slab.GradientRange, &range, ShaderUniformDataType.Vec2);
    }

    /// <summary>
    /// The measurements of the slab drawn next with a gradient: its mesh's bounds and its object's
    /// scale, so that its lip and bevels keep their size in world units on a stretched mesh.
    /// </summary>
    public unsafe void SetSlab(Bounds bounds, Vec3 scale)
    {
        var min = new System.Numerics.Vector3(bounds.Min.x, bounds.Min.y, bounds.Min.z);
        var max = new System.Numerics.Vector3(bounds.Max.x, bounds.Max.y, bounds.Max.z);
        var s = new System.Numerics.Vector3(MathF.Abs(scale.x), MathF.Abs(scale.y), MathF.Abs(scale.z));
        Raylib.SetShaderValue(m_slab.Shader, m_slab.SlabMin, &min, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(m_slab.Shader, m_slab.SlabMax, &max, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(m_slab.Shader, m_slab.SlabScale, &s, ShaderUniformDataType.Vec3);
    }

    public void Dispose()
    {
        m_plain.Dispose();
        m_slab.Dispose();
        m_backdrop.Dispose();
        m_metal.Dispose();
    }

    /// <summary>One compiled look: its shader, the material that carries it and its uniforms' locations.</summary>
    private sealed class Program : IDisposable
    {
        private readonly int m_lightDirection;
        private readonly int m_lightColor;
        private readonly int m_ambientColor;

        public unsafe Program(string defines)
        {
            Shader = Raylib.LoadShaderFromMemory("#version 330\n" + defines + VertexSource, "#version 330\n" + defines + FragmentSource);
            Shader.Locs[(int)ShaderLocationIndex.MatrixNormal] = Raylib.GetShaderLocation(Shader, "matNormal");
            // The shadow mask rides in the material's normal-map slot, which these meshes do not use.
            Shader.Locs[(int)ShaderLocationIndex.MapNormal] = Raylib.GetShaderLocation(Shader, "shadowMask");
            m_lightDirection = Raylib.GetShaderLocation(Shader, "lightDirection");
            m_lightColor = Raylib.GetShaderLocation(Shader, "lightColor");
            m_ambientColor = Raylib.GetShaderLocation(Shader, "ambientColor");
            TopColor = Raylib.GetShaderLocation(Shader, "topColor");
            GradientRange = Raylib.GetShaderLocation(Shader, "gradientRange");
            SlabMin = Raylib.GetShaderLocation(Shader, "slabMin");
            SlabMax = Raylib.GetShaderLocation(Shader, "slabMax");
            SlabScale = Raylib.GetShaderLocation(Shader, "slabScale");
            BackdropShadow = Raylib.GetShaderLocation(Shader, "backdropShadow");
            ShadowTarget = Raylib.GetShaderLocation(Shader, "shadowTarget");
            Specular = Raylib.GetShaderLocation(Shader, "specular");
            RlMaterial material = Raylib.LoadMaterialDefault();
            material.Shader = Shader;
            Material = material;
        }

        public Shader Shader { get; }

        public RlMaterial Material { get; }

        public int TopColor { get; }

        public int GradientRange { get; }

        public int SlabMin { get; }

        public int SlabMax { get; }

        public int SlabScale { get; }

        public int BackdropShadow { get; }

        public int ShadowTarget { get; }

        public int Specular { get; }

        public unsafe void SetLight(Vec3 direction, ColorRgba light, ColorRgba ambient)
        {
            System.Numerics.Vector3 d = Handedness.ToRaylib(direction.Normalized);
            var l = new System.Numerics.Vector3(light.r, light.g, light.b);
            var a = new System.Numerics.Vector3(ambient.r, ambient.g, ambient.b);
            Raylib.SetShaderValue(Shader, m_lightDirection, &d, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(Shader, m_lightColor, &l, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(Shader, m_ambientColor, &a, ShaderUniformDataType.Vec3);
        }

        public void Dispose() => Raylib.UnloadMaterial(Material);
    }
}
