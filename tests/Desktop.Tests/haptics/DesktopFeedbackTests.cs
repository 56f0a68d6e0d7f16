namespace Cleave.Desktop.Tests.Haptics;

/// <summary>The desktop's stand-in for what a phone would feel: the haptics stand-in, without a window.</summary>
public sealed class DesktopFeedbackTests
{
    [Fact]
    public void TheHapticsStandInSaysOnceItIsOnlyShownAndKeepsTheLastImpact()
    {
        using var world = new World(new WorldOptions { Layers = Layers.Table, LogToConsole = false });
        CaptureLogSink log = world.Logger.Capture();

        DesktopHapticDevice device = DesktopHapticDevice.Attach(world);
        Assert.Null(device.Last);
        world.Frames(3, 0.5f);
        Engine.Haptics.LightImpact();
        world.Frames(2, 0.5f);
        Engine.Haptics.MediumImpact();
        Engine.Haptics.Vibrate();
        world.Frames(1, 0.5f);

        Assert.Equal([DesktopHapticDevice.UnavailableMessage], log.Messages(LogLevel.Info));
        // Vibrate comes last yet leaves MediumImpact and 2 in place, so only the two impacts count
        // here.
        Assert.Equal((HapticPulse.MediumImpact, 2), (device.Last, device.Count));
        Assert.Equal(0.5f, device.SecondsSinceLast, 3);
    }
}
