/*
 * Checks how player progress and sound settings are loaded from a JSON file, applied and saved
 * again. A store loads when it wakes, so each test prepares the data folder first and then creates
 * the world and the store. The tests cover a missing, good, damaged and blocked file, and in each
 * case the game must start, with the log saying at most once what was wrong. Mute and volume live
 * in the world's AudioOutput, which the store sets on loading and reads when it saves. Two tests
 * run the whole game through GameFixture, and the last one joins writer and reader without a file.
 */
using Cleave.Game.Tests.Flow;

namespace Cleave.Game.Tests.Persistence;

public sealed class ProgressStoreTests
{
    /// <summary>
    /// The damaged cases are made from this text by Replace, which changes nothing if its search
    /// text is not found. A change in spacing or values here must be carried over to them.
    /// </summary>
    private const string Good = """
        { "furthestLevel": 4, "muted": true, "volume": 0.3,
          "levels": [ { "number": 2, "name": "Two", "strokes": 3, "stars": 1 } ] }
        """;

    [Fact]
    public void AFirstStartSaysOnceThatThereIsNoFileAndWritesAnEmptyOne()
    {
        using var folder = new DataFolder();
        using World world = folder.NewWorld(out CaptureLogSink log);

        // The store loads during this call, so the log and the new file can be checked straight
        // after it.
        ProgressStore store = DataFolder.Progress(world);

        Assert.Equal(0, store.FurthestLevel);
        Assert.Empty(store.Levels);
        // Single allows one entry of any level. Together with the check for warnings below, it
        // makes a missing file a normal start.
        string line = Assert.Single(log.Entries).Message;
        Assert.Contains(folder.ProgressFile, line);
        Assert.Empty(log.Messages(LogLevel.Warning));
        GameProgress written = ProgressFileReader.ReadFile(folder.ProgressFile);
        // The values of an empty file: no level won, sound on, full volume and no records.
        Assert.Equal((0, false, 1f, 0), (written.FurthestLevel, written.Muted, written.Volume, written.Levels.Count));
        // The file is written under a temporary name first, and that one must be gone when the
        // save is done.
        Assert.False(File.Exists(folder.ProgressFile + AtomicFile.TemporarySuffix));
    }

    [Fact]
    public void AGoodFileIsReadWholeAndItsSoundSettingsAreApplied()
    {
        using var folder = new DataFolder();
        // Must come before the store wakes, since it reads the file only then.
        File.WriteAllText(folder.ProgressFile, Good);
        using World world = folder.NewWorld(out CaptureLogSink log);

        ProgressStore store = DataFolder.Progress(world);

        Assert.Empty(log.Entries);
        Assert.Equal(4, store.FurthestLevel);
        Assert.Equal([new LevelRecord(2, "Two", 3, 1)], store.Levels);
        // The settings are read from the world's output and not from the store, to show that
        // loading really applied them.
        Assert.True(AudioOutput.For(world).Muted);
        Assert.Equal(0.3f, AudioOutput.For(world).Volume, 4);
    }

    /// <summary>
    /// Pairs a file text with a part of the reason expected in the warning, mostly the JSON path of
    /// the fault. In the case with two records for level 2, the added one comes first, so the fault
    /// is reported at index 1. The last case is valid JSON followed by spaces, so only its size,
    /// above 1048576 bytes, is wrong.
    /// </summary>
    public static TheoryData<string, string> DamagedFiles() => new()
    {
        { "", "well-formed JSON" },
        { "{ \"furthestLevel\": 4, ", "well-formed JSON" },
        { "[]", "$: expected an object" },
        { Good.Replace("\"muted\": true", "\"muted\": true, \"muted\": false"), "$.muted: expected each key once" },
        { Good.Replace("\"volume\": 0.3", "\"volume\": 0.3, \"extra\": 1"), "$.extra: expected only the keys" },
        { Good.Replace("\"volume\": 0.3,", ""), "$.volume: expected a value" },
        { Good.Replace("\"volume\": 0.3", "\"volume\": 1.5"), "$.volume: expected a number from 0 to 1" },
        { Good.Replace("\"furthestLevel\": 4", "\"furthestLevel\": -1"), "$.furthestLevel: expected a whole number from 0" },
        { Good.Replace("\"furthestLevel\": 4", "\"furthestLevel\": 2.5"), "$.furthestLevel: expected a whole number" },
        { Good.Replace("\"muted\": true", "\"muted\": \"yes\""), "$.muted: expected true or false" },
        { Good.Replace("\"stars\": 1", "\"stars\": 4"), "$.levels[0].stars: expected a whole number from 1 to 3" },
        { Good.Replace("\"strokes\": 3", "\"strokes\": 0"), "$.levels[0].strokes" },
        { Good.Replace("\"name\": \"Two\"", "\"name\": \"\""), "$.levels[0].name" },
        { Good.Replace("\"name\": \"Two\"", "\"name\": \"\\ud800\""), "$.levels[0].name" },
        { Good.Replace("\"levels\": [", "\"levels\": [ { \"number\": 2, \"name\": \"Two\", \"strokes\": 1, \"stars\": 3 },"), "$.levels[1]: expected one record per level" },
        { Good.Replace("\"levels\": [", "\"levels\": { \"a\": ") .Replace("] }", "} }"), "$.levels: expected an array" },
        { Good + new string(' ', ProgressFileReader.MaxBytes), "expected a file of at most 1048576 bytes" },
    };

