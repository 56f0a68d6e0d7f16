using Raylib_cs;
using RlMaterial = Raylib_cs.Material;

namespace Cleave.Desktop;

/// <summary>
/// The shader of the meshes: the material colour lit by one directional light and an ambient
/// term, per fragment with the face's normal, so that the faces of a prism read as a solid; a
/// material with "_SpecColor" adds a highlight (metal).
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
        out float localY;
        void main()
        {
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            localY = vertexPosition.y;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec3 fragNormal;
        in float localY;
        uniform vec4 colDiffuse;
        uniform vec4 topColor;
        uniform vec2 gradientRange;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec4 specular;
        out vec4 finalColor;
        // The game camera looks along our +z: in raylib's mirrored space the viewer lies towards +z.
        const vec3 toViewer = vec3(0.0, 0.0, 1.0);
        void main()
        {
            vec3 n = normalize(fragNormal);
            float diffuse = max(dot(n, -lightDirection), 0.0);
            vec4 base = colDiffuse;
            if (gradientRange.y > gradientRange.x)
            {
                base = mix(colDiffuse, topColor, clamp((localY - gradientRange.x) / (gradientRange.y - gradientRange.x), 0.0, 1.0));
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

    public void Dispose() => Raylib.UnloadMaterial(Material);
}
