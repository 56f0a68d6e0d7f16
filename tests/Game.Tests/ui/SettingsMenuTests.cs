/*
 * Clicks through the settings page and its reset confirmation in a paused game, then checks each
 * effect in up to three places: the page's own labels, the live game state and the progress file
 * on disk. Every test starts from PausedInSettings, which opens the page the way a player would,
 * through the pause menu.
 */
using Cleave.Game.Tests.Flow;

namespace Cleave.Game.Tests.UI;

/// <summary>The settings page of the pause menu, clicked while the game stands still behind it.</summary>
public sealed class SettingsMenuTests
{
    /// <summary>
    /// The caller owns the returned game and must dispose it. The pause comes last because it is
    /// taken from MenuOpen, which is true only once the menu has been opened; prepare can place
    /// files in the data folder before the game starts.
    /// </summary>
    private static GameFixture PausedInSettings(int levels = 3, Action<string>? prepare = null)
    {
        var game = new GameFixture(levels, prepare: prepare);
        game.Windows.OpenMenu();
        game.Windows.SettingsButton.Click();
        game.World.Application.Pause(game.Windows.MenuOpen);
        return game;
    }

    private static string Caption(Button button) => button.GetComponent<Text>()!.Value;

    [Fact]
    public void TheVolumeStepsByTenthsWithinItsRangeAndIsSavedAtOnce()
    {
        using var game = PausedInSettings();
        SettingsMenu settings = game.Windows.Settings;
        Assert.Equal(MenuPage.Settings, game.Windows.Page);
        Assert.True(settings.Window.SceneObject.ActiveSelf);
        Assert.False(game.Windows.PauseWindow.SceneObject.ActiveSelf);
        Assert.Equal("VOLUME 100%", settings.VolumeLabel.Value);
        // At full volume there is no step up left, so the button is disabled.
        Assert.False(settings.VolumeUpButton.Interactable);

        for (int i = 0; i < 3; i++)
        {
            settings.VolumeDownButton.Click();
        }
        Assert.Equal("VOLUME 70%", settings.VolumeLabel.Value);
        Assert.Equal(0.7f, AudioOutput.For(game.World).Volume, 4);
        // Read back from the file right after the clicks, with no closing of the menu or the game
        // in between, to prove that each step is saved at once.
        Assert.Equal(0.7f, ProgressFileReader.ReadFile(Path.Combine(game.DataPath, ProgressStore.FileName)).Volume, 4);

        // Seven steps lead from 70% to 0; the other five must change nothing.
        for (int i = 0; i < 12; i++)
        {
            settings.VolumeDownButton.Click();
        }
        Assert.Equal("VOLUME 0%", settings.VolumeLabel.Value);
        Assert.False(settings.VolumeDownButton.Interactable);
        // A single step up gives 0.1, which shows that the surplus clicks did not pile up below
        // zero.
        settings.VolumeUpButton.Click();
        Assert.Equal(0.1f, AudioOutput.For(game.World).Volume, 4);
    }

    [Fact]
    public void SoundOnAndOffIsSavedAndFullScreenGoesThroughTheHostsSwitch()
    {
        using var game = PausedInSettings();
        SettingsMenu settings = game.Windows.Settings;
        Assert.False(settings.FullScreenButton.Interactable); // no host switch: nothing to toggle

        settings.SoundButton.Click();
        Assert.Equal("SOUND: OFF", Caption(settings.SoundButton));
        Assert.True(AudioOutput.For(game.World).Muted);
        Assert.True(ProgressFileReader.ReadFile(Path.Combine(game.DataPath, ProgressStore.FileName)).Muted);

        bool full = false;
        settings.ToggleFullScreen = () => full = !full;
        settings.IsFullScreen = () => full;
        // The switch was attached after the page was drawn, so the caption has to be refreshed
        // before it can be read.
        settings.Refresh();
        Assert.Equal("FULL SCREEN: OFF", Caption(settings.FullScreenButton));
        settings.FullScreenButton.Click();
        Assert.True(full);
        Assert.Equal("FULL SCREEN: ON", Caption(settings.FullScreenButton));
    }

    [Fact]
    public void ResettingTheProgressAsksFirstThenStartsOverAtLevelOne()
    {
        using var game = PausedInSettings(prepare: data =>
            File.WriteAllBytes(Path.Combine(data, PlayerDataManager.PLAYER_DATA), Persistence.SaveFileBytes.ClassRecord(3)));
        SettingsMenu settings = game.Windows.Settings;
        // Gives the reset something to erase, a recorded win, and something to spare, a volume
        // other than the default.
        game.Progress.RecordWin(1, "Level 1", 1, strokes: 1, stars: 3);
        game.Progress.SetVolume(0.5f);
        Assert.Equal("Level 3", game.Playing.Level!.Name);

        settings.ResetButton.Click();
        Assert.Equal(MenuPage.ConfirmReset, game.Windows.Page);
        Assert.True(settings.ConfirmWindow.SceneObject.ActiveSelf);
        Assert.False(settings.Window.SceneObject.ActiveSelf);
        settings.CancelResetButton.Click();
        Assert.Equal(MenuPage.Settings, game.Windows.Page);
        // Cancelling must leave both stores alone: the saved level is still 3 and the recorded win
        // is still there.
        Assert.Equal(3, game.LevelOnNextStart());
        Assert.Single(game.Progress.Levels);

        settings.ResetButton.Click();
        settings.ConfirmResetButton.Click();

        // Confirming closes the whole menu instead of returning to the settings, and level 1 is in
        // play straight away.
        Assert.False(game.Windows.MenuOpen);
        Assert.False(settings.ConfirmWindow.SceneObject.ActiveSelf);
        Assert.Equal("Level 1", game.Playing.Level!.Name);
        Assert.Equal(1, game.LevelOnNextStart());
        Assert.Empty(game.Progress.Levels);
        Assert.Equal(0, game.Progress.FurthestLevel);
        GameProgress saved = ProgressFileReader.ReadFile(Path.Combine(game.DataPath, ProgressStore.FileName));
        Assert.Equal((0, 0, 0.5f), (saved.FurthestLevel, saved.Levels.Count, saved.Volume)); // the settings stay
    }

    [Fact]
    public void BackReturnsToThePauseMenuAndEscapeClosesAnyPage()
    {
        using var game = PausedInSettings();
        game.Windows.Settings.BackButton.Click();
        Assert.Equal(MenuPage.Pause, game.Windows.Page);
        Assert.True(game.Windows.PauseWindow.SceneObject.ActiveSelf);

        game.Windows.SettingsButton.Click();
        // Unlike the back button, which goes up one page, this closes the menu from the settings
        // page directly.
        game.Windows.ToggleMenu(); // Esc
        Assert.False(game.Windows.MenuOpen);
        Assert.False(game.Windows.Settings.Window.SceneObject.ActiveSelf);
        Assert.False(game.Windows.PauseWindow.SceneObject.ActiveSelf);
    }
}
