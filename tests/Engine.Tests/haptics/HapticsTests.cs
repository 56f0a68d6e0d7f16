/*
 * Checks that static haptic calls go to the device of whichever world is current, and are dropped
 * quietly when there is no device or no world.
 */
namespace Cleave.Engine.Tests.Haptics;

public sealed class HapticsTests
{
    [Fact]
    public void PulsesGoInOrderToTheCurrentWorldsDevice()
    {
        using var first = new World(new WorldOptions { LogToConsole = false });
        var firstDevice = new RecordingHapticDevice();
        HapticOutput.For(first).Device = firstDevice;
        // Creating a world makes it the current one, so the three pulses below go to the second
        // device until first is made current again.
        using var second = new World(new WorldOptions { LogToConsole = false });
        var secondDevice = new RecordingHapticDevice();
        HapticOutput.For(second).Device = secondDevice;

        Engine.Haptics.LightImpact();
        Engine.Haptics.MediumImpact();
        Engine.Haptics.Vibrate();
        first.MakeCurrent();
        Engine.Haptics.MediumImpact();

        Assert.Equal([HapticPulse.LightImpact, HapticPulse.MediumImpact, HapticPulse.Vibration], secondDevice.Pulses);
        Assert.Equal([HapticPulse.MediumImpact], firstDevice.Pulses);
    }

    [Fact]
    public void WithoutADeviceOrAWorldAPulseIsDropped()
    {
        var world = new World(new WorldOptions { LogToConsole = false });
        Exception? withoutDevice = Record.Exception(Engine.Haptics.LightImpact);
        // Disposing the only world of this test leaves none current for the next call.
        world.Dispose();
        Exception? withoutWorld = Record.Exception(Engine.Haptics.MediumImpact);

        Assert.Null(withoutDevice);
        Assert.Null(withoutWorld);
    }
}
