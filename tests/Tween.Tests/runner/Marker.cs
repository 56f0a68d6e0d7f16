namespace Cleave.Tween.Tests.Runner;

/// <summary>An ordinary component (order 0) that logs its per-frame moments and runs an optional action in Update.</summary>
internal class Marker : Component
{
    public EventLog? Log { get; set; }

    public string Label { get; set; } = "marker";

    public Action? OnUpdateAction { get; set; }

    protected override void Update()
    {
        Log?.Add(Label + " update");
        OnUpdateAction?.Invoke();
    }

    protected override void LateUpdate() => Log?.Add(Label + " late");
}

/// <summary>A component that runs after the tween runner.</summary>
[ExecutionOrder(2000)]
internal sealed class LateMarker : Marker
{
}
