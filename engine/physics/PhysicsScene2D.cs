namespace Cleave.Engine;

/// <summary>The world's 2D physics: bodies, colliders and joints of live components.</summary>
public sealed class PhysicsScene2D : IDisposable
{
    private readonly World m_world;

    internal PhysicsScene2D(World world)
    {
        m_world = world;
    }

    public World World => m_world;

    /// <summary>One fixed step: push changed transforms, step, pull poses back, dispatch contacts.</summary>
    internal void Simulate(float dt)
    {
    }

    public void Dispose()
    {
    }
}
