namespace Cleave.Engine;

/// <summary>
/// The two meshes of one slicing, in the sliced object's own coordinates: the upper hull lies on
/// the side the plane normal points into, the lower hull on the other side.
/// </summary>
public sealed class HullPair
{
    public HullPair(Mesh upperHull, Mesh lowerHull)
    {
        UpperHull = upperHull;
        LowerHull = lowerHull;
    }

    public Mesh UpperHull { get; }

    public Mesh LowerHull { get; }
}
