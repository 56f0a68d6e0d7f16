using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;

/// <summary>
/// The judge the program has today: the level checker (<c>--check-levels</c>), run in a child
/// process on a folder of its own. Worlds and the game's class-wide events are shared by the whole
/// process, so a level played on a thread beside the editor's world would meet it; a child process
/// meets nothing. Check plays the level as the checker does (its solution, and no stroke at all)
/// and reports three rules; "Find a solution" writes a copy of the level for each candidate stroke
/// (<see cref="StrokeCandidates"/>) and lets the checker play them all in one run.
/// </summary>
public sealed partial class CheckLevelsJudge(Func<ProcessStartInfo> command) : ILevelJudge
{
    public const string WonBySolution = "won by its solution";
    public const string NotByItself = "does not play itself";
    public const string EveryStroke = "needs every stroke of its solution";
    public const string Loads = "loads";

    /// <summary>The wait after each stroke a search tries, in seconds.</summary>
    public const float SearchWait = 3f;

    /// <summary>The most pairs of strokes a search for two tries.</summary>
    public const int MaxPairs = 240;

    public string Name => "level checker";

    public LevelVerdict Check(LevelDefinition level, IProgress<float>? progress, CancellationToken cancel)
    {
        if (EditCheck.Problem(level) is { } problem)
        {
            return new LevelVerdict([new JudgedRule(Loads, false, EditCheck.Describe(level, problem), [])]);
        }
        using var folder = new ScratchFolder();
        string file = folder.Write("level.json", level);
        float frames = HeadlessRun.FrameLimit(level.Solution);
        var won = new List<(float Seconds, int Strokes)>();
        Dictionary<string, string> rows = Run(folder.Path, cancel, line =>
        {
            switch (Event(line, out JsonElement e))
            {
                case "levelWon":
                    won.Add((e.GetProperty("seconds").GetSingle(), e.GetProperty("strokes").GetInt32()));
                    break;
                case { } when e.TryGetProperty("time", out JsonElement time):
                    progress?.Report(0.5f * time.GetSingle() / (frames * HeadlessRun.FrameTime));
                    break;
            }
        });
        progress?.Report(1f);
        string result = rows.TryGetValue(Path.GetFileName(file), out string? row) ? row : "no result from the checker";
        int count = level.Solution.Count;
        var rules = new List<JudgedRule>();
        if (result.StartsWith("not loaded", StringComparison.Ordinal) || result.StartsWith("cannot be built", StringComparison.Ordinal))
        {
            rules.Add(new JudgedRule(Loads, false, result, []));
            return new LevelVerdict(rules);
        }
        rules.Add(won.Count > 0
            ? new JudgedRule(WonBySolution, true, Invariant($"won after {won[0].Seconds:F2} s with {won[0].Strokes} of {count} strokes"), level.Solution)
            : new JudgedRule(WonBySolution, false, count == 0 ? "the level has no solution: play it and keep the strokes that win it" : NotWonReason(result), level.Solution));
        rules.Add(result.StartsWith("plays itself", StringComparison.Ordinal)
            ? new JudgedRule(NotByItself, false, result, [])
            : new JudgedRule(NotByItself, true, "not won without a stroke", []));
        if (won.Count > 0)
        {
            int used = won[0].Strokes;
            rules.Add(used < count
                ? new JudgedRule(EveryStroke, false, $"won after {used} of its {count} strokes", [.. level.Solution.Take(used)])
                : new JudgedRule(EveryStroke, true, count == 1 ? "its one stroke wins it" : $"won only once the last of its {count} strokes was drawn", level.Solution));
        }
        return new LevelVerdict(rules);
    }

    private static string NotWonReason(string result) =>
        result.StartsWith("not won", StringComparison.Ordinal) ? result : "not won by its solution";

    public IReadOnlyList<SolutionStroke>? FindSolution(LevelDefinition level, int strokes, IProgress<float>? progress, CancellationToken cancel)
    {
        if (EditCheck.Problem(level) is not null)
        {
            return null;
        }
        List<SolutionStroke> singles = StrokeCandidates.For(level, SearchWait);
        bool pairs = strokes >= 2;
        float share = pairs ? 0.5f : 1f;
        List<(IReadOnlyList<SolutionStroke> Strokes, string Result)> tried = Try(level, [.. singles.Select(s => (IReadOnlyList<SolutionStroke>)[s])], progress, 0f, share, cancel);
        if (Winner(tried) is { } one)
        {
            progress?.Report(1f);
            return one;
        }
        if (!pairs)
        {
            return null;
        }
        // Two strokes: the first strokes that left the fewest enemies standing, each followed by every candidate.
        var firsts = tried
            .Select((t, i) => (t.Strokes[0], Standing: Standing(t.Result), i))
            .Where(t => t.Standing >= 0)
            .OrderBy(t => t.Standing).ThenBy(t => t.i)
            .Take(Math.Max(1, MaxPairs / Math.Max(1, singles.Count)))
            .Select(t => t.Item1);
        var combined = new List<IReadOnlyList<SolutionStroke>>();
        foreach (SolutionStroke first in firsts)
        {
            foreach (SolutionStroke second in singles)
            {
                if (combined.Count < MaxPairs && second != first)
                {
                    combined.Add([first, second]);
                }
            }
        }
        List<(IReadOnlyList<SolutionStroke> Strokes, string Result)> triedPairs = Try(level, combined, progress, share, 1f - share, cancel);
        progress?.Report(1f);
        return Winner(triedPairs);
    }

