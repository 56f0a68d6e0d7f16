/// <summary>The pool of cut marks: polylines of a fixed number of points.</summary>
public sealed class CutMarkPool : AObjectPool<LineRenderer>
{
    private readonly int m_cutMarkResolution;

    /// <summary>A pool of two-point marks.</summary>
    public CutMarkPool()
        : this(2)
    {
    }

    /// <summary>
    /// A pool of marks of <paramref name="cutMarkResolution"/> points; fewer than 2 are taken as 2.
    /// The number is authored here, before the pool wakes, and never changes afterwards: whoever
    /// draws the marks sizes its point buffer from it once.
    /// </summary>
    public CutMarkPool(int cutMarkResolution)
    {
        m_cutMarkResolution = Math.Max(2, cutMarkResolution);
    }

    /// <summary>The number of points of every cut mark, at least 2.</summary>
    public int CutMarkResolution => m_cutMarkResolution;

    public override LineRenderer Get()
    {
        LineRenderer line = base.Get();
        line.PositionCount = m_cutMarkResolution;
        return line;
    }
}
