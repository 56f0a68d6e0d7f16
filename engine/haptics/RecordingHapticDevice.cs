namespace Cleave.Engine;

/// <summary>A stand-in device that keeps every pulse it is asked for, in order.</summary>
public sealed class RecordingHapticDevice : IHapticDevice
{
    private readonly List<HapticPulse> m_pulses = [];

    public IReadOnlyList<HapticPulse> Pulses => m_pulses;

    public void Play(HapticPulse pulse) => m_pulses.Add(pulse);

    public void Clear() => m_pulses.Clear();
}
