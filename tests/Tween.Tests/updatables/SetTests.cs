/*
 * Drives a set of tweens by hand with fixed time steps and checks how it passes time on to its
 * members. Most cases attach an event log to the tweens, call Update and compare the collected
 * text; the others read completion flags or expect exceptions. Configure has to come before Update
 * and Reset, as the last test shows. Member prefixes such as "a " keep the sources apart in the
 * shared log.
 */
using Orsavel.Glidework;

namespace Cleave.Tween.Tests.Updatables;

public class SetTests
{
    [Theory]
    [InlineData(1f, 2f)]
    [InlineData(2f, 1f)]
    public void PlaysItsMembersSideBySideAndFinishesWithTheLast(float first, float second)
    {
        var log = new EventLog();
        Tween<float> a = log.WatchTween(new Tween<float> { Duration = first }, "a ");
        Tween<float> b = log.WatchTween(new Tween<float> { Duration = second }, "b ");
        var set = log.Watch(new Set(), "set ");
        set.Configure(a, b);

        int ticks = 0;
        // The cap of 20 ends the loop if the set never completes, so the tick assertion fails
        // instead of the test hanging.
        while (!set.HasCompleted && ticks < 20)
        {
            set.Update(0.5f);
            ticks++;
        }

        // Played side by side, durations 1 and 2 take 2 / 0.5 = 4 ticks; one after the other they
        // would take 6.
        Assert.Equal(4, ticks);
        string lines = log.Take();
        Assert.EndsWith("complete done, set finalize", lines);
        Assert.Equal(1, Count(lines, "a finalize"));
        Assert.Equal(1, Count(lines, "b finalize"));
        // The shorter member reported twice and was then ticked on without effect.
        Assert.Equal(2, Count(lines, first < second ? "a update" : "b update"));
        Assert.Equal(4, Count(lines, first < second ? "b update" : "a update"));
    }

    [Fact]
    public void TicksEveryMemberWithTheSameDeltaInListOrder()
    {
        var log = new EventLog();
        Tween<float> a = log.WatchTween(new Tween<float> { Duration = 1f }, "a ");
        Tween<float> b = log.WatchTween(new Tween<float> { Duration = 2f }, "b ");
        Tween<float> c = log.WatchTween(new Tween<float> { Duration = 4f }, "c ");
        var set = new Set();
        set.Configure(a, b, c);

        set.Update(0.5f);

        Assert.Equal(3, set.Count);
        // The delta of 0.5 is divided by each duration: 0.5 / 1, 0.5 / 2 and 0.5 / 4. The set
        // itself is not watched, so only member events appear.
        Assert.Equal("a init, a start, a update 0.5, b init, b start, b update 0.25, c init, c start, c update 0.125", log.Take());
    }

    [Fact]
    public void ResetRewindsEveryMember()
    {
        var a = new Tween<float> { Duration = 0.5f };
        var b = new Tween<float> { Duration = 0.5f };
        var set = new Set();
        set.Configure(a, b);
        set.Update(0.5f);
        Assert.True(a.HasCompleted && b.HasCompleted && set.HasCompleted);

        set.Reset();

        Assert.False(a.HasCompleted || b.HasCompleted || set.HasCompleted);
    }

    [Fact]
    public void AnUnconfiguredSetRefusesToBeTickedOrReset()
    {
        var set = new Set();
        Assert.Equal(0, set.Count);
        Assert.Throws<InvalidOperationException>(() => set.Update(0.1f));
        Assert.Throws<InvalidOperationException>(set.Reset);
    }

    private static int Count(string text, string part)
    {
        int count = 0;
        // Searching on from at + 1 also counts overlapping matches, and ordinal comparison keeps
        // the result independent of culture.
        for (int at = text.IndexOf(part, StringComparison.Ordinal); at >= 0; at = text.IndexOf(part, at + 1, StringComparison.Ordinal))
        {
            count++;
        }
        return count;
    }
}
