using Raylib_cs;
using RlMaterial = Raylib_cs.Material;

namespace Cleave.Desktop;

/// <summary>
/// The shader of the meshes: the material colour lit by one directional light and an ambient
/// term, per fragment with the face's normal, so that the faces of a prism read as a solid; a
/// material with "_SpecColor" adds a highlight (metal).
/// A gradient material is drawn as a slab (the platforms): the gradient over its height, a lit
/// lip along the front face's top edge, bevels at its ends and bottom, a faint grain, and a
/// darker strip where its top meets the backdrop, all sized in world units.
/// </summary>
public sealed class LitShader : IDisposable
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        out vec3 fragNormal;
        out vec3 localPosition;
        out vec3 localNormal;
        void main()
        {
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            // Back in our own space (z away from the viewer) for the slab's measurements.
            localPosition = vec3(vertexPosition.xy, -vertexPosition.z);
            localNormal = vec3(vertexNormal.xy, -vertexNormal.z);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec3 fragNormal;
        in vec3 localPosition;
        in vec3 localNormal;
        uniform vec4 colDiffuse;
        uniform vec4 topColor;
        uniform vec2 gradientRange;
        uniform vec3 slabMin;
        uniform vec3 slabMax;
        uniform vec3 slabScale;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec4 specular;
        out vec4 finalColor;
        // The game camera looks along our +z: in raylib's mirrored space the viewer lies towards +z.
        const vec3 toViewer = vec3(0.0, 0.0, 1.0);

        // A cheap hash without trigonometry (software OpenGL pays for every instruction).
        float hash(vec2 p)
        {
            vec3 q = fract(vec3(p.xyx) * 0.1031);
            q += dot(q, q.yzx + 33.33);
            return fract((q.x + q.y) * q.z);
        }

        // Smooth value noise in [0, 1].
        float noise(vec2 p)
        {
            vec2 i = floor(p);
            vec2 f = fract(p);
            f = f * f * (3.0 - 2.0 * f);
            return mix(mix(hash(i), hash(i + vec2(1.0, 0.0)), f.x), mix(hash(i + vec2(0.0, 1.0)), hash(i + vec2(1.0, 1.0)), f.x), f.y);
        }

        vec3 slab(vec3 base, vec3 top)
        {
            vec3 size = max((slabMax - slabMin) * slabScale, vec3(0.0001));
            vec3 w = (localPosition - slabMin) * slabScale; // world units from the lower left front corner
            vec3 lip = min(top * 1.9 + vec3(0.07), vec3(1.0));
            float bevel = min(0.08, 0.3 * min(size.x, size.y));
            vec3 c = base * (0.95 + 0.1 * noise(w.xy * vec2(3.0, 8.0)));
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
                c = mix(c, lip, 0.35);
                if (w.z < bevel * 0.6)
                {
                    c = mix(c, lip, 0.5);
                }
                // Darker where the top meets the backdrop behind it.
                c *= mix(0.62, 1.0, smoothstep(0.0, 0.45, size.z - w.z));
            }
            else if (localNormal.y < -0.5)
            {
                c *= 0.7;
            }
            return c;
        }

        void main()
        {
            vec3 n = normalize(fragNormal);
            float diffuse = max(dot(n, -lightDirection), 0.0);
            vec4 base = colDiffuse;
            if (gradientRange.y > gradientRange.x)
            {
                base = mix(colDiffuse, topColor, clamp((localPosition.y - gradientRange.x) / (gradientRange.y - gradientRange.x), 0.0, 1.0));
                base.rgb = slab(base.rgb, topColor.rgb);
            }
            vec3 lit = base.rgb * (ambientColor + lightColor * diffuse);
            if (specular.a > 0.0)
            {
                float facing = max(dot(n, normalize(toViewer - lightDirection)), 0.0);
                lit += specular.rgb * lightColor * pow(facing, 2.0 + 126.0 * specular.a);
            }
            finalColor = vec4(lit, base.a);
        }
        """;

    private readonly int m_lightDirection;
    private readonly int m_lightColor;
    private readonly int m_ambientColor;
    private readonly int m_topColor;
    private readonly int m_gradientRange;
    private readonly int m_specular;
    private readonly int m_slabMin;
    private readonly int m_slabMax;
    private readonly int m_slabScale;

    public unsafe LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        Shader.Locs[(int)ShaderLocationIndex.MatrixNormal] = Raylib.GetShaderLocation(Shader, "matNormal");
        m_lightDirection = Raylib.GetShaderLocation(Shader, "lightDirection");
        m_lightColor = Raylib.GetShaderLocation(Shader, "lightColor");
        m_ambientColor = Raylib.GetShaderLocation(Shader, "ambientColor");
        m_topColor = Raylib.GetShaderLocation(Shader, "topColor");
        m_gradientRange = Raylib.GetShaderLocation(Shader, "gradientRange");
        m_specular = Raylib.GetShaderLocation(Shader, "specular");
        m_slabMin = Raylib.GetShaderLocation(Shader, "slabMin");
        m_slabMax = Raylib.GetShaderLocation(Shader, "slabMax");
        m_slabScale = Raylib.GetShaderLocation(Shader, "slabScale");
        RlMaterial material = Raylib.LoadMaterialDefault();
        material.Shader = Shader;
        Material = material;
    }

    /// <summary>The highlight of a shiny material: its colour, and in alpha its gloss (0 to 1: broad to tight).</summary>
    public static readonly int SpecularColorId = Cleave.Engine.Material.PropertyToId("_SpecColor");

    public Shader Shader { get; }

    /// <summary>The raylib material that carries the shader; its diffuse colour is set per draw.</summary>
    public RlMaterial Material { get; }

    /// <summary>
    /// Sets the light for the frame: the direction the light travels in our world (from the
    /// upper left, in front of the scene, by default), its colour and the ambient colour.
    /// </summary>
    public unsafe void SetLight(Vec3 direction, ColorRgba light, ColorRgba ambient)
    {
        System.Numerics.Vector3 d = Handedness.ToRaylib(direction.Normalized);
        var l = new System.Numerics.Vector3(light.r, light.g, light.b);
        var a = new System.Numerics.Vector3(ambient.r, ambient.g, ambient.b);
        Raylib.SetShaderValue(Shader, m_lightDirection, &d, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, m_lightColor, &l, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, m_ambientColor, &a, ShaderUniformDataType.Vec3);
    }

    /// <summary>A plain colour for the next draws, without highlight.</summary>
    public unsafe void SetColor(ColorRgba color)
    {
        Material.Maps[(int)MaterialMapIndex.Albedo].Color = Handedness.ToRaylib(color);
        var none = new System.Numerics.Vector2(0f, 0f);
        Raylib.SetShaderValue(Shader, m_gradientRange, &none, ShaderUniformDataType.Vec2);
        SetSpecular(ColorRgba.Clear);
    }

    /// <summary>A highlight for the next draws (see <see cref="SpecularColorId"/>); clear for none.</summary>
    public unsafe void SetSpecular(ColorRgba highlight)
    {
        var value = new System.Numerics.Vector4(highlight.r, highlight.g, highlight.b, highlight.a);
        Raylib.SetShaderValue(Shader, m_specular, &value, ShaderUniformDataType.Vec4);
    }

    /// <summary>A vertical gradient over the mesh's own y from <paramref name="bottomY"/> to <paramref name="topY"/>, without highlight.</summary>
    public unsafe void SetGradient(ColorRgba bottom, ColorRgba top, float bottomY, float topY)
    {
        Material.Maps[(int)MaterialMapIndex.Albedo].Color = Handedness.ToRaylib(bottom);
        var topValue = new System.Numerics.Vector4(top.r, top.g, top.b, top.a);
        var range = new System.Numerics.Vector2(bottomY, topY);
        Raylib.SetShaderValue(Shader, m_topColor, &topValue, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(Shader, m_gradientRange, &range, ShaderUniformDataType.Vec2);
        SetSpecular(ColorRgba.Clear);
    }

    /// <summary>
    /// The measurements of the slab drawn next with a gradient: its mesh's bounds and its object's
    /// scale, so that its lip, bevels and grain keep their size in world units on a stretched mesh.
    /// </summary>
    public unsafe void SetSlab(Bounds bounds, Vec3 scale)
    {
        var min = new System.Numerics.Vector3(bounds.Min.x, bounds.Min.y, bounds.Min.z);
        var max = new System.Numerics.Vector3(bounds.Max.x, bounds.Max.y, bounds.Max.z);
        var s = new System.Numerics.Vector3(MathF.Abs(scale.x), MathF.Abs(scale.y), MathF.Abs(scale.z));
        Raylib.SetShaderValue(Shader, m_slabMin, &min, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, m_slabMax, &max, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, m_slabScale, &s, ShaderUniformDataType.Vec3);
    }

    public void Dispose() => Raylib.UnloadMaterial(Material);
}
