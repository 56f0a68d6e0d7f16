namespace Cleave.Desktop;

/// <summary>The engine sandbox: the game camera over a scene of pieces of every shape falling onto a platform.</summary>
public sealed class SandboxScene(DesktopOptions options) : IDesktopScene
{
    private World? m_world;
    private readonly List<SceneObject> m_objects = [];

    public void Build(World world)
    {
        m_world = world;
        GameView.CreateCamera(world);
        BuildContent(world);
    }

    private void BuildContent(World world)
    {
        var canvasObj = new SceneObject(world, "Canvas");
        canvasObj.AddComponent<Canvas>();
        var label = new SceneObject(world, "Title");
        label.Transform.SetParent(canvasObj.Transform);
        label.Transform.Position = new Vec3(world.Screen.Width * 0.5f, world.Screen.Height - 60f, 0f);
        label.AddComponent<UiRect>().Size = new Vec2(world.Screen.Width, 80f);
        label.AddComponent<Text>().Value = "SANDBOX";
        m_objects.Add(canvasObj);

        var spark = new SceneObject(world, "Sparks");
        ParticleSystem particles = spark.AddComponent<ParticleSystem>();
        particles.StartColor = new ColorRgba(1f, 0.8f, 0.3f);
        particles.BurstCount = 40;
        particles.Play();
        m_objects.Add(spark);

        var line = new SceneObject(world, "Line");
        LineRenderer lr = line.AddComponent<LineRenderer>();
        lr.PositionCount = 3;
        lr.SetPosition(0, new Vec3(-4f, -6f, 0f));
        lr.SetPosition(1, new Vec3(0f, -4f, 0f));
        lr.SetPosition(2, new Vec3(4f, -6f, 0f));
        lr.Width = 0.15f;
        m_objects.Add(line);
        _ = options;
    }

    public void Restart()
    {
        if (m_world is null)
        {
            return;
        }
        foreach (SceneObject obj in m_objects)
        {
            m_world.Destroy(obj);
        }
        m_objects.Clear();
        BuildContent(m_world);
    }

    public void Next() => Restart();
}
