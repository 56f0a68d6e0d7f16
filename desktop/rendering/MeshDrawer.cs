using Raylib_cs;
using EngineMesh = Cleave.Engine.Mesh;
using RlMesh = Raylib_cs.Mesh;

namespace Cleave.Desktop;

/// <summary>
/// Draws the live mesh renderers, lit: each sub-mesh in the "_Color" of its material, or, for a
/// material with "_TopColor" and "_BottomColor", in a vertical gradient over the mesh's height,
/// shaded as a slab (see <see cref="LitShader"/>); a material with "_SpecColor" adds its highlight.
/// Renderers on <see cref="BackdropLayers"/> lie on the backdrop and take the shadows that fall on it.
/// </summary>
public sealed class MeshDrawer(LitShader shader, MeshCache cache)
{
    /// <summary>The light travels from the upper left, from in front of the scene.</summary>
    public Vec3 LightDirection { get; set; } = new(0.3f, -0.6f, 0.75f);

    public ColorRgba LightColor { get; set; } = new(0.76f, 0.74f, 0.7f);

    public ColorRgba AmbientColor { get; set; } = new(0.4f, 0.42f, 0.46f);

    /// <summary>Layers of the renderers that lie on the backdrop (bits of <see cref="Layers"/>).</summary>
    public int BackdropLayers { get; set; } = 1 << Layers.Splat;

    public int Draw(World world, double now)
    {
        shader.SetLight(LightDirection, LightColor, AmbientColor);
        int drawCalls = 0;
        IReadOnlyList<MeshRenderer> renderers = world.Registry<MeshRenderer>().Items;
        for (int i = 0; i < renderers.Count; i++)
        {
            MeshRenderer renderer = renderers[i];
            EngineMesh? mesh = renderer.Filter?.SharedMesh;
            ReadOnlySpan<Cleave.Engine.Material> materials = renderer.SharedMaterialSpan;
            if (mesh is null || materials.Length == 0)
            {
                continue;
            }
            RlMesh[] parts = cache.Get(mesh, now);
            shader.SetOnBackdrop((BackdropLayers & (1 << renderer.SceneObject.Layer)) != 0);
            System.Numerics.Matrix4x4 model = Handedness.ToRaylib(renderer.Transform.LocalToWorldMatrix);
            for (int s = 0; s < parts.Length; s++)
            {
                // Sub-meshes past the material list use the last material.
                Cleave.Engine.Material material = materials[Math.Min(s, materials.Length - 1)];
                if (parts[s].VertexCount == 0)
                {
                    continue;
                }
                if (material.HasColor(Background.TopColorId) && material.HasColor(Background.BottomColorId))
                {
                    Bounds bounds = mesh.Bounds;
                    shader.SetGradient(material.GetColor(Background.BottomColorId), material.GetColor(Background.TopColorId), bounds.Min.y, bounds.Max.y);
                    shader.SetSlab(bounds, renderer.Transform.LossyScale);
                }
                else if (material.Color.a > 0f)
                {
                    shader.SetColor(material.Color);
                }
                else
                {
                    continue;
                }
                if (material.HasColor(LitShader.SpecularColorId))
                {
                    shader.SetSpecular(material.GetColor(LitShader.SpecularColorId));
                }
                Raylib.DrawMesh(parts[s], shader.Material, model);
                drawCalls++;
            }
        }
        shader.SetOnBackdrop(false);
        cache.Sweep(now);
        return drawCalls;
    }
}
