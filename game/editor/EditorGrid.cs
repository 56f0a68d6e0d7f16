/// <summary>
/// Where dragged and typed-in values land. With snapping on, positions go to multiples of the grid
/// step, angles to 15 degrees and scales to 0.1; fine steps (Shift) are a tenth of each (1 degree
/// for angles). With snapping off values still drop their float noise: positions and scales to
/// 0.001, angles to 0.1 degree, so that what is saved reads as a number someone would type.
/// </summary>
public sealed class EditorGrid
{
    /// <summary>The grid steps to pick from, in world units.</summary>
    public static readonly float[] Steps = [0.05f, 0.1f, 0.25f, 0.5f, 1f];

    public bool Snap { get; set; } = true;

    /// <summary>The grid step in world units.</summary>
    public float Step { get; private set; } = 0.1f;

    /// <summary>The next step of <see cref="Steps"/> (back to the first after the last).</summary>
    public void NextStep() => Step = Steps[(Array.IndexOf(Steps, Step) + 1) % Steps.Length];

    public float PositionStep(bool fine) => Snap ? (fine ? Step / 10f : Step) : 0.001f;

    public float Position(double value, bool fine) => To(value, PositionStep(fine));

    public float Angle(double degrees, bool fine) => To(degrees, Snap ? (fine ? 1.0 : 15.0) : 0.1);

    public float Scale(double value, bool fine) => Math.Max(To(value, Snap ? (fine ? 0.01 : 0.1) : 0.001), Snap ? (fine ? 0.01f : 0.1f) : 0.001f);

    /// <summary>The nearest multiple of <paramref name="step"/>, without the noise of the multiplication.</summary>
    public static float To(double value, double step) => (float)Math.Round(Math.Round(value / step) * step, 6);

    /// <summary>A value composed from others (a position carried into or out of a group), to 0.0001.</summary>
    public static float Clean(double value) => (float)Math.Round(value, 4);
}
