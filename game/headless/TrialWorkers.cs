/// <summary>
/// Threads of its own that play trials. Callers hand in batches (several callers at once, such
/// as the analyses of several levels); the workers play the oldest batch's trials first, one
/// index at a time, every result lands in the slot of its index, and each caller waits for its
/// whole batch, so results do not depend on how many threads there are or which finishes first.
/// The callers' threads play nothing: one may be running a world of its own (the game's, on the
/// main thread). Every trial makes its world on a worker's thread, where no other world lives.
/// </summary>
internal sealed class TrialWorkers : IDisposable
{
    // How often a waiting caller reports progress and looks at the cancellation.
    private const int PollMilliseconds = 50;

    private readonly Thread[] m_threads;
    // Monitor.Wait and PulseAll need a plain object.
    private readonly object m_gate = new();
    private readonly List<Batch> m_queue = [];
    private bool m_stopping;

    /// <summary><paramref name="threads"/> workers (0 or less: one per core).</summary>
    public TrialWorkers(int threads)
    {
        int count = threads > 0 ? threads : Environment.ProcessorCount;
        m_threads = new Thread[count];
        for (int i = 0; i < count; i++)
        {
            m_threads[i] = new Thread(Work) { IsBackground = true, Name = $"Level trials {i + 1}" };
            m_threads[i].Start();
        }
    }

    public int Count => m_threads.Length;

    /// <summary>
    /// Plays <paramref name="count"/> trials, <paramref name="trial"/> of each index, and returns
    /// their results by index; <paramref name="tick"/> runs on the caller's thread while it waits.
    /// The failure of the lowest index is thrown once the batch stops; a cancellation stops the
    /// batch's trials from starting, lets the running ones see it, and throws.
    /// </summary>
    public T[] Run<T>(int count, Func<int, T> trial, CancellationToken cancel, Action? tick = null)
    {
        var results = new T[count];
        if (count == 0)
        {
            return results;
        }
        var batch = new Batch(count, i => results[i] = trial(i), cancel);
        lock (m_gate)
        {
            m_queue.Add(batch);
            Monitor.PulseAll(m_gate);
        }
        while (!batch.Done.Wait(PollMilliseconds))
        {
            tick?.Invoke();
        }
        tick?.Invoke();
        cancel.ThrowIfCancellationRequested();
        if (batch.Failure is { } failure)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(failure.Error);
        }
        return results;
    }

    public void Dispose()
    {
        lock (m_gate)
        {
            m_stopping = true;
            Monitor.PulseAll(m_gate);
        }
        foreach (Thread thread in m_threads)
        {
            thread.Join();
        }
    }

    private void Work()
    {
        while (true)
        {
            Batch batch;
            int index;
            lock (m_gate)
            {
                while (!m_stopping && m_queue.Count == 0)
                {
                    Monitor.Wait(m_gate);
                }
                if (m_stopping)
                {
                    return;
                }
                batch = m_queue[0];
                index = batch.Claim();
                if (batch.AllClaimed)
                {
                    m_queue.RemoveAt(0);
                }
            }
            batch.Play(index);
        }
    }

    private sealed class Batch
    {
        private readonly Lock m_lock = new();
        private readonly int m_count;
        private readonly Action<int> m_trial;
        private readonly CancellationToken m_cancel;
        private int m_claimed;
        private int m_remaining;

        public Batch(int count, Action<int> trial, CancellationToken cancel)
        {
            m_count = count;
            m_remaining = count;
            m_trial = trial;
            m_cancel = cancel;
        }

        // Never disposed: the worker that sets it may still be inside Set when the caller wakes; it holds no handle.
        public ManualResetEventSlim Done { get; } = new(false);

        public (int Index, Exception Error)? Failure { get; private set; }

        /// <summary>Whether every index has been handed out (under the workers' lock).</summary>
        public bool AllClaimed => m_claimed == m_count;

        /// <summary>The next index to play (under the workers' lock).</summary>
        public int Claim() => m_claimed++;

        public void Play(int index)
        {
            if (!m_cancel.IsCancellationRequested)
            {
                try
                {
                    m_trial(index);
                }
                catch (Exception e)
                {
                    lock (m_lock)
                    {
                        if (Failure is not { } failure || index < failure.Index)
                        {
                            Failure = (index, e);
                        }
                    }
                }
            }
            if (Interlocked.Decrement(ref m_remaining) == 0)
            {
                Done.Set();
            }
        }
    }
}
