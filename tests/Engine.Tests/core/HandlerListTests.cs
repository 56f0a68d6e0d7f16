namespace Cleave.Engine.Tests.Core;

public class HandlerListTests
{
    private static readonly List<string> s_heard = [];
    private static readonly Action<int> s_a = v => s_heard.Add($"a{v}");
    private static readonly Action<int> s_b = v => s_heard.Add($"b{v}");
    private static readonly Action<int> s_c = v => s_heard.Add($"c{v}");

    private static Action<int> Handler(char name) => name switch
    {
        'a' => s_a,
        'b' => s_b,
        'c' => s_c,
        'M' => (Action<int>)Delegate.Combine(s_a, s_b)!, // a multicast handler: a then b
        _ => throw new ArgumentOutOfRangeException(nameof(name)),
    };

    /// <summary>
    /// Steps "+x" add and "-x" remove handler x ('M' is the multicast a+b); the list must end up
    /// running what a multicast delegate given the same steps runs, in the same order.
    /// </summary>
    [Theory]
    [InlineData("+a +b +a -a")]             // the last equal one goes
    [InlineData("+a +b +a -a -a -a")]       // removing one no longer there changes nothing
    [InlineData("+a +b +c -b +b")]          // from the middle, then back at the end
    [InlineData("+M +c -a")]                // a multicast is added as its handlers
    [InlineData("+a +b +c +a +b -M")]       // a multicast takes off its last matching run
    [InlineData("+a +c +b -M")]             // its handlers apart: no run, nothing removed
    [InlineData("+b -M +a +M -M -M")]       // a run at the very start and end
    public void AddsAndRemovesAsAMulticastDelegateDoes(string steps)
    {
        var list = new ActionList<int>();
        Action<int>? expected = null;
        foreach (string step in steps.Split(' '))
        {
            Action<int> handler = Handler(step[1]);
            if (step[0] == '+')
            {
                list.Add(handler);
                expected += handler;
            }
            else
            {
                list.Remove(handler);
                expected -= handler;
            }
        }

        s_heard.Clear();
        expected?.Invoke(1);
        string[] wanted = [.. s_heard];
        s_heard.Clear();
        list.Raise(1);

        Assert.Equal(wanted, s_heard);
        Assert.Equal(expected?.GetInvocationList().Length ?? 0, list.Count);
    }

    [Fact]
    public void ANestedRaiseRunsItsOwnCopyAndTheOuterOneKeepsItsHandlers()
    {
        var list = new ActionList<int>();
        var heard = new List<string>();
        void Late(int v) => heard.Add($"late{v}");
        void Last(int v) => heard.Add($"last{v}");
        void First(int v)
        {
            heard.Add($"first{v}");
            if (v == 1)
            {
                list.Remove(Last);
                list.Add(Late);
                list.Raise(2); // sees first and late, not last
            }
        }
        list.Add(First);
        list.Add(Last);

        list.Raise(1);

        Assert.Equal(["first1", "first2", "late2", "last1"], heard);
    }

    [Fact]
    public void AHandlerThatThrowsStopsTheRaiseAndLeavesTheListWhole()
    {
        var list = new ActionList();
        int heard = 0;
        void Count() => heard++;
        static void Throw() => throw new InvalidOperationException("handler failed");
        list.Add(Throw);
        list.Add(Count);

        Assert.Throws<InvalidOperationException>(list.Raise);
        list.Remove(Throw);
        list.Raise();

        Assert.Equal(1, heard);
        Assert.Equal(1, list.Count);
    }
}
