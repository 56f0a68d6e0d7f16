/*
 * Switches the sound output's mute flag and runs a frame after each change, then checks that the
 * badge shows or hides to match, both in a running world and in a paused one.
 */
namespace Cleave.Game.Tests.UI;

/// <summary>The mute badge over the game.</summary>
public sealed class MuteNoticeTests
{
    [Fact]
    public void TheMuteBadgeFollowsTheSoundOutput()
    {
        using var world = TestWorld.Game();
        AudioOutput audio = AudioOutput.For(world);
        MuteNotice notice = MuteNotice.Create(world);
        Text caption = notice.Badge.GetComponent<Text>()!;
        var shown = new List<bool>();

        // The sequence covers staying on as well as both changes.
        foreach (bool muted in new[] { false, true, true, false })
        {
            audio.Muted = muted;
            world.Frame(0.1f);
            shown.Add(notice.Badge.ActiveInHierarchy);
        }

        Assert.Equal([false, true, true, false], shown);
        Assert.Equal(MuteNotice.Caption, caption.Value);
    }

    [Fact]
    public void WhilePausedTheBadgeFollowsAtOnce()
    {
        using var world = TestWorld.Game();
        AudioOutput audio = AudioOutput.For(world);
        MuteNotice notice = MuteNotice.Create(world);
        world.Frame(0.1f);
        // From here on the application is paused, so the badge must update without the game
        // running, within one frame each way.
        world.Application.Pause(true);

        audio.Muted = true;
        world.Frame(0.1f);
        Assert.True(notice.Badge.ActiveInHierarchy);
        audio.Muted = false;
        world.Frame(0.1f);
        Assert.False(notice.Badge.ActiveInHierarchy);
    }
}
