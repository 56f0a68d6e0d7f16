using Raylib_cs;
using RlMaterial = Raylib_cs.Material;

namespace Cleave.Desktop;

/// <summary>
/// The shader of the meshes: the material colour lit by one directional light and an ambient
/// term, per fragment with the face's normal, so that the faces of a prism read as a solid.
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
        void main()
        {
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec3 fragNormal;
        uniform vec4 colDiffuse;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        out vec4 finalColor;
        void main()
        {
            vec3 n = normalize(fragNormal);
            float diffuse = max(dot(n, -lightDirection), 0.0);
            vec3 lit = colDiffuse.rgb * (ambientColor + lightColor * diffuse);
            finalColor = vec4(lit, colDiffuse.a);
        }
        """;

    private readonly int m_lightDirection;
    private readonly int m_lightColor;
    private readonly int m_ambientColor;

    public unsafe LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        Shader.Locs[(int)ShaderLocationIndex.MatrixNormal] = Raylib.GetShaderLocation(Shader, "matNormal");
        m_lightDirection = Raylib.GetShaderLocation(Shader, "lightDirection");
        m_lightColor = Raylib.GetShaderLocation(Shader, "lightColor");
        m_ambientColor = Raylib.GetShaderLocation(Shader, "ambientColor");
        RlMaterial material = Raylib.LoadMaterialDefault();
        material.Shader = Shader;
        Material = material;
    }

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

    public unsafe void SetColor(ColorRgba color) => Material.Maps[(int)MaterialMapIndex.Albedo].Color = Handedness.ToRaylib(color);

    public void Dispose() => Raylib.UnloadMaterial(Material);
}
