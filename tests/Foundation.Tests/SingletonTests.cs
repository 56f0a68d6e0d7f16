/*
 * Checks the life of an ASingleton: created on first access, found if already in the scene, and
 * refused after a quit or a destroy. The test class builds a new world per test, and scene objects
 * made without a world argument land in it. The static state of a singleton type outlives that
 * world, so a new test needs a singleton type of its own.
 */
namespace Cleave.Foundation.Tests;

// Each test uses its own singleton type: the shutting-down flag of a type is never cleared.
public sealed class CreatedSingleton : ASingleton<CreatedSingleton>
{
    public static CreatedSingleton? Get => Instance;
}

public sealed class FoundSingleton : ASingleton<FoundSingleton>
{
    public static FoundSingleton? Get => Instance;
}

public sealed class QuitSingleton : ASingleton<QuitSingleton>
{
    public static QuitSingleton? Get => Instance;
}

public sealed class DestroyedSingleton : ASingleton<DestroyedSingleton>
{
    public static DestroyedSingleton? Get => Instance;
}

public sealed class SingletonTests : IDisposable
{
    private readonly World m_world = new(new WorldOptions { LogToConsole = false });
    private readonly CaptureLogSink m_log;

    /// <summary>
    /// Capture starts before a test touches a singleton, so the warning counts below cover the
    /// whole test.
    /// </summary>
    public SingletonTests() => m_log = m_world.Logger.Capture();

    public void Dispose() => m_world.Dispose();

    private static string Warning<T>() => "[Singleton] Instance '" + typeof(T).FullName + "' already destroyed. Returning null.";

    [Fact]
    public void FirstAccessCreatesOneNamedObjectAndLaterOnesReturnIt()
    {
        CreatedSingleton? first = CreatedSingleton.Get;
        Assert.NotNull(first);
        Assert.Same(first, CreatedSingleton.Get);
        SceneObject only = Assert.Single(m_world.Roots);
        // The object is named after the full type name, namespace included, plus " (Singleton)".
        Assert.Equal("Cleave.Foundation.Tests.CreatedSingleton (Singleton)", only.Name);
    }

    [Fact]
    public void AnInstanceAlreadyInTheSceneIsFoundAndNothingIsCreated()
    {
        FoundSingleton existing = new SceneObject("existing").AddComponent<FoundSingleton>();
        Assert.Same(existing, FoundSingleton.Get);
        Assert.Single(m_world.Roots);
    }

    [Fact]
    public void AfterQuittingAccessReturnsNothingWithAWarning()
    {
        // The instance must exist before the quit, so the null below comes from quitting and not
        // from a failed creation.
        Assert.NotNull(QuitSingleton.Get);
        m_world.Application.Quit();
        Assert.Null(QuitSingleton.Get);
        Assert.Equal([Warning<QuitSingleton>()], m_log.Messages(LogLevel.Warning));
    }

    [Fact]
    public void DestroyingAnyInstanceStopsAccessForGood()
    {
        Assert.NotNull(DestroyedSingleton.Get);
        // The destroyed object is a second instance; the first is still in the scene, yet access
        // is refused from then on.
        new SceneObject("second").AddComponent<DestroyedSingleton>().SceneObject.Destroy();
        Assert.Null(DestroyedSingleton.Get);
        Assert.Null(DestroyedSingleton.Get);
        // A warning is logged per refused access, not once per type.
        Assert.Equal(2, m_log.Messages(LogLevel.Warning).Count());
    }
}
