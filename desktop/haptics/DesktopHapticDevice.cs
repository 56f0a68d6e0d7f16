namespace Cleave.Desktop;

/// <summary>
/// The desktop has nothing to pulse: this stand-in keeps the last impact asked for (shown by the
/// F3 overlay) and how many there were. Plain vibrations are ignored.
/// </summary>
public sealed class DesktopHapticDevice(Clock clock) : IHapticDevice
{
    public const string UnavailableMessage = "No haptic device: haptic pulses are shown in the F3 overlay only.";

    /// <summary>The last impact, or null before the first.</summary>
    public HapticPulse? Last { get; private set; }

    /// <summary>Real seconds since the world started at the last impact.</summary>
    public float LastAt { get; private set; }

    /// <summary>How many impacts there have been.</summary>
    public int Count { get; private set; }

    /// <summary>A device for <paramref name="world"/>, set as its haptic output; the log says once that there are no real haptics.</summary>
    public static DesktopHapticDevice Attach(World world)
    {
        var device = new DesktopHapticDevice(world.Clock);
        HapticOutput.For(world).Device = device;
        world.Logger.Write(LogLevel.Info, UnavailableMessage);
        return device;
    }

    public void Play(HapticPulse pulse)
    {
        if (pulse == HapticPulse.Vibration)
        {
            return;
        }
        Last = pulse;
        LastAt = clock.UnscaledSinceStart;
        Count++;
    }

    /// <summary>Real seconds from the last impact to the start of this frame.</summary>
    public float SecondsSinceLast => clock.UnscaledSinceStart - LastAt;

    /// <summary>The overlay's short name of a pulse.</summary>
    public static string NameOf(HapticPulse pulse) => pulse switch
    {
        HapticPulse.LightImpact => "light",
        HapticPulse.MediumImpact => "medium",
        _ => "vibration",
    };
}
