namespace Cleave.Desktop;

/// <summary>
/// The engine sandbox: the game camera over the shared sandbox scenario (pieces of every unit
/// shape falling onto a platform, a piece on a pin). R rebuilds it; N rebuilds it with the next seed.
/// With --mesh-churn it also makes and drops that many meshes a second.
/// </summary>
public sealed class SandboxScene(DesktopOptions options) : IDesktopScene
{
    private readonly Palette m_palette = new();
    private readonly List<SceneObject> m_objects = [];
    private World? m_world;
    private CuttablePool m_pieces = null!;
    private int m_seed = options.Seed;

    public void Build(World world)
    {
        m_world = world;
        Camera camera = GameView.CreateCamera(world);
        m_pieces = SandboxKnife.Create(world, camera);
        BuildContent(world);
        if (options.Stroke is { } stroke)
        {
            SandboxKnife.ScriptStroke(world, camera, stroke.From, stroke.To, waitFrames: 60);
        }
    }

    private void BuildContent(World world)
    {
        m_objects.AddRange(Scenarios.Sandbox(world, m_palette, m_seed));
        SandboxKnife.Adopt(m_pieces, m_objects);
        m_objects.Add(Title(world));
        if (options.MeshChurn > 0)
        {
            var churn = new SceneObject(world, "Mesh Churn");
            MeshChurn component = churn.AddComponent<MeshChurn>();
            component.Rate = options.MeshChurn;
            component.Palette = m_palette;
            m_objects.Add(churn);
        }
    }

    /// <summary>A caption at the top of the screen, on a canvas.</summary>
    private SceneObject Title(World world)
    {
        var canvasObj = new SceneObject(world, "Canvas");
        canvasObj.AddComponent<Canvas>();
        var label = new SceneObject(world, "Title");
        label.Transform.SetParent(canvasObj.Transform);
        label.Transform.Position = new Vec3(world.Screen.Width * 0.5f, world.Screen.Height - world.Screen.Height * 0.06f, 0f);
        label.AddComponent<UiRect>().Size = new Vec2(world.Screen.Width, world.Screen.Height * 0.08f);
        Text text = label.AddComponent<Text>();
        text.Value = "SANDBOX";
        text.FontSize = world.Screen.Height * 0.045f;
        text.Color = new ColorRgba(1f, 1f, 1f, 0.9f);

        // A restart button under the title: a rounded rectangle with a label.
        float h = world.Screen.Height;
        var button = new SceneObject(world, "Restart");
        button.Transform.SetParent(canvasObj.Transform);
        button.Transform.Position = new Vec3(world.Screen.Width * 0.5f, h - h * 0.125f, 0f);
        button.AddComponent<UiRect>().Size = new Vec2(h * 0.2f, h * 0.05f);
        Image image = button.AddComponent<Image>();
        image.Shape = ImageShape.RoundedRectangle;
        image.Color = new ColorRgba(0.15f, 0.2f, 0.3f, 0.55f);
        Text caption = button.AddComponent<Text>();
        caption.Value = "RESTART";
        caption.FontSize = h * 0.025f;
        button.AddComponent<Button>().OnClick += Restart;
        return canvasObj;
    }

    public void Restart()
    {
        if (m_world is null)
        {
            return;
        }
        m_pieces.ReturnAllPooled();
        foreach (SceneObject obj in m_objects)
        {
            m_world.Destroy(obj);
        }
        m_objects.Clear();
        BuildContent(m_world);
    }

    public void Next()
    {
        m_seed++;
        Restart();
    }
}