    /// <summary>Whatever is wrong with the file, the store starts empty, says so once with the path and the reason, keeps the bad file aside and replaces it by an empty one.</summary>
    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void ADamagedFileIsReportedOnceKeptAsideAndReplacedByAnEmptyOne(string text, string reason)
    {
        using var folder = new DataFolder();
        File.WriteAllText(folder.ProgressFile, text);
        using World world = folder.NewWorld(out CaptureLogSink log);

        ProgressStore store = DataFolder.Progress(world);

        Assert.Equal(0, store.FurthestLevel);
        Assert.Empty(store.Levels);
        Assert.False(AudioOutput.For(world).Muted);
        // Single looks at the whole log, so the damaged file must not also be announced as
        // missing.
        string warning = Assert.Single(log.Entries).Message;
        Assert.Equal(LogLevel.Warning, log.Entries[0].Level);
        Assert.Contains(folder.ProgressFile, warning);
        Assert.Contains(reason, warning);
        // The bad text is kept unchanged under the damaged suffix, so what the player had is not
        // lost when the empty file takes its place.
        Assert.Equal(text, File.ReadAllText(folder.ProgressFile + ProgressStore.DamagedSuffix));
        Assert.Empty(ProgressFileReader.ReadFile(folder.ProgressFile).Levels);

        world.Application.Pause(true);
        Assert.Single(log.Entries); // reported once
    }

    [Fact]
    public void AFolderInThePlaceOfTheFileIsReportedAndTheGameStillStarts()
    {
        // A folder with the file's name blocks both reading and writing, so the game has to go on
        // with progress it cannot save.
        using var game = new GameFixture(prepare: data => Directory.CreateDirectory(Path.Combine(data, ProgressStore.FileName)));

        Assert.Contains(game.Log.Messages(LogLevel.Warning), m => m.Contains("a folder"));
        Assert.Equal("Level 1", game.Playing.Level!.Name);
        game.KillAll();
        // The level must count as won although the save that goes with it fails.
        Assert.True(game.Manager.IsLevelWon);
        Assert.Single(game.Log.Messages(LogLevel.Error), m => m.Contains("Could not save the progress file")); // once, however often it saves
    }

    [Fact]
    public void ADamagedFileNeverStopsTheGameAndAPlayerDataSaveOpensTheLevelsBelowIt()
    {
        // No start level is given, so the level has to come from the player data written here.
        using var game = new GameFixture(startLevel: null, prepare: data =>
        {
            File.WriteAllText(Path.Combine(data, ProgressStore.FileName), "{ broken");
            File.WriteAllBytes(Path.Combine(data, PlayerDataManager.PLAYER_DATA), SaveFileBytes.ClassRecord(3));
        });

        Assert.Equal("Level 3", game.Playing.Level!.Name);
        // Player data at level 3 means levels 1 and 2 are done, so the furthest level is 3 - 1 = 2
        // even though the progress file was unreadable.
        Assert.Equal(2, game.Progress.FurthestLevel); // levels 1 and 2 were won before this file existed
    }

    [Fact]
    public void VolumeAndMuteAreRememberedBetweenRuns()
    {
        using var folder = new DataFolder();
        // The block ends the first world before the second opens the same folder, as two runs of
        // the game would.
        using (World world = folder.NewWorld(out _))
        {
            ProgressStore store = DataFolder.Progress(world);
            store.SetVolume(0.6f);
            AudioOutput.For(world).Muted = true; // the M key: saved at the next save
            // Muted was set on the output without telling the store, so it reaches the file only
            // through the save made on quitting.
            world.Application.Quit();
        }
        using (World world = folder.NewWorld(out _))
        {
            // The settings come back only when a store wakes in the new world; the returned store
            // itself is not needed.
            DataFolder.Progress(world);
            Assert.Equal(0.6f, AudioOutput.For(world).Volume, 4);
            Assert.True(AudioOutput.For(world).Muted);
        }
    }

    [Fact]
    public void WhatTheWriterWritesTheReaderReadsBack()
    {
        var progress = new GameProgress { FurthestLevel = 31, Muted = true, Volume = 0.7f };
        progress.Levels.Add(new LevelRecord(1, "Level_01", 1, 3));
        // Quotes must be escaped and letters outside ASCII must survive the encoding.
        progress.Levels.Add(new LevelRecord(7, "Name with \"quotes\" and ünïcode", 5, 1));

        GameProgress read = ProgressFileReader.Read(ProgressFileWriter.Write(progress));

        // Compared without tolerance, so 0.7 must come back as exactly the same float.
        Assert.Equal((31, true, 0.7f), (read.FurthestLevel, read.Muted, read.Volume));
        Assert.Equal(progress.Levels, read.Levels);
    }
}
