namespace Orsavel.Glidework;

/// <summary>Plays its members one after another; finishes when the last one finishes.</summary>
public class Sequence : AUpdatable
{
    /// <summary>The members in play order; null until <see cref="Configure"/>.</summary>
    private List<IUpdatable>? m_list;
    /// <summary>The position of the member being played.</summary>
    private int m_index;

    public int Count => m_list?.Count ?? 0;

    /// <summary>Replaces the members with <paramref name="updatable1"/>, <paramref name="updatable2"/>, then <paramref name="updatables"/> in order.</summary>
    public void Configure(IUpdatable updatable1, IUpdatable updatable2, params IUpdatable[] updatables)
    {
        m_list = MemberList.Of(updatable1, updatable2, updatables);
    }

    protected override bool OnUpdateCallback(float deltaTime)
    {
        List<IUpdatable> list = Members;
        IUpdatable current = list[m_index];
        current.Update(deltaTime);
        bool done = current.HasCompleted;
        bool last = m_index >= list.Count - 1;
        if (done && !last)
        {
            // The next member starts at the next tick; the rest of this delta is not handed on.
            m_index++;
            list[m_index].Reset();
        }
        return done && last;
    }

    /// <summary>Back to the first member; later members are reset when their turn comes.</summary>
    protected override void OnResetCallback()
    {
        List<IUpdatable> list = Members;
        m_index = 0;
        list[0].Reset();
    }

    private List<IUpdatable> Members =>
        m_list ?? throw new InvalidOperationException("The sequence has no members: configure it before resetting or ticking it.");
}
