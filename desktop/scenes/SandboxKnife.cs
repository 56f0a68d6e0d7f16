namespace Cleave.Desktop;

/// <summary>
/// The knife in the sandbox: a touch manager, the game's knife, and a piece pool that takes over
/// the scenario's pieces (same mesh, materials, pose and pin) so that a stroke slices every piece
/// it crosses completely; pins become the game's own pins, which re-hinge after every cut.
/// </summary>
public static class SandboxKnife
{
    /// <summary>Builds the touch manager and the knife over <paramref name="camera"/>; returns its (empty) piece pool.</summary>
    public static CuttablePool Create(World world, Camera camera)
    {
        var touchObj = new SceneObject(world, "Touch Manager", active: false);
        TouchManager touch = touchObj.AddComponent<TouchManager>();
        touch.MainCamera = camera;
        touch.TopMargin = 0.16f; // the title and its button
        touch.BottomMargin = 0.02f;
        touch.LeftMargin = 0.02f;
        touch.RightMargin = 0.02f;
        touch.DrawGizmos = true;
        touchObj.SetActive(true);

        // The game's piece template and cross-section; adopted pieces keep their own materials.
        var materials = new SceneMaterials();
        var poolObj = new SceneObject(world, "Pieces");
        CuttablePool pool = poolObj.AddComponent<CuttablePool>();
        pool.ObjectTemplate = PieceTemplate.Create(materials);
        GameScene.CreateKnife(world, camera, pool, materials.CrossSection);
        return pool;
    }

    /// <summary>
    /// Replaces every piece among <paramref name="objects"/> by one from <paramref name="pool"/> with
    /// the same mesh, materials and pose, and takes it off the list (the pool owns it now). A pin
    /// holding a piece gets a hinge and the game's pin component, which holds the new piece and,
    /// after each cut, the half that covers it.
    /// </summary>
    public static void Adopt(CuttablePool pool, List<SceneObject> objects)
    {
        for (int i = objects.Count - 1; i >= 0; i--)
        {
            SceneObject original = objects[i];
            if (original.Layer != Layers.Cuttable || original.GetComponent<MeshFilter>()?.SharedMesh is not Mesh mesh)
            {
                continue;
            }
            Cuttable piece = pool.Get();
            piece.GetComponent<MeshRenderer>()!.SharedMaterials = original.GetComponent<MeshRenderer>()!.SharedMaterials;
            Vec3 position = original.Transform.Position;
            piece.Config(mesh, new Vec2(position.x, position.y), original.Transform.EulerAngles.z);
            Rigidbody2D? pinBody = original.GetComponent<HingeJoint2D>()?.ConnectedBody;
            // Switched off at once, so that only the new piece covers the pin's point.
            original.SetActive(false);
            original.Destroy();
            objects.RemoveAt(i);
            if (pinBody is not null)
            {
                SceneObject pinObject = pinBody.SceneObject;
                HingeJoint2D hinge = pinObject.AddComponent<HingeJoint2D>();
                hinge.Anchor = Vec2.Zero;
                hinge.AutoConfigureConnectedAnchor = true;
                JointHandler pin = pinObject.AddComponent<JointHandler>();
                Vec3 at = pinObject.Transform.Position;
                pin.Config(new Vec2(at.x, at.y));
                pinObject.Transform.Position = at; // the marker stays in front of the piece
                pin.FindRigidbody();
            }
        }
    }

    /// <summary>Queues a stroke between two world points of the plane z = 0 after <paramref name="waitFrames"/> touch-free frames.</summary>
    public static void ScriptStroke(World world, Camera camera, Vec2 from, Vec2 to, int waitFrames)
    {
        var script = new ScriptedInputSource();
        for (int i = 0; i < waitFrames; i++)
        {
            script.EnqueueNone();
        }
        Vec3 a = camera.WorldToScreenPoint(new Vec3(from.x, from.y, 0f));
        Vec3 b = camera.WorldToScreenPoint(new Vec3(to.x, to.y, 0f));
        script.EnqueueStroke(new Vec2(a.x, a.y), new Vec2(b.x, b.y), moves: 8);
        world.Input.Source = script;
    }
}
