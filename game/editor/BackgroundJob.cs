/// <summary>
/// Work on a thread of its own, watched from the main thread without waiting: its progress (the
/// latest value it reported), whether it has finished, and then its result, its failure or that it
/// was cancelled. The window polls it once a frame and keeps drawing meanwhile.
/// </summary>
public sealed class BackgroundJob<T> : IDisposable
{
    private readonly CancellationTokenSource m_cancel = new();
    private readonly Task<T> m_task;
    private readonly LatestProgress m_progress = new();

    private BackgroundJob(Func<IProgress<float>, CancellationToken, T> work)
    {
        CancellationToken token = m_cancel.Token;
        m_task = Task.Factory.StartNew(() => work(m_progress, token), token, TaskCreationOptions.LongRunning, TaskScheduler.Default);
    }

    /// <summary>Starts <paramref name="work"/> on its own thread, with a progress sink and a cancellation token.</summary>
    public static BackgroundJob<T> Start(Func<IProgress<float>, CancellationToken, T> work) => new(work);

    /// <summary>The latest progress reported, from 0 to 1.</summary>
    public float Progress => m_progress.Value;

    public bool Finished => m_task.IsCompleted;

    /// <summary>Whether it ended by being cancelled.</summary>
    public bool Cancelled => m_task.IsCanceled || (m_task.IsFaulted && m_task.Exception!.InnerException is OperationCanceledException);

    /// <summary>What it failed with (once finished), or null.</summary>
    public Exception? Error => m_task.IsFaulted && !Cancelled ? m_task.Exception!.InnerException : null;

    /// <summary>The result, once finished without failing.</summary>
    public T Result => m_task.IsCompletedSuccessfully ? m_task.Result : throw new InvalidOperationException("The job has not finished with a result.");

    public void Cancel() => m_cancel.Cancel();

    /// <summary>Waits until it has finished (tests; the window never waits).</summary>
    public bool Wait(TimeSpan timeout)
    {
        try
        {
            return m_task.Wait(timeout);
        }
        catch (AggregateException)
        {
            return true;
        }
    }

    public void Dispose()
    {
        m_cancel.Cancel();
        if (m_task.IsCompleted)
        {
            m_task.Dispose();
            m_cancel.Dispose();
        }
    }

    /// <summary>Keeps the last value reported, clamped to 0 to 1, readable from any thread.</summary>
    private sealed class LatestProgress : IProgress<float>
    {
        private int m_bits;

        public float Value => BitConverter.Int32BitsToSingle(Volatile.Read(ref m_bits));

        public void Report(float value) => Volatile.Write(ref m_bits, BitConverter.SingleToInt32Bits(float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f));
    }
}
