namespace Cleave.Engine;

/// <summary>One drawn part of a <see cref="FigureRenderer"/>: a mesh in the bone's own coordinates.</summary>
public readonly record struct FigureLimb(Transform Bone, Mesh Mesh);