    /// <summary>The quickest win among the tried strokes, the earliest tried of equal ones; null when none won.</summary>
    private static IReadOnlyList<SolutionStroke>? Winner(List<(IReadOnlyList<SolutionStroke> Strokes, string Result)> tried)
    {
        IReadOnlyList<SolutionStroke>? best = null;
        float quickest = float.MaxValue;
        foreach ((IReadOnlyList<SolutionStroke> strokes, string result) in tried)
        {
            Match won = WonRow().Match(result);
            if (won.Success && float.Parse(won.Groups[1].Value, CultureInfo.InvariantCulture) is float seconds && seconds < quickest)
            {
                quickest = seconds;
                best = strokes;
            }
        }
        return best;
    }

    /// <summary>The enemies still standing in a "not won" row; 0 for a win; −1 when the row says neither.</summary>
    private static int Standing(string result)
    {
        if (WonRow().IsMatch(result))
        {
            return 0;
        }
        Match m = StandingRow().Match(result);
        return m.Success ? int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture) : -1;
    }

    /// <summary>Lets the checker play <paramref name="level"/> once for each stroke list; the row it wrote for each.</summary>
    private List<(IReadOnlyList<SolutionStroke>, string)> Try(LevelDefinition level, List<IReadOnlyList<SolutionStroke>> candidates, IProgress<float>? progress, float from, float share, CancellationToken cancel)
    {
        var tried = new List<(IReadOnlyList<SolutionStroke>, string)>();
        if (candidates.Count == 0)
        {
            return tried;
        }
        using var folder = new ScratchFolder();
        var files = new List<string>(candidates.Count);
        for (int i = 0; i < candidates.Count; i++)
        {
            cancel.ThrowIfCancellationRequested();
            files.Add(Path.GetFileName(folder.Write(string.Create(CultureInfo.InvariantCulture, $"c{i:D5}.json"), level.With(solution: candidates[i]))));
        }
        int started = 0;
        Dictionary<string, string> rows = Run(folder.Path, cancel, line =>
        {
            if (Event(line, out _) == "levelStart")
            {
                started++;
                progress?.Report(from + share * started / candidates.Count);
            }
        });
        for (int i = 0; i < candidates.Count; i++)
        {
            tried.Add((candidates[i], rows.TryGetValue(files[i], out string? row) ? row : ""));
        }
        return tried;
    }

    /// <summary>
    /// Runs the checker on <paramref name="folder"/> with its events on standard output (each line
    /// handed to <paramref name="onEvent"/>), and returns the last column of its table by file name.
    /// A cancellation kills the child.
    /// </summary>
    private Dictionary<string, string> Run(string folder, CancellationToken cancel, Action<string> onEvent)
    {
        ProcessStartInfo start = command();
        start.ArgumentList.Add("--check-levels");
        start.ArgumentList.Add(folder);
        start.ArgumentList.Add("--events");
        start.ArgumentList.Add("-");
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        start.UseShellExecute = false;
        using Process process = Process.Start(start) ?? throw new InvalidOperationException($"the checker '{start.FileName}' did not start");
        Task<string> table = process.StandardError.ReadToEndAsync(CancellationToken.None);
        using CancellationTokenRegistration kill = cancel.Register(() =>
        {
            try
            {
                process.Kill(entireProcessTree: true);
            }
            catch (InvalidOperationException)
            {
                // Already gone.
            }
        });
        while (process.StandardOutput.ReadLine() is { } line)
        {
            onEvent(line);
        }
        process.WaitForExit();
        cancel.ThrowIfCancellationRequested();
        var rows = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (string row in table.Result.Split('\n'))
        {
            Match m = TableRow().Match(row.TrimEnd('\r'));
            if (m.Success)
            {
                rows[m.Groups["file"].Value] = m.Groups["result"].Value;
            }
        }
        if (rows.Count == 0)
        {
            throw new InvalidOperationException($"the checker wrote no table (exit code {process.ExitCode}): {FirstLine(table.Result)}");
        }
        return rows;
    }

    private static string FirstLine(string text) => text.Split('\n', 2)[0].Trim();

    /// <summary>The kind of an event line ("levelStart", ...), or null for a line that is not one.</summary>
    private static string? Event(string line, out JsonElement element)
    {
        element = default;
        try
        {
            using JsonDocument document = JsonDocument.Parse(line);
            element = document.RootElement.Clone();
            return element.TryGetProperty("event", out JsonElement kind) ? kind.GetString() : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    private static string Invariant(FormattableString text) => FormattableString.Invariant(text);

    // A row of the checker's table: file, name, enemies, strokes ("2" or "1 of 2"), then the outcome.
    [GeneratedRegex(@"^(?<file>\S+\.json)\s{2,}(?<name>.*?)\s{2,}(?<enemies>-|\d+)\s{2,}(?<strokes>-|\d+(?: of \d+)?)\s{2,}(?<result>.+)$")]
    private static partial Regex TableRow();

    [GeneratedRegex(@"^won after ([0-9.]+) s")]
    private static partial Regex WonRow();

    [GeneratedRegex(@"^not won: (\d+) of \d+ enemies still standing")]
    private static partial Regex StandingRow();

    /// <summary>A folder of its own under the temporary folder, deleted with everything in it.</summary>
    private sealed class ScratchFolder : IDisposable
    {
        public ScratchFolder() => Path = Directory.CreateTempSubdirectory("cleave-judge-").FullName;

        public string Path { get; }

        public string Write(string name, LevelDefinition level)
        {
            string file = System.IO.Path.Combine(Path, name);
            File.WriteAllBytes(file, LevelFileWriter.WriteUtf8(level.With(file: name)));
            return file;
        }

        public void Dispose()
        {
            try
            {
                Directory.Delete(Path, recursive: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // A scratch folder left behind is no reason to fail the judgement.
            }
        }
    }
}
