/// <summary>The pool of cut marks: polylines of a fixed number of points.</summary>
public sealed class CutMarkPool : AObjectPool<LineRenderer>
{
    private int m_cutMarkResolution = 2;

    /// <summary>The number of points of every cut mark, at least 2.</summary>
    public int CutMarkResolution
    {
        get => m_cutMarkResolution;
        set
        {
            m_cutMarkResolution = value;
            OnValidate();
        }
    }

    public override LineRenderer Get()
    {
        LineRenderer line = base.Get();
        line.PositionCount = m_cutMarkResolution;
        return line;
    }

    protected override void OnValidate() => m_cutMarkResolution = Math.Max(2, m_cutMarkResolution);
}
