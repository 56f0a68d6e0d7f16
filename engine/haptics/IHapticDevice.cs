namespace Cleave.Engine;

/// <summary>
/// The haptic output of a platform. An impact is a pulse of the haptics engine only: a device
/// without haptic support leaves it out rather than running its vibrator instead, and a gamepad
/// never rumbles for it. A vibration runs the device's vibrator.
/// </summary>
public interface IHapticDevice
{
    void Play(HapticPulse pulse);
}
