/*
 * Checks when progress is written to disk and what a restart gets back. A store loads as it wakes
 * in a world over a temporary data folder, and it saves when a level is won, on pause and on quit.
 * LevelOnNextStart opens a second world on the same folder, so it shows what is on disk and not
 * what the first store has in memory. A test that needs an existing save must write it before the
 * store wakes.
 */
namespace Cleave.Game.Tests.Persistence;

public class PlayerDataManagerTests
{
    [Theory]
    [InlineData("pause", 1)]
    [InlineData("level won", 2)]
    [InlineData("quit", 1)]
    public void AFirstStartIsLevel1WithoutAFileUntilAMomentThatSaves(string moment, int saved)
    {
        using var folder = new DataFolder();
        using (World world = folder.NewWorld(out CaptureLogSink log))
        {
            PlayerDataManager store = DataFolder.Store(world);
            Assert.Equal(1, store.CurrentLevel);
            // A missing save file is a normal first start, so nothing is logged.
            Assert.Empty(log.Entries);
            Assert.False(File.Exists(folder.SaveFile));

            switch (moment)
            {
                case "pause": world.Application.Pause(true); break;
                case "level won": store.ToNextLevel(); break;
                default: world.Application.Quit(); break;
            }

            Assert.True(File.Exists(folder.SaveFile));
            Assert.Empty(log.Entries);
        }
        // Only winning a level moves to 2; pause and quit save the level as it is. The first world
        // is already disposed here.
        Assert.Equal(saved, folder.LevelOnNextStart());
    }

    [Fact]
    public void PausingAtLevel7AndStartingAgainGivesLevel7AndResumingWritesNothing()
    {
        using var folder = new DataFolder();
        using (World world = folder.NewWorld(out _))
        {
            PlayerDataManager store = DataFolder.Store(world);
            // Six steps from level 1 reach level 7.
            for (int i = 0; i < 6; i++)
            {
                store.ToNextLevel();
            }
            // Each step has already saved, so the file is removed to make sure the 7 read next was
            // written by the pause.
            File.Delete(folder.SaveFile);
            world.Application.Pause(true);
            Assert.Equal(7, folder.LevelOnNextStart());

            File.Delete(folder.SaveFile);
            world.Application.Pause(false);
            Assert.False(File.Exists(folder.SaveFile));
        }
    }

    [Fact]
    public void TheLargestLevelNumberIsTheLastOne()
    {
        using var folder = new DataFolder();
        File.WriteAllBytes(folder.SaveFile, SaveFileBytes.ClassRecord(int.MaxValue));
        using World world = folder.NewWorld(out CaptureLogSink log);
        PlayerDataManager store = DataFolder.Store(world);
        Assert.Equal(int.MaxValue, store.CurrentLevel);

        // One more than int.MaxValue would wrap to a negative level, so the store has to stay
        // where it is.
        store.ToNextLevel();

        Assert.Equal(int.MaxValue, store.CurrentLevel);
        Assert.Equal(int.MaxValue, folder.LevelOnNextStart());
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void AFailedSaveLogsAnErrorKeepsTheOldFileAndTheGameGoesOn()
    {
        using var folder = new DataFolder();
        File.WriteAllBytes(folder.SaveFile, SaveFileBytes.ClassRecord(4));
        byte[] old = File.ReadAllBytes(folder.SaveFile);
        // A folder where the save writes its new file makes every save fail before the old file is touched.
        Directory.CreateDirectory(folder.TemporaryFile);
        using World world = folder.NewWorld(out CaptureLogSink log);
        PlayerDataManager store = DataFolder.Store(world);

        // The won level and the pause each try to save, which makes the two errors expected below;
        // the frames after them add none.
        store.ToNextLevel();
        world.Application.Pause(true);
        world.Frames(3, 0.02f);

        // The level in memory goes from 4 to 5 although the save failed, while the next start
        // still reads 4.
        Assert.Equal(5, store.CurrentLevel);
        string[] errors = [.. log.Messages(LogLevel.Error)];
        Assert.Equal(2, errors.Length);
        Assert.All(errors, e => Assert.Contains(folder.SaveFile, e));
        Assert.Equal(old, File.ReadAllBytes(folder.SaveFile));
        Assert.Equal(4, folder.LevelOnNextStart());
    }

    [Fact]
    public void ASaveReplacesTheFileWholeAndLeavesNothingElseBehind()
    {
        using var folder = new DataFolder();
        File.WriteAllBytes(folder.SaveFile, SaveFileBytes.ClassRecord(3));
        // Left over from a save that was killed half-way.
        File.WriteAllBytes(folder.TemporaryFile, [1, 2, 3]);
        using World world = folder.NewWorld(out CaptureLogSink log);
        PlayerDataManager store = DataFolder.Store(world);

        // A reader holding the old file open still sees the whole old record: the new one is a new file moved in, not a rewrite.
        using var reader = new FileStream(folder.SaveFile, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        store.ToNextLevel();
        using (var kept = new MemoryStream())
        {
            // The open handle is read only after the save, so a rewrite in place would show up
            // here as the new record.
            reader.CopyTo(kept);
            Assert.Equal(SaveFileBytes.ClassRecord(3), kept.ToArray());
        }

        // The leftover temporary file is gone too, used up by the save.
        Assert.Equal([folder.SaveFile], Directory.GetFileSystemEntries(folder.DataPath));
        Assert.Equal(4, folder.LevelOnNextStart());
        Assert.Empty(log.Entries);
    }
}
