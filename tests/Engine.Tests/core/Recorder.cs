/*
 * Turns engine callbacks into journal text, so a test can check which moments came and in what
 * order. Each override hands its moment to Note, which appends to Journal; recorders given the
 * same list interleave there in call order. The derived recorders add only an execution order.
 */
namespace Cleave.Engine.Tests.Core;

/// <summary>Writes "name:moment" for every moment it receives into a shared journal.</summary>
public class Recorder : Component
{
    /// <summary>
    /// Each recorder starts with a list of its own, so sharing needs an assignment.
    /// </summary>
    public List<string> Journal { get; set; } = [];
    public string Label { get; set; } = "";
    public Action<Recorder>? OnUpdateDo { get; set; }
    public Action<Recorder>? OnPauseDo { get; set; }

    private void Note(string moment) => Journal.Add($"{(Label.Length > 0 ? Label : Name)}:{moment}");

    protected override void Awake() => Note("Awake");
    protected override void OnEnable() => Note("OnEnable");
    protected override void OnDisable() => Note("OnDisable");
    protected override void Start() => Note("Start");
    protected override void FixedUpdate() => Note($"FixedUpdate {Time.DeltaTime:0.###}");
    protected override void Update()
    {
        Note("Update");
        // Noted first, so anything the callback adds to the journal comes after this entry.
        OnUpdateDo?.Invoke(this);
    }
    protected override void LateUpdate() => Note("LateUpdate");
    protected override void OnDestroy() => Note("OnDestroy");
    protected override void OnApplicationPause(bool paused)
    {
        Note($"Pause {paused}");
        OnPauseDo?.Invoke(this);
    }
    protected override void OnApplicationQuit() => Note("Quit");
}

[ExecutionOrder(1000)]
public sealed class LateRecorder : Recorder
{
}

[ExecutionOrder(-5)]
public sealed class EarlyRecorder : Recorder
{
}

/// <summary>A component with no per-frame moments.</summary>
public sealed class Marker : Component
{
}
