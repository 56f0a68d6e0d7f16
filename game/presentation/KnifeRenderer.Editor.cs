/// <summary>The authored values of the knife renderer.</summary>
public sealed partial class KnifeRenderer
{
    /// <summary>The blade's object: placed at the stroke's start, turned and swept along it.</summary>
    public Transform Knife { get; set; } = null!;

    /// <summary>The trails that follow the blade; erased at every new stroke (may be empty).</summary>
    public TrailRenderer[] Trails { get; set; } = [];

    /// <summary>Speed of the sweep in world units per second; greater than 0.</summary>
    public float KnifeSpeed { get; set; }

    /// <summary>Maps the sweep's progress (0 to 1) to the fraction of the way from start to end; may leave [0, 1].</summary>
    public AnimationCurve Filter { get; set; } = null!;

    /// <summary>The marks; read at creation for their number of points.</summary>
    public CutMarkPool CutMarkPool { get; set; } = null!;

    /// <summary>The world z at which marks are drawn.</summary>
    public float CutMarkZ { get; set; }

    /// <summary>
    /// The camera the marks are seen through. With it a mark is drawn where the seam of its cut
    /// shows on the pieces' front faces (<see cref="SeamZ"/>), so that the two meet in one line;
    /// without it, at the stroke's own x and y.
    /// </summary>
    public Camera? SightCamera { get; set; }

    /// <summary>The world z of the pieces' front faces, where the seam of a cut shows.</summary>
    public float SeamZ { get; set; }
}
