/*
 * Pins down how a context picks the edge for an event and in what order states exit and enter.
 * MachineFixture supplies three states that write to one journal, with A current and no edges;
 * each test adds its edges, casts events from a state and compares the journal, the current state
 * and the logged errors. Activating the machine makes A current without an Enter line, so journals
 * start empty. Refused edges throw while they are being added, but a cast that finds no edge only
 * logs an error.
 */
namespace Cleave.Game.Tests.Flow;

public sealed class StateMachineTests
{
    private const string EdgeClash = "Trying to add edge with event {0} to a state which already has it.";

    private static void AssertEdgeException(Action add, string name)
    {
        // ThrowsAny accepts any exception type, so the type is pinned by its name on the next
        // line.
        Exception e = Assert.ThrowsAny<Exception>(add);
        Assert.Equal("EdgeException", e.GetType().Name);
        Assert.Equal(string.Format(EdgeClash, name), e.Message);
    }

    [Fact]
    public void AForwardEdgeWinsOverAnAnyStateEdgeAndAnyStateEdgesServeTheRest()
    {
        using var m = new MachineFixture();
        var go = new StateEvent("go");
        m.Context.Forward(m.A, go, m.B);
        // Both edges fit the event while A is current; the forward one must win even though the
        // other also applies.
        m.Context.Any(go, m.C);

        m.A.Cast(go);
        Assert.Same(m.B, m.Context.Current);
        m.B.Cast(go); // B has no forward edge for it
        Assert.Same(m.C, m.Context.Current);
        Assert.Equal(["A.Exit", "B.Enter", "B.Exit", "C.Enter"], m.Journal);
        Assert.Empty(m.Errors);
    }

    [Fact]
    public void ASelfEdgeExitsThenEntersTheSameState()
    {
        using var m = new MachineFixture();
        var again = new StateEvent("");
        m.Context.Forward(m.A, again, m.A);

        m.A.Cast(again);

        // A self edge is a full transition: the state is left and entered again rather than
        // skipped as already current.
        Assert.Equal(["A.Exit", "A.Enter"], m.Journal);
        Assert.Same(m.A, m.Context.Current);
    }

    [Fact]
    public void AnEventWithoutAnEdgeIsLoggedAndChangesNothing()
    {
        using var m = new MachineFixture();
        // This edge belongs to another state and another event, so the lookup has an edge at hand
        // that it must not take.
        m.Context.Forward(m.B, new StateEvent("other"), m.C);
        var lost = new StateEvent("lost");

        m.A.Cast(lost);

        Assert.Empty(m.Journal);
        Assert.Same(m.A, m.Context.Current);
        LogEntry entry = Assert.Single(m.Log.Entries, e => e.Level == LogLevel.Error);
        // The message names the state's type, not its label, so A, B and C would all read the same
        // here.
        Assert.Equal("There's no event lost for JournalState", entry.Message);
        Assert.Same(m.Context, entry.Context);
    }

    [Theory]
    [InlineData("forward")]
    [InlineData("any")]
    [InlineData("forward over back")]
    public void ADuplicateEdgeIsLoggedRefusedAndTheFirstStillWorks(string kind)
    {
        using var m = new MachineFixture();
        var go = new StateEvent("go");
        switch (kind)
        {
            case "forward":
                m.Context.Forward(m.A, go, m.B);
                AssertEdgeException(() => m.Context.Forward(m.A, go, m.C), "go");
                break;
            case "any":
                m.Context.Any(go, m.B);
                AssertEdgeException(() => m.Context.Any(go, m.C), "go");
                break;
            default:
                // C already holds a back edge for the event, so a forward edge for it clashes as
                // well. The edge from A is added before the clash, so the cast at the end can show
                // that it survived.
                m.Context.Back(m.C, go);
                m.Context.Forward(m.A, go, m.B);
                AssertEdgeException(() => m.Context.Forward(m.C, go, m.A), "go");
                break;
        }
        // Each clash is reported twice, by one log line and by the exception.
        Assert.Equal(["Event go already assigned."], m.Errors);

        m.A.Cast(go);
        Assert.Same(m.B, m.Context.Current);
    }

    [Fact]
    public void BackEdgesAreRefusedBesideForwardEdgesAndNeverFollowed()
    {
        using var m = new MachineFixture();
        var back = new StateEvent("back");
        m.Context.Forward(m.A, new StateEvent("go"), m.B);

        // A has a forward edge, so a back edge is refused even for a different event, with the
        // same message as a duplicate.
        AssertEdgeException(() => m.Context.Back(m.A, back), "back");
        Assert.Empty(m.Errors); // refused without a log line

        m.Context.Back(m.B, back);
        // A state takes one back edge; a second one throws another exception type, even though its
        // event is new.
        Assert.Throws<ArgumentException>(() => m.Context.Back(m.B, new StateEvent("second")));
        m.A.Cast(back); // a back edge is not an edge to cast along
        Assert.Same(m.A, m.Context.Current);
        // This one error comes from the cast that found no edge; the refusals above logged
        // nothing.
        Assert.Single(m.Errors);
    }

    [Fact]
    public void EventsAreToldApartByIdentityAndANullNameIsDefault()
    {
        using var m = new MachineFixture();
        var first = new StateEvent("same");
        var second = new StateEvent("same");
        m.Context.Forward(m.A, first, m.B);

        // The names are equal but the objects are not, so no edge is found and A stays current.
        m.A.Cast(second);

        Assert.Same(m.A, m.Context.Current);
        Assert.Equal("Default", new StateEvent(null).Name);
        Assert.Equal("", new StateEvent("").ToString());
    }

    [Theory]
    [InlineData(OpenContext.TickMode.Update, 3, 0.05f)]
    [InlineData(OpenContext.TickMode.FixedUpdate, 7, 0.02f)]
    public void TheCurrentStateTicksInItsModeOnly(OpenContext.TickMode mode, int ticks, float delta)
    {
        using var m = new MachineFixture(mode);
        // 0.15 / 0.02 is 7.5, so seven fixed steps run and half a step is left over.
        m.World.Frames(3, 0.05f); // 0.15 s: three frames, seven physics steps of 0.02 s

        Assert.Equal(ticks, m.Journal.Count);
        Assert.All(m.Journal, line => Assert.Equal($"A.Tick {delta:0.####}", line));
    }

    [Fact]
    public void DuringEnterTheCurrentStateIsTheOneLeftAndACastThereResolvesAgainstIt()
    {
        using var m = new MachineFixture();
        var go = new StateEvent("go");
        var onward = new StateEvent("onward");
        m.Context.Forward(m.A, go, m.B);
        m.Context.Forward(m.A, onward, m.C); // from A, the state that was left
        JournalState? seen = null;
        m.B.OnEnter = () =>
        {
            seen = m.Context.Current;
            // Cleared before the cast, so the action runs once only.
            m.B.OnEnter = null;
            m.B.Cast(onward);
        };

        m.A.Cast(go);

        Assert.Same(m.A, seen);
        // The nested cast finds A still current and follows A's edge to C. A therefore exits
        // twice, and B is entered without ever exiting.
        Assert.Equal(["A.Exit", "B.Enter", "A.Exit", "C.Enter"], m.Journal);
        // The outer transition finishes last and names B current.
        Assert.Same(m.B, m.Context.Current);
    }
}
