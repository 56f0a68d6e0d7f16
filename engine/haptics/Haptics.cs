namespace Cleave.Engine;

/// <summary>Haptic pulses on the current world's device; with no world or no device they are dropped.</summary>
public static class Haptics
{
    public static void LightImpact() => Play(HapticPulse.LightImpact);

    public static void MediumImpact() => Play(HapticPulse.MediumImpact);

    /// <summary>A plain vibration; the application needs the platform's permission to use the vibrator.</summary>
    public static void Vibrate() => Play(HapticPulse.Vibration);

    private static void Play(HapticPulse pulse)
    {
        if (World.Current is { } world)
        {
            HapticOutput.For(world).Play(pulse);
        }
    }
}
