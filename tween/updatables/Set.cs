using Orsavel.Glidework;

/// <summary>Plays its members side by side; finishes in the tick in which its last unfinished member finishes.</summary>
public class Set : AUpdatable
{
    /// <summary>The members; null until <see cref="Configure"/>.</summary>
    private List<AUpdatable>? m_list;

    public int Count => m_list?.Count ?? 0;

    /// <summary>Replaces the members with <paramref name="updatable1"/>, <paramref name="updatable2"/>, then <paramref name="updatables"/> in order.</summary>
    public void Configure(AUpdatable updatable1, AUpdatable updatable2, params AUpdatable[] updatables)
    {
        m_list = MemberList.Of(updatable1, updatable2, updatables);
    }

    protected override bool OnUpdateCallback(float deltaTime)
    {
        List<AUpdatable> list = Members;
        bool all = true;
        for (int i = 0; i < list.Count; i++)
        {
            // Every member is ticked; finished ones ignore the tick. Once one is found unfinished
            // the rest are no longer asked.
            list[i].Update(deltaTime);
            if (all)
            {
                all = list[i].HasCompleted;
            }
        }
        return all;
    }

    protected override void OnResetCallback()
    {
        List<AUpdatable> list = Members;
        for (int i = 0; i < list.Count; i++)
        {
            list[i].Reset();
        }
    }

    private List<AUpdatable> Members =>
        m_list ?? throw new InvalidOperationException("The set has no members: configure it before resetting or ticking it.");
}
