/*
 * Goes through the world's registered figures and issues one raylib draw for each non-empty mesh
 * part of each limb whose bone is active. Meshes come from the shared cache, the colour goes
 * through the shared lit shader, and the number of draws is returned to the caller.
 */
using Raylib_cs;
using EngineMesh = Cleave.Engine.Mesh;
using RlMesh = Raylib_cs.Mesh;

namespace Cleave.Desktop;

/// <summary>Draws the live figure renderers (the enemies): every limb's mesh at its bone, in the figure's one material, lit as the meshes are.</summary>
public sealed class FigureDrawer(LitShader shader, MeshCache cache)
{
    /// <summary>Draws after <see cref="MeshDrawer.Draw"/>, which set the light.</summary>
    public int Draw(World world, double now)
    {
        int drawCalls = 0;
        IReadOnlyList<FigureRenderer> figures = world.Registry<FigureRenderer>().Items;
        for (int i = 0; i < figures.Count; i++)
        {
            FigureRenderer figure = figures[i];
            // A figure without a material or with zero alpha is skipped before its meshes are
            // requested from the cache.
            if (figure.SharedMaterial is not { } material || material.Color.a <= 0f)
            {
                continue;
            }
            // Set once per figure, before its limbs, because all of them draw with the same shader
            // material.
            shader.SetColor(material.Color);
            IReadOnlyList<FigureLimb> limbs = figure.Limbs;
            for (int l = 0; l < limbs.Count; l++)
            {
                FigureLimb limb = limbs[l];
                // An inactive bone hides only its own limb; the rest of the figure is still drawn.
                if (!limb.Bone.SceneObject.ActiveInHierarchy)
                {
                    continue;
                }
                EngineMesh mesh = limb.Mesh;
                RlMesh[] parts = cache.Get(mesh, now);
                System.Numerics.Matrix4x4 model = Handedness.ToRaylib(limb.Bone.LocalToWorldMatrix);
                for (int s = 0; s < parts.Length; s++)
                {
                    // Empty parts are neither drawn nor counted, so a limb with parts of 300 and 0
                    // vertices adds one draw call.
                    if (parts[s].VertexCount == 0)
                    {
                        continue;
                    }
                    Raylib.DrawMesh(parts[s], shader.Material, model);
                    drawCalls++;
                }
            }
        }
        return drawCalls;
    }
}
