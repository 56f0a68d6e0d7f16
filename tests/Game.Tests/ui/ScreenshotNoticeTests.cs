/*
 * Shows notices and advances their time by hand with Tick, checking the caption and how long each
 * one stays up.
 */
namespace Cleave.Game.Tests.UI;

/// <summary>The line that tells of a screenshot.</summary>
public sealed class ScreenshotNoticeTests
{
    [Fact]
    public void TheNoticeNamesTheFileForItsTimeAndANewShotStartsItAgain()
    {
        using var world = TestWorld.Game(width: 540, height: 960);
        ScreenshotNotice notice = ScreenshotNotice.Create(world);
        Assert.False(notice.Shown);

        notice.Show("cleave-2025-01-02_03-04-05-678.png");
        Assert.Equal("SCREENSHOT SAVED: cleave-2025-01-02_03-04-05-678.png", notice.Caption);
        notice.Tick(ScreenshotNotice.Seconds - 0.5f);
        Assert.True(notice.Shown);
        notice.Show(null); // a second shot, which failed
        // The first notice had half a second left, so this tick outlasts it unless the second Show
        // restarted the time.
        notice.Tick(ScreenshotNotice.Seconds - 0.5f);
        Assert.True(notice.Shown, "the second shot's notice ended with the first one's time");
        Assert.Equal(ScreenshotNotice.FailedCaption, notice.Caption);
        // Half a second remains, and 0.6 passes it.
        notice.Tick(0.6f);
        Assert.False(notice.Shown);
    }
}
