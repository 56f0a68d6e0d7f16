namespace Cleave.Desktop;

/// <summary>
/// The sandbox (see <see cref="Sandbox"/>): pieces of every unit shape falling onto a platform and
/// a piece on a pin, with the game's knife. R rebuilds it; N rebuilds it with the next seed. With
/// --stress it is the filled-up sandbox cut a hundred times before the first frame; with
/// --mesh-churn it also makes and drops that many meshes a second; --stroke draws one stroke.
/// </summary>
public sealed class SandboxScene(DesktopOptions options) : IDesktopScene
{
    private Sandbox? m_sandbox;

    public void Build(World world)
    {
        if (options.Stress)
        {
            StressResult stress = StressScenario.Create(world, DesktopApp.FixedStep);
            world.Logger.Write(LogLevel.Info, $"Stress: {stress.Pieces} pieces after {stress.Cuts} cuts.");
            m_sandbox = stress.Sandbox;
        }
        else
        {
            m_sandbox = Sandbox.Create(world, options.Seed);
        }
        if (options.MeshChurn > 0)
        {
            m_sandbox.AddMeshChurn(options.MeshChurn);
        }
        if (options.Stroke is { } stroke)
        {
            m_sandbox.QueueStroke(stroke.From, stroke.To, waitFrames: 60);
        }
    }

    /// <summary>The pause menu (the game window and the completion window stay hidden).</summary>
    public GameWindows? Windows => m_sandbox?.Windows;

    public int Level => 0;

    public void Restart() => m_sandbox?.Restart();

    public void Next() => m_sandbox?.Next();
}
