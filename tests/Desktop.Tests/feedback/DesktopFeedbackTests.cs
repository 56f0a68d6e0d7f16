namespace Cleave.Desktop.Tests.Feedback;

/// <summary>The desktop's stand-ins for what a phone would feel and show: the haptics stand-in and the mute badge, without a window.</summary>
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
        // The light and the medium impact make the count 2; Vibrate changes neither the count nor
        // the last pulse. The single 0.5 s frame after them gives the 0.5 seconds.
        Assert.Equal((HapticPulse.MediumImpact, 2), (device.Last, device.Count));
        Assert.Equal(0.5f, device.SecondsSinceLast, 3);
    }

    [Fact]
    public void TheMuteBadgeFollowsTheSoundOutput()
    {
        using var world = new World(new WorldOptions { Layers = Layers.Table, LogToConsole = false });
        AudioOutput audio = AudioOutput.For(world);
        MuteNotice notice = MuteNotice.Create(world);
        Text caption = notice.Badge.GetComponent<Text>()!;
        var shown = new List<bool>();

        foreach (bool muted in new[] { false, true, true, false })
        {
            audio.Muted = muted;
            world.Frame(0.1f);
            shown.Add(notice.Badge.ActiveInHierarchy);
        }

        Assert.Equal([false, true, true, false], shown);
        Assert.Equal(MuteNotice.Caption, caption.Value);
    }
}
