/*
 * Checks how a sequence hands ticks to its members, one at a time, and how it completes, loops and
 * resets. Members are given through Configure, which must come before the first Update or Reset.
 * The tests then tick the sequence directly and read a log shared by the members and, in some
 * tests, the sequence itself.
 */
using Orsavel.Glidework;

namespace Cleave.Tween.Tests.Updatables;

public class SequenceTests
{
    [Fact]
    public void PlaysItsMembersOneAfterAnotherWithoutHandingOnTheRestOfATick()
    {
        var log = new EventLog();
        Tween<float> a = log.WatchTween(new Tween<float> { Duration = 1f }, "a ");
        Tween<float> b = log.WatchTween(new Tween<float> { Duration = 0.5f }, "b ");
        var sequence = log.Watch(new Sequence(), "seq ");
        sequence.Configure(a, b);

        var ticks = new List<string>();
        // Four ticks for "a", two for "b" and one more to show that a finished sequence stays
        // silent. The sequence completes in the same tick as its last member.
        for (int i = 0; i < 7; i++)
        {
            sequence.Update(0.25f);
            ticks.Add(log.Take());
        }

        Assert.Equal(
            [
                "seq init, seq start, a init, a start, a update 0.25",
                "a update 0.5",
                "a update 0.75",
                "a update 1, a complete done, a finalize",
                "b init, b start, b update 0.5",
                "b update 1, b complete done, b finalize, seq complete done, seq finalize",
                "",
            ],
            ticks);
    }

    /// <summary>
    /// The same tweens belong to both sequences, but only the longer one is ticked, so the pair
    /// does not disturb the order of events.
    /// </summary>
    [Fact]
    public void ConfigureTakesTwoMembersAndAnyFurtherOnesInOrder()
    {
        var log = new EventLog();
        Tween<float>[] members = [.. "abcd".Select(name => log.WatchTween(new Tween<float>(), name + " "))];
        var pair = new Sequence();
        pair.Configure(members[0], members[1]);
        var four = new Sequence();
        four.Configure(members[0], members[1], members[2], members[3]);

        Assert.Equal(2, pair.Count);
        Assert.Equal(4, four.Count);
        Assert.Equal(0, new Sequence().Count);

        // Zero-duration members finish on their first tick: one member per tick, in order.
        for (int i = 0; i < 4; i++)
        {
            four.Update(0.1f);
        }
        Assert.Equal(
            "a init, a start, a update 1, a complete done, a finalize, "
            + "b init, b start, b update 1, b complete done, b finalize, "
            + "c init, c start, c update 1, c complete done, c finalize, "
            + "d init, d start, d update 1, d complete done, d finalize",
            log.Take());
        Assert.True(four.HasCompleted);
    }

    [Fact]
    public void ResetRewindsTheFirstMemberOnlyAndLaterMembersWhenTheyAreReached()
    {
        var a = new Tween<float> { Duration = 0.25f };
        var b = new Tween<float> { Duration = 0.25f };
        var sequence = new Sequence();
        sequence.Configure(a, b);
        sequence.Update(0.25f);
        sequence.Update(0.25f);
        Assert.True(sequence.HasCompleted);

        sequence.Reset();
        // Only the first member is rewound at once, so code that reads a later member's
        // HasCompleted after a reset can still see the result of the previous run.
        Assert.False(a.HasCompleted);
        Assert.True(b.HasCompleted); // the earlier run stays visible until b's turn

        // This tick finishes "a" and moves on to "b", which is rewound at that point but not
        // ticked until the next Update.
        sequence.Update(0.25f);
        Assert.False(b.HasCompleted);
        sequence.Update(0.25f);
        Assert.True(sequence.HasCompleted);
    }

    [Fact]
    public void ALoopingSequenceStartsOverFromItsFirstMember()
    {
        var log = new EventLog();
        Tween<float> a = log.WatchTween(new Tween<float> { Duration = 0.5f }, "a ");
        Tween<float> b = log.WatchTween(new Tween<float> { Duration = 0.5f }, "b ");
        var sequence = log.Watch(new Sequence { Loops = 2 }, "seq ");
        sequence.Configure(a, b);

        // These two ticks finish the first play, one member each; their log lines are dropped.
        sequence.Update(0.5f);
        sequence.Update(0.5f);
        log.Take();
        sequence.Update(0.5f);

        // The second play raises start but not init for the sequence, while "a" raises init again
        // because it was reset.
        Assert.Equal("seq start, a init, a start, a update 1, a complete done, a finalize", log.Take());
    }

    [Fact]
    public void HoldsGroupsAndMembersSharedWithOtherCode()
    {
        var log = new EventLog();
        Tween<float> a = log.WatchTween(new Tween<float> { Duration = 0.5f }, "a ");
        Tween<float> b = log.WatchTween(new Tween<float> { Duration = 0.5f }, "b ");
        // A Set ticks its members together, so "a" and "b" both finish in the first outer tick and
        // count as one step of the sequence. "c" follows in the second.
        var inner = new Set();
        inner.Configure(a, b);
        Tween<float> c = log.WatchTween(new Tween<float> { Duration = 0.5f }, "c ");
        var outer = new Sequence();
        outer.Configure(inner, c);

        outer.Update(0.5f);
        outer.Update(0.5f);

        Assert.Equal(
            "a init, a start, a update 1, a complete done, a finalize, b init, b start, b update 1, b complete done, b finalize, "
            + "c init, c start, c update 1, c complete done, c finalize",
            log.Take());
        Assert.True(outer.HasCompleted);
    }

    /// <summary>
    /// Without members there is nothing to tick or rewind, and both calls throw instead of passing
    /// silently. Configure refuses null in the fixed places as well as among the further members;
    /// the repeated tween only fills the places before it.
    /// </summary>
    [Fact]
    public void AnUnconfiguredSequenceRefusesToBeTickedOrReset()
    {
        var sequence = new Sequence();
        Assert.Throws<InvalidOperationException>(() => sequence.Update(0.1f));
        Assert.Throws<InvalidOperationException>(sequence.Reset);
        var tween = new Tween<float>();
        Assert.Throws<ArgumentNullException>(() => sequence.Configure(tween, null!));
        Assert.Throws<ArgumentNullException>(() => sequence.Configure(tween, tween, tween, null!));
    }
}
