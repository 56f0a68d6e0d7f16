namespace Cleave.Engine;

/// <summary>
/// Which vertices of a mesh make its front face, and the grid their x and y snap to: the caller's
/// conventions, for <see cref="FrontFaceTracer"/>. Implemented by a struct, so that the tracer's
/// calls to it are made without a virtual call.
/// </summary>
public interface IFrontFace
{
    /// <summary>The step of the grid, in the mesh's units.</summary>
    double GridStep { get; }

    /// <summary>Whether a vertex at depth <paramref name="z"/> belongs to the front face.</summary>
    bool IsFront(float z);

    /// <summary>An x or y coordinate snapped to the grid.</summary>
    float Snap(float value);
}
