/// <summary>
/// A component of which the game wants exactly one: the first access finds it in the scene or
/// creates an object carrying it. Once the application quits or an instance is destroyed, access
/// returns nothing and says so.
/// </summary>
public abstract class ASingleton<T> : Component where T : Component, new()
{
#pragma warning disable IDE1006 // static, but keeps its established m_ name
    // Per thread, as the current world is: a thread finds or creates the instance of its own world.
    [ThreadStatic]
    private static bool m_ShuttingDown;
    private static readonly object m_Lock = new();
    [ThreadStatic]
    private static T? m_instance;
#pragma warning restore IDE1006

    protected static T? Instance
    {
        get
        {
            if (m_ShuttingDown)
            {
                Log.Warning("[Singleton] Instance '" + typeof(T).FullName + "' already destroyed. Returning null.");
                return null;
            }
            lock (m_Lock)
            {
                if (m_instance is null || m_instance.IsDestroyed)
                {
                    m_instance = World.Current?.FindObjectOfType<T>();
                }
                if (m_instance is null)
                {
                    World world = World.Current ?? throw new InvalidOperationException("There is no current world.");
                    var obj = new SceneObject(world, typeof(T).FullName + " (Singleton)");
                    m_instance = obj.AddComponent<T>();
                }
                return m_instance;
            }
        }
    }

    protected override void OnApplicationQuit() => m_ShuttingDown = true;

    protected override void OnDestroy() => m_ShuttingDown = true;
}
