using System.Globalization;

namespace Cleave.Bench;

/// <summary>
/// A counted run of one level's solution in the whole game (flow, windows, save, feedback), at the
/// fixed 1/60 s: the bytes this thread allocates in every frame, and what happened in it (a stroke,
/// a cut, a kill, an explosion, the win). Each round is a fresh game started at the level and
/// played until its completion window has been up for two seconds; a first round, not shown,
/// warms what the process does only once. Each round prints the frames that allocated and a sum
/// per kind of frame (the first frame builds the level and the pools), each with the part the
/// physics library allocated inside its steps (its time-of-impact pass and the growth of its
/// pools), so that what is left is the game's own.
///
///   dotnet run -c Release --project bench -- frame-allocations [--level N] [--rounds N]
/// </summary>
public static class FrameAllocationsCommand
{
    private const float FrameTime = 1f / 60f;
    private const int AfterWinFrames = 120;
    private const int FrameLimit = 60 * 60;

    public static int Run(string[] args)
    {
        int level = 30, rounds = 2;
        for (int i = 0; i + 1 < args.Length; i += 2)
        {
            int value = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
            switch (args[i])
            {
                case "--level": level = value; break;
                case "--rounds": rounds = value; break;
                default: Console.Error.WriteLine($"frame-allocations: unknown option {args[i]}"); return 2;
            }
        }
        string data = Directory.CreateTempSubdirectory("cleave-allocations-").FullName;
        try
        {
            return Play(level, rounds, data);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    private static int Play(int level, int rounds, string data)
    {
        Analytics.Sdk = new LocalAnalyticsSdk { Enabled = false };
        string folder = LevelLoader.FindDefaultFolder() ?? throw new InvalidOperationException("content/levels not found");
        List<LevelDefinition> definitions = LevelLoader.ReadFolder(folder);
        var happened = new List<string>();
        void Stroke() => happened.Add("stroke");
        void Cut() => happened.Add("cut");
        void Kill(Vec2 _) => happened.Add("kill");
        void Explosion(Vec2 _) => happened.Add("explosion");
        Knife.OnTryCut += Stroke;
        Knife.OnCut += Cut;
        Ragdoll.OnRagdollHitted += Kill;
        Barrel.OnBarrelExploded += Explosion;
        try
        {
            // Round 0 warms what a process does once (code, caches); each round is a fresh game
            // started at the level, as a player's run with --level N --solve is.
            for (int round = 0; round <= rounds; round++)
            {
                using var world = new World(new WorldOptions
                {
                    Layers = Layers.Table,
                    LogToConsole = false,
                    InputSource = new ScriptedInputSource(),
                    PersistentDataPath = data,
                    Seed = 12345,
                });
                List<LevelBlueprint> levels = LevelLoader.CreateBlueprints(world, definitions);
                GameScene scene = GameScene.CreateGame(world, levels, GameContent.LoadDefault(), level);
                SolutionPlayer.Create(scene, FrameTime);
                var frames = new List<Frame>();
                if (!PlayRound(world, scene.GameManager!, happened, frames))
                {
                    Console.Error.WriteLine($"frame-allocations: level {level} was not won by its solution in round {round}");
                    return 1;
                }
                if (round > 0)
                {
                    Report(level, round, frames);
                }
            }
            return 0;
        }
        finally
        {
            Knife.OnTryCut -= Stroke;
            Knife.OnCut -= Cut;
            Ragdoll.OnRagdollHitted -= Kill;
            Barrel.OnBarrelExploded -= Explosion;
        }
    }

    /// <summary>Plays frames until the level is won and its window has been up a while; with <paramref name="frames"/>, counts each.</summary>
    private static bool PlayRound(World world, GameManager manager, List<string> happened, List<Frame> frames)
    {
        int wonAt = -1;
        for (int frame = 1; frame <= FrameLimit; frame++)
        {
            happened.Clear();
            bool wasWon = manager.IsLevelWon;
            long libraryBefore = world.Physics.LibraryStepBytes;
            long before = GC.GetAllocatedBytesForCurrentThread();
            world.Frame(FrameTime);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            long library = world.Physics.LibraryStepBytes - libraryBefore;
            if (!wasWon && manager.IsLevelWon)
            {
                happened.Add("win");
                wonAt = frame;
            }
            frames.Add(new Frame(frame, bytes, library, string.Join(", ", happened)));
            if (wonAt > 0 && frame - wonAt >= AfterWinFrames)
            {
                return true;
            }
        }
        return false;
    }

    private static void Report(int level, int round, List<Frame> frames)
    {
        Console.WriteLine($"level {level}, counted round {round}: {frames.Count} frames, {Sum(frames)} in all");
        foreach (Frame f in frames)
        {
            if (f.Bytes > 0 || f.What.Length > 0)
            {
                Console.WriteLine($"  frame {f.Number,5}: {f.Bytes,7} B (library {f.Library,6} B)  {f.What}");
            }
        }
        foreach (string kind in new[] { "kill", "explosion", "win", "cut", "stroke" })
        {
            var of = frames.Where(f => f.What.Split(", ").Contains(kind)).ToList();
            Console.WriteLine($"  frames with {(kind == "explosion" ? "an" : "a")} {kind}: {of.Count}, {Sum(of)}");
        }
        var plain = frames.Where(f => f.What.Length == 0).ToList();
        Console.WriteLine($"  frames with nothing of these: {plain.Count}, {Sum(plain)}");
    }

    private static string Sum(List<Frame> frames) =>
        $"{frames.Sum(f => f.Bytes)} B (library {frames.Sum(f => f.Library)} B)";

    /// <summary>One counted frame: the bytes allocated, the part of them inside the physics library's steps, and what happened.</summary>
    private readonly record struct Frame(int Number, long Bytes, long Library, string What);
}
