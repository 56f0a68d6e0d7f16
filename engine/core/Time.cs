namespace Cleave.Engine;

/// <summary>The current world's clock.</summary>
public static class Time
{
    private static Clock Clock => World.Current?.Clock ?? throw new InvalidOperationException("There is no current world.");

    /// <summary>Scaled frame delta in seconds (capped at <see cref="MaximumDeltaTime"/>); inside FixedUpdate the fixed step.</summary>
    public static float DeltaTime => Clock.DeltaTime;

    public static float UnscaledDeltaTime => Clock.UnscaledDeltaTime;

    public static float FixedDeltaTime
    {
        get => Clock.FixedDeltaTime;
        set => Clock.FixedDeltaTime = value;
    }

    /// <summary>Scaled seconds since the start, read at the frame's start.</summary>
    public static float SinceStart => Clock.SinceStart;

    public static float UnscaledSinceStart => Clock.UnscaledSinceStart;

    public static float TimeScale
    {
        get => Clock.TimeScale;
        set => Clock.TimeScale = value;
    }

    public static float MaximumDeltaTime => Clock.MaximumDeltaTime;

    public static int FrameCount => Clock.FrameCount;
}
