using BenchmarkDotNet.Attributes;

namespace Cleave.Bench;

/// <summary>
/// What a state change costs an event with a few handlers: one handler taken off and put back (as
/// the playing state does when it is left and entered again) and a raise, in the game's handler
/// list and, for comparison, in a multicast delegate.
/// </summary>
[MemoryDiagnoser]
public class HandlerListBench
{
    private const int Handlers = 8;
    private readonly ActionList<int> m_list = new();
    private readonly Action<int>[] m_handlers = new Action<int>[Handlers];
    private Action<int>? m_delegate;
    private int m_heard;

    [GlobalSetup]
    public void Setup()
    {
        for (int i = 0; i < Handlers; i++)
        {
            int own = i;
            m_handlers[i] = v => m_heard += v + own;
            m_list.Add(m_handlers[i]);
            m_delegate += m_handlers[i];
        }
    }

    [Benchmark(Baseline = true)]
    public int MulticastDelegate()
    {
        Action<int> leaving = m_handlers[Handlers / 2];
        m_delegate -= leaving;
        m_delegate += leaving;
        m_delegate!(1);
        return m_heard;
    }

    [Benchmark]
    public int HandlerList()
    {
        Action<int> leaving = m_handlers[Handlers / 2];
        m_list.Remove(leaving);
        m_list.Add(leaving);
        m_list.Raise(1);
        return m_heard;
    }
}
