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
        Windows = GameWindows.Create(world);
        Windows.WireRestart(Restart);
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

    /// <summary>The pause menu (the game window and the completion window stay hidden).</summary>
    public GameWindows? Windows { get; private set; }

    public int Level => 0;

    /// <summary>A caption at the top of the screen and a restart button under it, on a canvas laid out for any window.</summary>
    private SceneObject Title(World world)
    {
        var canvasObj = new SceneObject(world, "Canvas", active: false);
        Canvas canvas = canvasObj.AddComponent<Canvas>();
        Text text = Element(canvas, "Title", new Vec2(0f, -1.5f), new Vec2(40f, 7f), 4.4f).AddComponent<Text>();
        text.Value = "SANDBOX";
        text.Color = new ColorRgba(1f, 1f, 1f, 0.9f);

        SceneObject button = Element(canvas, "Restart", new Vec2(0f, -9.5f), new Vec2(19f, 5f), 2.4f);
        Image image = button.AddComponent<Image>();
        image.Shape = ImageShape.RoundedRectangle;
        image.Color = new ColorRgba(0.15f, 0.2f, 0.3f, 0.55f);
        button.AddComponent<Text>().Value = "RESTART";
        button.AddComponent<Button>().OnClick += Restart;
        for (int i = 0; i < canvasObj.Transform.ChildCount; i++)
        {
            canvasObj.Transform.GetChild(i).SceneObject.SetActive(true);
        }
        canvasObj.SetActive(true);
        return canvasObj;
    }

    /// <summary>An element hanging from the top edge of the screen by its top edge.</summary>
    private static SceneObject Element(Canvas canvas, string name, Vec2 offset, Vec2 size, float fontSize)
    {
        var obj = new SceneObject(canvas.World, name, active: false);
        obj.Transform.SetParent(canvas.Transform, worldPositionStays: false);
        obj.AddComponent<UiRect>();
        ScreenAnchor place = obj.AddComponent<ScreenAnchor>();
        place.Anchor = new Vec2(0.5f, 1f);
        place.Pivot = new Vec2(0.5f, 1f);
        place.Offset = offset;
        place.Size = size;
        place.FontSize = fontSize;
        return obj;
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
