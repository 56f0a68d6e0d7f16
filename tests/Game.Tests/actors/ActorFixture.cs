namespace Cleave.Game.Tests.Actors;

/// <summary>Small scenes for the actor tests, over the game scene's pools and templates.</summary>
internal static class ActorFixture
{
    public const float Step = 0.02f;

    public static World NewWorld() => new(new WorldOptions { Layers = Layers.Table, LogToConsole = false });

    public static Ragdoll Enemy(GameScene scene, Vec3 position)
    {
        Ragdoll enemy = scene.Enemies.Get();
        enemy.Init(position, LevelManager.EnemyScale);
        return enemy;
    }

    /// <summary>A dynamic box body; tagged and layered "Cuttable" unless told otherwise.</summary>
    public static Rigidbody2D Block(World world, Vec2 position, Vec2 size, bool cuttable = true, Vec2 velocity = default)
    {
        var obj = new SceneObject(world, "block", active: false);
        if (cuttable)
        {
            obj.Tag = "Cuttable";
            obj.Layer = Layers.Cuttable;
        }
        obj.Transform.Position = new Vec3(position.x, position.y, 0f);
        obj.AddComponent<BoxCollider2D>().Size = size;
        Rigidbody2D body = obj.AddComponent<Rigidbody2D>();
        body.BodyType = RigidbodyType2D.Dynamic;
        obj.SetActive(true);
        body.Velocity = velocity;
        return body;
    }

    /// <summary>Records the points of <see cref="Ragdoll.OnRagdollHitted"/> while alive; dispose to unsubscribe.</summary>
    public sealed class HitRecorder : IDisposable
    {
        private readonly Action<Vec2> m_handler;

        public HitRecorder()
        {
            m_handler = p => Points.Add(p);
            Ragdoll.OnRagdollHitted += m_handler;
        }

        public List<Vec2> Points { get; } = [];

        public void Dispose() => Ragdoll.OnRagdollHitted -= m_handler;
    }
}
