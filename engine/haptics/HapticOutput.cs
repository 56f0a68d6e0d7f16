using System.Runtime.CompilerServices;

namespace Cleave.Engine;

/// <summary>The haptic output of one world: the device the platform gave it, or none (then pulses are dropped).</summary>
public sealed class HapticOutput
{
    private static readonly ConditionalWeakTable<World, HapticOutput> s_outputs = new();

    private HapticOutput()
    {
    }

    /// <summary>The output of <paramref name="world"/>, made on first use.</summary>
    public static HapticOutput For(World world) => s_outputs.GetValue(world, static _ => new HapticOutput());

    /// <summary>The platform's device; null means no haptics.</summary>
    public IHapticDevice? Device { get; set; }

    public void Play(HapticPulse pulse) => Device?.Play(pulse);
}
