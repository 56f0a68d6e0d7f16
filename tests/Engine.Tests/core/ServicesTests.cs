/*
 * Checks the services that static calls reach through the current world (random numbers, log and
 * data folder), along with a standalone random source and Perlin noise. xUnit builds the class
 * anew for every test, so each one starts with a fresh world seeded with 7, and Dispose ends it
 * afterwards. The data folder tests create a second world on top, whose settings the static
 * Application then answers with.
 */
namespace Cleave.Engine.Tests.Core;

public sealed class ServicesTests : IDisposable
{
    private readonly World m_world = new(new WorldOptions { LogToConsole = false, Seed = 7 });

    public void Dispose() => m_world.Dispose();

    [Fact]
    public void TheSameSeedReplaysTheSameNumbers()
    {
        // Nothing may draw before this line: the sequence starts from the world's own Seed of 7,
        // which InitState(7) must reproduce.
        float[] first = Enumerable.Range(0, 20).Select(_ => Random.Range(-3f, 3f)).ToArray();
        Random.InitState(7);
        float[] second = Enumerable.Range(0, 20).Select(_ => Random.Range(-3f, 3f)).ToArray();
        Assert.Equal(first, second);
        Assert.All(first, v => Assert.InRange(v, -3f, 3f));
    }

    [Fact]
    public void IntegerRangesExcludeTheMaximumAndReachEveryOtherValue()
    {
        var seen = new HashSet<int>();
        for (int i = 0; i < 2000; i++)
        {
            // With 2000 draws over four values, a missing value would mean a broken range, not bad
            // luck.
            seen.Add(Random.Range(2, 6));
        }
        Assert.Equal([2, 3, 4, 5], seen.Order());
        // An empty or reversed range gives its minimum back, not an exception.
        Assert.Equal(4, Random.Range(4, 4));
        Assert.Equal(4, Random.Range(4, 1));
    }

    [Fact]
    public void FloatRangesIncludeBothEnds()
    {
        var source = new RandomSource(1);
        Assert.Equal(5f, source.Range(5f, 5f));
        float min = 1f, max = 0f;
        for (int i = 0; i < 100_000; i++)
        {
            float v = source.Value;
            min = MathF.Min(min, v);
            max = MathF.Max(max, v);
        }
        // Over 100,000 draws a uniform source misses the lowest or highest thousandth with a
        // chance near e^-100, so the bounds need no exact 0 or 1.
        Assert.InRange(min, 0f, 1e-3f);
        Assert.InRange(max, 0.999f, 1f);
    }

    [Fact]
    public void PerlinNoiseStaysIn0To1IsSmoothAndRepeatable()
    {
        float previous = Noise.Perlin(0f, 0.37f);
        float lowest = 1f, highest = 0f;
        for (int i = 1; i < 5000; i++)
        {
            float x = i * 0.013f;
            float v = Noise.Perlin(x, 0.37f + x * 0.5f);
            Assert.InRange(v, 0f, 1f);
            // One step moves x by 0.013 and y by 0.0065, so smooth noise can change only slightly;
            // previous starts at the point for i = 0.
            Assert.True(MathF.Abs(v - previous) < 0.05f, $"jump at {x}");
            previous = v;
            lowest = MathF.Min(lowest, v);
            highest = MathF.Max(highest, v);
        }
        Assert.True(highest - lowest > 0.4f, "noise should vary");
        // Gradient noise is zero at whole coordinates, which becomes the middle of the 0 to 1
        // range.
        Assert.Equal(0.5f, Noise.Perlin(3f, -7f));
        Assert.Equal(Noise.Perlin(1.25f, 2.5f), Noise.Perlin(1.25f, 2.5f));
    }

    [Fact]
    public void LogLinesReachTheCaptureSinkWithTheirLevelAndContext()
    {
        CaptureLogSink capture = m_world.Logger.Capture();
        var obj = new SceneObject("ctx");
        Log.Info("hello");
        Log.Warning("careful", obj);
        Log.Error("broken");
        Assert.Equal([LogLevel.Info, LogLevel.Warning, LogLevel.Error], capture.Entries.Select(e => e.Level));
        Assert.Same(obj, capture.Entries[1].Context);
        Assert.Equal(["careful"], capture.Messages(LogLevel.Warning));
    }

    [Fact]
    public void TheDataFolderCanBeOverridden()
    {
        string folder = Path.Combine(Path.GetTempPath(), "cleave-test-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var world = new World(new WorldOptions { LogToConsole = false, PersistentDataPath = folder });
            Assert.Equal(folder, Application.PersistentDataPath);
            Assert.True(Directory.Exists(folder));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void TheDataFolderIsMadeAtTheFirstReadAndAfterANewPathNotAtEveryRead()
    {
        string folder = Path.Combine(Path.GetTempPath(), "cleave-test-" + Guid.NewGuid().ToString("N"));
        string other = folder + "-other";
        try
        {
            using var world = new World(new WorldOptions { LogToConsole = false, PersistentDataPath = folder });
            Assert.False(Directory.Exists(folder));
            Assert.Equal(folder, Application.PersistentDataPath);
            Assert.True(Directory.Exists(folder));

            Directory.Delete(folder);
            // The path was already prepared by the read above, so this one returns it without
            // making the folder again.
            Assert.Equal(folder, Application.PersistentDataPath);
            Assert.False(Directory.Exists(folder));

            // A new path makes the next read create its folder again.
            world.Application.PersistentDataPath = other;
            Assert.Equal(other, Application.PersistentDataPath);
            Assert.True(Directory.Exists(other));
        }
        finally
        {
            foreach (string path in new[] { folder, other })
            {
                // The first folder is normally gone by now, since the test deletes it midway.
                if (Directory.Exists(path))
                {
                    Directory.Delete(path, recursive: true);
                }
            }
        }
    }
}
