using Raylib_cs;
using EngineMesh = Cleave.Engine.Mesh;

namespace Cleave.Desktop;

public sealed partial class ShadowDrawer
{
    /// <summary>The backdrop the shadows fall on: the plane of the splats.</summary>
    public const float PlaneZ = Splat.Depth;

    private readonly FrameSignature m_signature = new();
    private readonly ShadowTiles m_tiles = new();
    private Mat4 m_worldToCamera;
    private bool m_cameraUpright;

    /// <summary>What the picture of the shadows depends on besides the casters: the view and the look.</summary>
    private void AddView(Camera camera)
    {
        m_signature.Add(camera.Transform.LocalToWorldMatrix);
        m_signature.Add(camera.Orthographic ? 1 : 0);
        m_signature.Add(camera.Orthographic ? camera.OrthographicSize : camera.FieldOfView);
        m_signature.Add(camera.NearClipPlane);
        m_signature.Add(camera.FarClipPlane);
        m_signature.Add(Offset.x);
        m_signature.Add(Offset.y);
        m_signature.Add(CasterLayers);
    }

    /// <summary>
    /// Every caster's silhouette into the current batch and the tiles its shadow may reach marked,
    /// or, without <paramref name="draw"/>, what each one looks like into the signature.
    /// </summary>
    private void WalkCasters(World world, Camera camera, bool draw)
    {
        if (draw)
        {
            m_worldToCamera = camera.WorldToCameraMatrix;
            // Boxes hide their own shadows only where their images are rectangles: an upright view.
            m_cameraUpright = Upright(camera.Transform.LocalToWorldMatrix);
        }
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
            float area = 0f;
            bool any = false;
            for (int s = 0; s < mesh.SubMeshCount; s++)
            {
                if (Visible(materials[Math.Min(s, materials.Length - 1)]))
                {
                    area += Caster(mesh, s, pose, draw);
                    any = true;
                }
            }
            if (draw && any)
            {
                MarkShadow(camera, mesh.Bounds, pose, area);
            }
        }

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
                float area = 0f;
                for (int s = 0; s < limb.Mesh.SubMeshCount; s++)
                {
                    area += Caster(limb.Mesh, s, pose, draw);
                }
                if (draw)
                {
                    MarkShadow(camera, limb.Mesh.Bounds, pose, area);
                }
            }
        }
    }

    /// <summary>
    /// Marks the screen tiles the shadow of a caster with <paramref name="bounds"/> (in its own
    /// space) may reach, blur included. A caster that is a box upright in the view (its faces
    /// towards the camera, of <paramref name="frontArea"/>, fill its bounds: a platform) hides
    /// the part of its own shadow right behind it, which is left unmarked.
    /// </summary>
    private void MarkShadow(Camera camera, Bounds bounds, in Mat4 model, float frontArea)
    {
        Vec3 min = bounds.Min, max = bounds.Max;
        float xMin = float.MaxValue, yMin = float.MaxValue, xMax = float.MinValue, yMax = float.MinValue;
        for (int corner = 0; corner < 8; corner++)
        {
            Vec3 world = model.MultiplyPoint3x4(Corner(min, max, corner));
            xMin = MathF.Min(xMin, world.x);
            xMax = MathF.Max(xMax, world.x);
            yMin = MathF.Min(yMin, world.y);
            yMax = MathF.Max(yMax, world.y);
        }
        var shadow = ScreenRect.Empty;
        for (int corner = 0; corner < 4; corner++)
        {
            var onPlane = new Vec3(((corner & 1) == 0 ? xMin : xMax) + Offset.x, ((corner & 2) == 0 ? yMin : yMax) + Offset.y, PlaneZ);
            if (!ToScreen(camera, onPlane, out float sx, out float sy))
            {
                return;
            }
            shadow = shadow.With(sx, sy);
        }
        // Bilinear reads soften a silhouette's edge over a mask texel; two leave room for rounding.
        const float Margin = 2f * Downscale;
        shadow = shadow.Grown(Margin);

        if (!m_cameraUpright || !Upright(model) || frontArea < 0.99f * (xMax - xMin) * (yMax - yMin) || !Occluder(camera, min, max, model, out ScreenRect hidden))
        {
            m_tiles.Mark(shadow.XMin, shadow.YMin, shadow.XMax, shadow.YMax);
            return;
        }
        // The shadow's rectangle less the box's: the strips below, above, left and right of it.
        float yLow = MathF.Max(shadow.YMin, hidden.YMin), yHigh = MathF.Min(shadow.YMax, hidden.YMax);
        MarkStrip(shadow.XMin, shadow.YMin, shadow.XMax, MathF.Min(shadow.YMax, hidden.YMin));
        MarkStrip(shadow.XMin, MathF.Max(shadow.YMin, hidden.YMax), shadow.XMax, shadow.YMax);
        MarkStrip(shadow.XMin, yLow, MathF.Min(shadow.XMax, hidden.XMin), yHigh);
        MarkStrip(MathF.Max(shadow.XMin, hidden.XMax), yLow, shadow.XMax, yHigh);
    }

    /// <summary>Whether a pose only moves and scales along the axes: no turn at all.</summary>
    private static bool Upright(in Mat4 m) =>
        MathF.Abs(m.m01) < 1e-4f && MathF.Abs(m.m02) < 1e-4f && MathF.Abs(m.m10) < 1e-4f
        && MathF.Abs(m.m12) < 1e-4f && MathF.Abs(m.m20) < 1e-4f && MathF.Abs(m.m21) < 1e-4f;

    private void MarkStrip(float xMin, float yMin, float xMax, float yMax)
    {
        if (xMax > xMin && yMax > yMin)
        {
            m_tiles.Mark(xMin, yMin, xMax, yMax);
        }
    }

    /// <summary>
    /// A screen rectangle surely covered by an upright box: between its front and back faces'
    /// rectangles, as wide as both and as tall as either (the box's image is their convex hull).
    /// </summary>
    private bool Occluder(Camera camera, Vec3 min, Vec3 max, in Mat4 model, out ScreenRect hidden)
    {
        ScreenRect front = ScreenRect.Empty, back = ScreenRect.Empty;
        hidden = ScreenRect.Empty;
        for (int corner = 0; corner < 8; corner++)
        {
            if (!ToScreen(camera, model.MultiplyPoint3x4(Corner(min, max, corner)), out float sx, out float sy))
            {
                return false;
            }
            if ((corner & 4) == 0)
            {
                front = front.With(sx, sy);
            }
            else
            {
                back = back.With(sx, sy);
            }
        }
        // A pixel inside, so that an edge pixel is never left out.
        hidden = new ScreenRect(MathF.Max(front.XMin, back.XMin) + 1f, MathF.Min(front.YMin, back.YMin) + 1f, MathF.Min(front.XMax, back.XMax) - 1f, MathF.Max(front.YMax, back.YMax) - 1f);
        return hidden.XMax > hidden.XMin && hidden.YMax > hidden.YMin;
    }

    private static Vec3 Corner(Vec3 min, Vec3 max, int corner) =>
        new((corner & 1) == 0 ? min.x : max.x, (corner & 2) == 0 ? min.y : max.y, (corner & 4) == 0 ? min.z : max.z);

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

    /// <summary>As the mesh drawer decides: a sub-mesh shows when its material has the gradient or a visible colour.</summary>
    private static bool Visible(Cleave.Engine.Material material) =>
        (material.HasColor(Background.TopColorId) && material.HasColor(Background.BottomColorId)) || material.Color.a > 0f;

    /// <summary>The silhouette of one sub-mesh drawn (its area in x-y returned), or, without <paramref name="draw"/>, signed.</summary>
    private float Caster(EngineMesh mesh, int subMesh, in Mat4 pose, bool draw)
    {
        if (draw)
        {
            return Silhouette(mesh, subMesh, pose);
        }
        m_signature.Add(mesh.Id);
        m_signature.Add(mesh.Version);
        m_signature.Add(subMesh);
        m_signature.Add(pose);
        return 0f;
    }

    /// <summary>
    /// The sub-mesh's faces turned towards the camera, flattened onto the backdrop and moved by
    /// <see cref="Offset"/>, into the current batch; returns their area in x-y. Faces seen edge-on
    /// and back faces add nothing to a silhouette, so they are left out; all the casters make one
    /// draw call together.
    /// </summary>
    private float Silhouette(EngineMesh mesh, int subMesh, in Mat4 pose)
    {
        float total = 0f;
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
            total -= 0.5f * area * facing;
            ShadowVertex(a);
            ShadowVertex(b);
            ShadowVertex(c);
        }
        return total;
    }

    private void ShadowVertex(Vec3 p)
    {
        System.Numerics.Vector3 q = Handedness.ToRaylib(new Vec3(p.x + Offset.x, p.y + Offset.y, PlaneZ));
        Rlgl.Vertex3f(q.X, q.Y, q.Z);
    }
}
