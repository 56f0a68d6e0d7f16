/*
 * Compares levels played on six threads at once with the same levels played one by one, then
 * listens on the test's thread while a world runs on another. Knife, Ragdoll, TouchManager and
 * World.Current are reached statically, so sharing them between threads would mix one level's
 * events into another's output or raise the counters here.
 */
namespace Cleave.Game.Tests.Headless;

/// <summary>Worlds on different threads never meet: the current world and the class-wide events are per thread.</summary>
public class ThreadedPlayTests
{
    private static (HeadlessResult Result, string Events) Play(LevelDefinition level, int number)
    {
        var output = new StringWriter();
        using var events = new PlayEvents(output);
        HeadlessResult result = HeadlessRun.Play(level, number, strokes: true, events);
        return (result, output.ToString());
    }

    [Fact]
    public void LevelsPlayedOnSeveralThreadsAtOnceGiveWhatTheyGiveOneAfterAnother()
    {
        string folder = LevelLoader.FindDefaultFolder() ?? throw new InvalidOperationException("content/levels not found");
        // Both rounds play these same definitions, so a play has to leave its definition as it
        // found it.
        List<LevelDefinition> levels = LevelLoader.ReadFolder(folder);
        (HeadlessResult Result, string Events)[] alone = [.. levels.Select((l, i) => Play(l, i + 1))];

        const int threads = 6;
        var together = new (HeadlessResult Result, string Events)[levels.Count];
        // Holds the threads until all six have arrived, so that their plays overlap. The count
        // must match the number of threads started, or they would wait forever.
        using var start = new Barrier(threads);
        Thread[] players = [.. Enumerable.Range(0, threads).Select(t => new Thread(() =>
        {
            start.SignalAndWait();
            // Each thread its share of the levels, last first, so that different levels overlap.
            for (int i = levels.Count - 1 - t; i >= 0; i -= threads)
            {
                // With ten levels, thread 0 plays indexes 9 and 3, thread 1 plays 8 and 2. No
                // index belongs to two threads, so the array needs no lock. The level number is
                // the same as in the first round.
                together[i] = Play(levels[i], i + 1);
            }
        }))];
        foreach (Thread player in players)
        {
            player.Start();
        }
        foreach (Thread player in players)
        {
            player.Join();
        }

        for (int i = 0; i < levels.Count; i++)
        {
            // Asks for a win first, so that two equal but failed plays cannot pass.
            Assert.True(alone[i].Result.Won, levels[i].File);
            Assert.Equal(alone[i].Result, together[i].Result);
            Assert.Equal(alone[i].Events, together[i].Events);
        }
    }

    [Fact]
    public void AHandlerOnThisThreadHearsNothingOfAWorldOnAnother()
    {
        int tries = 0, cuts = 0, kills = 0;
        void Try() => tries++;
        void Cut() => cuts++;
        void Kill(Vec2 _) => kills++;
        Knife.OnTryCut += Try;
        Knife.OnCut += Cut;
        Ragdoll.OnRagdollHitted += Kill;
        Vec2 touch = TouchManager.FirstPixelPosition;
        HeadlessResult played;
        try
        {
            LevelDefinition level = AnalyzerFixtures.Load("shortcut");
            HeadlessResult result = default;
            // The result is written on the other thread and read only after Join, which makes the
            // write visible here.
            var other = new Thread(() => result = HeadlessRun.Play(level, 1));
            other.Start();
            other.Join();
            played = result;
        }
        finally
        {
            // The handlers are static and would outlive the test, so they are removed even when
            // the play throws.
            Knife.OnTryCut -= Try;
            Knife.OnCut -= Cut;
            Ragdoll.OnRagdollHitted -= Kill;
        }

        Assert.True(played.Won);
        // Two strokes were really played, so the zero counts below do not come from an idle run.
        Assert.Equal(2, played.Strokes);
        Assert.Equal((0, 0, 0), (tries, cuts, kills));
        Assert.Equal(touch, TouchManager.FirstPixelPosition);
        Assert.Null(World.Current);
    }
}
