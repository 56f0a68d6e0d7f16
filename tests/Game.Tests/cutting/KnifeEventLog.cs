/*
 * Subscribes four handlers to the knife's static events in the constructor and appends each
 * event's name to one list, so a test can compare a whole stroke's order at once. Dispose has to
 * run, because the static events would otherwise keep feeding the log during later tests.
 */
namespace Cleave.Game.Tests.Cutting;

/// <summary>Records the knife's four events in order, with the points they carry, until disposed.</summary>
public sealed class KnifeEventLog : IDisposable
{
    /// <summary>
    /// The delegates are kept because -= removes only an equal delegate, which a lambda written
    /// again in Dispose would not be.
    /// </summary>
    private readonly Action<Vec3> m_start;
    private readonly Action<Vec3> m_update;
    private readonly Action m_tryCut;
    private readonly Action m_cut;

    public KnifeEventLog(Action? onCut = null)
    {
        m_start = p =>
        {
            Events.Add("OnCutLineStart");
            Points.Add(p);
        };
        m_update = p =>
        {
            Events.Add("OnCutLineUpdate");
            Points.Add(p);
        };
        m_tryCut = () => Events.Add("OnTryCut");
        m_cut = () =>
        {
            Events.Add("OnCut");
            onCut?.Invoke();
        };
        Knife.OnCutLineStart += m_start;
        Knife.OnCutLineUpdate += m_update;
        Knife.OnTryCut += m_tryCut;
        Knife.OnCut += m_cut;
    }

    public List<string> Events { get; } = [];

    /// <summary>The points of OnCutLineStart and OnCutLineUpdate, in order.</summary>
    public List<Vec3> Points { get; } = [];

    public void Dispose()
    {
        Knife.OnCutLineStart -= m_start;
        Knife.OnCutLineUpdate -= m_update;
        Knife.OnTryCut -= m_tryCut;
        Knife.OnCut -= m_cut;
    }
}
