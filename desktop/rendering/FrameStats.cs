namespace Cleave.Desktop;

/// <summary>What the last drawn frame cost and held, for the debug overlay.</summary>
public sealed class FrameStats
{
    public int DrawCalls { get; set; }

    public int CachedMeshes { get; set; }

    /// <summary>Seconds the world's frame took (update and physics), smoothed.</summary>
    public double UpdateSeconds { get; set; }

    /// <summary>Seconds from one displayed frame to the next, smoothed.</summary>
    public double FrameSeconds { get; set; }

    /// <summary>Blends a new sample into a smoothed value.</summary>
    public static double Smooth(double current, double sample) => current <= 0 ? sample : current * 0.9 + sample * 0.1;
}
