/// <summary>The pin: a static body with a hinge at its own origin and a small round visual in front of the pieces.</summary>
public static class PinTemplate
{
    public static Template<JointHandler> Create(SceneMaterials materials) => new("Pin", world =>
    {
        var obj = new SceneObject(world, "Pin", active: false) { Layer = Layers.Pin };
        Rigidbody2D body = obj.AddComponent<Rigidbody2D>();
        body.BodyType = RigidbodyType2D.Static;
        HingeJoint2D hinge = obj.AddComponent<HingeJoint2D>();
        hinge.Anchor = Vec2.Zero;
        hinge.AutoConfigureConnectedAnchor = true;

        // The visual is a child in front of the pieces (their faces lie at z = ±0.25).
        var visual = new SceneObject(world, "Pin visual", active: true) { Layer = Layers.Pin };
        visual.Transform.SetParent(obj.Transform, worldPositionStays: false);
        visual.Transform.LocalPosition = new Vec3(0f, 0f, -0.35f);
        visual.AddComponent<MeshFilter>().SharedMesh = SceneMeshes.Prism(Outline.RegularPolygon(12, SceneTuning.PinRadius), 0.1f, "Pin");
        visual.AddComponent<MeshRenderer>().SharedMaterial = materials.Pin;
        return obj.AddComponent<JointHandler>();
    });
}
