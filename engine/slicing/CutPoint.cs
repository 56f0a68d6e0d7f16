namespace Cleave.Engine;

/// <summary>Where the plane crosses one edge: its point place (see SliceBuilder.NumberPoints) and its vertex in each hull (the attributes are kept apart, one stream each).</summary>
internal readonly struct CutPoint
{
    public CutPoint(int point, int upper, int lower)
    {
        Point = point;
        Upper = upper;
        Lower = lower;
    }

    public int Point { get; }

    public int Upper { get; }

    public int Lower { get; }
}
