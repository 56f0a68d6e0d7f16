/*
 * Checks ThreadEvent through a static event whose handler list is kept per thread: call order,
 * removal, changes made during a raise, and separation between threads. The tests share Source,
 * and one thread may run several of them, so each unsubscribes its own thread's handlers in a
 * finally block. A handler left behind would still be called by later raises on that thread.
 */
namespace Cleave.Engine.Tests.Core;

public class ThreadEventTests
{
    /// <summary>A class-wide event kept per thread, declared as the game declares its own.</summary>
    private static class Source
    {
        /// <summary>
        /// Each thread starts with null here; the field goes by ref, so the helper works on the
        /// calling thread's own slot.
        /// </summary>
        [ThreadStatic]
        private static ActionList<int>? s_onValue;

        public static event Action<int> OnValue
        {
            add => ThreadEvent.Add(ref s_onValue, value);
            remove => ThreadEvent.Remove(ref s_onValue, value);
        }

        public static void Raise(int value) => ThreadEvent.Raise(ref s_onValue, value);
    }

    [Fact]
    public void HandlersRunInOrderAndRemovingTakesTheLastEqualOneOff()
    {
        var heard = new List<string>();
        // Delegates made from the same local function and captured state compare equal, which is
        // how a later -= finds its handler.
        void A(int v) => heard.Add($"a{v}");
        void B(int v) => heard.Add($"b{v}");
        Source.Raise(0); // nothing subscribed on this thread yet: the no-op alone runs
        Source.OnValue += A;
        Source.OnValue += B;
        Source.OnValue += A;
        try
        {
            Source.Raise(1);
            // From a, b, a the last one goes, leaving a, b. Taking the first instead would give b2
            // before a2.
            Source.OnValue -= A;
            Source.Raise(2);
            Source.OnValue -= A;
            Source.OnValue -= A; // no longer subscribed: nothing changes
            Source.Raise(3);
        }
        finally
        {
            Source.OnValue -= B;
        }
        Source.Raise(4);

        Assert.Equal(["a1", "b1", "a1", "a2", "b2", "b3"], heard);
    }

    [Fact]
    public void ARaiseRunsTheHandlersSubscribedWhenItBegan()
    {
        var heard = new List<string>();
        void Late(int v) => heard.Add($"late{v}");
        void First(int v)
        {
            heard.Add($"first{v}");
            // First swaps itself for Late in the middle of raise 1, yet Late is first heard in
            // raise 2.
            Source.OnValue -= First;
            Source.OnValue += Late;
        }
        Source.OnValue += First;
        try
        {
            Source.Raise(1);
            Source.Raise(2);
        }
        finally
        {
            Source.OnValue -= First;
            Source.OnValue -= Late;
        }

        Assert.Equal(["first1", "late2"], heard);
    }

    [Fact]
    public void AnotherThreadNeitherHearsNorRaisesThisThreadsHandlers()
    {
        int heardHere = 0;
        int heardThere = 0;
        void Here(int _) => heardHere++;
        Source.OnValue += Here;
        try
        {
            var other = new Thread(() =>
            {
                Source.Raise(1);
                // Needs no removal, since this list belongs to a thread that ends here.
                Source.OnValue += _ => heardThere++;
                Source.Raise(2);
            });
            other.Start();
            // Waiting makes the other thread's count visible below and puts its raises before
            // Raise(3).
            other.Join();
            Source.Raise(3);
        }
        finally
        {
            Source.OnValue -= Here;
        }

        Assert.Equal(1, heardHere);
        Assert.Equal(1, heardThere);
    }
}
