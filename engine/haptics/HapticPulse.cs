namespace Cleave.Engine;

/// <summary>The kinds of pulse a haptic device is asked for.</summary>
public enum HapticPulse
{
    /// <summary>A light impact of the haptics engine.</summary>
    LightImpact,

    /// <summary>A medium impact of the haptics engine.</summary>
    MediumImpact,

    /// <summary>A plain run of the device's vibrator.</summary>
    Vibration,
}
