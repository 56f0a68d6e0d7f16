/*
 * Soaks the game by playing random strokes on one level or on each level in turn, and turns the
 * outcome into an exit code. Run reads the options and calls SoakLevel per level, which builds a
 * new world, lets StrokeSoak drive it through the scripted input in batches, and prints a table
 * row after each batch. A level fails only when a batch ends with a non-finite pose; logged
 * warnings and errors are counted but don't fail it.
 */
using System.Diagnostics;
using System.Globalization;

namespace Cleave.Bench;

/// <summary>
/// The long soak: `dotnet run -c Release --project bench -- soak [--strokes N] [--level N] [--seed N] [--every N]`.
/// Plays random strokes on every shipped level (or one) in a fresh world each, and prints strokes,
/// cuts, live pieces, managed memory, the slowest cut and the slowest frame every few hundred strokes.
/// </summary>
public static class SoakCommand
{
    public static int Run(string[] args)
    {
        int strokes = 10_000;
        int every = 500;
        int seed = 1;
        int level = 0;
        for (int i = 0; i + 1 < args.Length; i += 2)
        {
            int value = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
            switch (args[i])
            {
                case "--strokes": strokes = value; break;
                // At least 1, since a batch of 0 strokes would leave SoakLevel's loop without
                // progress.
                case "--every": every = Math.Max(1, value); break;
                case "--seed": seed = value; break;
                case "--level": level = value; break;
                default: Console.Error.WriteLine($"unknown option {args[i]}"); return 2;
            }
        }
        string folder = LevelLoader.FindDefaultFolder() ?? throw new InvalidOperationException("content/levels not found");
        int levelCount = LevelLoader.ReadFolder(folder).Count;
        // Zero or less means all levels, 1 to levelCount; 3 gives first = last = 3.
        int first = level > 0 ? level : 1;
        int last = level > 0 ? level : levelCount;
        int failures = 0;
        for (int n = first; n <= last; n++)
        {
            // A failed level doesn't stop the later ones; it only makes the exit code 1, while 2
            // means an unknown option.
            failures += SoakLevel(folder, n, strokes, every, seed) ? 0 : 1;
        }
        return failures == 0 ? 0 : 1;
    }

    private static bool SoakLevel(string folder, int number, int strokes, int every, int seed)
    {
        var input = new ScriptedInputSource();
        using var world = new World(new WorldOptions { Layers = Layers.Table, LogToConsole = false, InputSource = input, Seed = seed });
        var log = new PrintingSink();
        world.Logger.AddSink(log);
        GameScene scene = GameScene.Create(world, LevelLoader.LoadFolder(world, folder));
        world.Frame(1f / 60f);
        scene.PlayLevel(number);
        // Gives each level its own stroke seed: seed 1 on level 3 gives 1003.
        var soak = new StrokeSoak(world, input, scene, seed * 1000 + number);
        Console.WriteLine($"level {number}, seed {seed}");
        Console.WriteLine("  strokes   cuts  pieces  most  memory MB  slowest cut ms  slowest frame ms  elapsed s  largest mesh  outline");
        var clock = Stopwatch.StartNew();
        while (soak.Strokes < strokes)
        {
            // The last batch is cut to fit: 1,200 strokes by 500 run as 500, 500 and 200.
            soak.Run(Math.Min(every, strokes - soak.Strokes));
            // Collecting first leaves out garbage, so growth from row to row means memory still
            // referenced.
            double megabytes = GC.GetTotalMemory(forceFullCollection: true) / (1024.0 * 1024.0);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  {soak.Strokes,7}  {soak.Cuts,5}  {soak.LivePieces,6}  {soak.MostPieces,4}  {megabytes,9:F1}  {soak.SlowestCutMs,14:F2}  {soak.SlowestFrameMs,16:F2}  {clock.Elapsed.TotalSeconds,9:F1}  {soak.LargestPiece.Vertices,12}  {soak.LargestPiece.OutlinePoints,7}"));
            if (soak.FindNonFinitePose() is { } bad)
            {
                Console.WriteLine($"  NOT FINITE: {bad}");
                return false;
            }
        }
        Console.WriteLine($"  warnings and errors logged: {log.Count}");
        return true;
    }

    /// <summary>Prints the first warnings and errors and counts them all.</summary>
    private sealed class PrintingSink : ILogSink
    {
        public int Count { get; private set; }

        public void Write(in LogEntry entry)
        {
            // The && keeps lower levels out of Count, and the postfix increment prints entries 1
            // to 20 but goes on counting after them.
            if (entry.Level >= LogLevel.Warning && Count++ < 20)
            {
                Console.WriteLine($"  log {entry.Level}: {entry.Message}");
            }
        }
    }
}
