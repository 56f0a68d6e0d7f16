/// <summary>The authored values of the knife.</summary>
public sealed partial class Knife
{
    /// <summary>The camera through which screen positions are projected.</summary>
    public Camera InputCamera { get; set; } = null!;

    /// <summary>The world z of the drawing plane; read at creation.</summary>
    public float LinePlaneZ { get; set; }

    /// <summary>The marker at the stroke's start.</summary>
    public Transform StartSprite { get; set; } = null!;

    /// <summary>The marker at the stroke's latest end.</summary>
    public Transform EndSprite { get; set; } = null!;

    /// <summary>The material of the cut faces.</summary>
    public Material CutMaterial { get; set; } = null!;

    /// <summary>The cutting plane object, stretched along every stroke.</summary>
    public CutPlane CutPlane { get; set; } = null!;

    /// <summary>The pool of pieces: halves come from it, cut pieces go back to it.</summary>
    public CuttablePool Pool { get; set; } = null!;
}
