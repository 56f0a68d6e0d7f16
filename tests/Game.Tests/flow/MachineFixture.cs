namespace Cleave.Game.Tests.Flow;

/// <summary>A state that writes its moments to a shared journal and can cast events.</summary>
public class JournalState : AState
{
    public List<string> Journal { get; set; } = [];

    public string Label { get; set; } = "";

    /// <summary>Run during Enter (after it is journaled), for re-entrant casts and CurrentState checks.</summary>
    public Action? OnEnter { get; set; }

    public override void Enter()
    {
        Journal.Add($"{Label}.Enter");
        OnEnter?.Invoke();
    }

    public override void Exit() => Journal.Add($"{Label}.Exit");

    public override void Tick(float deltaTime) => Journal.Add($"{Label}.Tick {deltaTime:0.####}");

    public void Cast(StateEvent e) => CastEvent(e);
}

/// <summary>A context whose edges tests add directly.</summary>
public sealed class OpenContext : AContext<JournalState>
{
    public JournalState Current => CurrentState;

    public void Forward(JournalState source, StateEvent ev, JournalState target) => AddEdge(source, ev, target);

    public void Any(StateEvent ev, JournalState target) => AddEdge(ev, target);

    public void Back(JournalState source, StateEvent ev) => AddEdge(source, ev);
}

/// <summary>One machine with three states A, B, C on one scene object, in a fresh world; A is current.</summary>
public sealed class MachineFixture : IDisposable
{
    public MachineFixture(OpenContext.TickMode mode = OpenContext.TickMode.Update)
    {
        World = TestWorld.Game();
        Log = World.Logger.Capture();
        var obj = new SceneObject(World, "Machine", active: false);
        A = State(obj, "A");
        B = State(obj, "B");
        C = State(obj, "C");
        Context = obj.AddComponent<OpenContext>();
        Context.Mode = mode;
        Context.InitialState = A;
        obj.SetActive(true);
    }

    public World World { get; }
    public CaptureLogSink Log { get; }
    public OpenContext Context { get; }
    public JournalState A { get; }
    public JournalState B { get; }
    public JournalState C { get; }
    public List<string> Journal { get; } = [];

    public IEnumerable<string> Errors => Log.Messages(LogLevel.Error);

    private JournalState State(SceneObject obj, string label)
    {
        JournalState state = obj.AddComponent<JournalState>();
        state.Journal = Journal;
        state.Label = label;
        return state;
    }

    public void Dispose() => World.Dispose();
}
