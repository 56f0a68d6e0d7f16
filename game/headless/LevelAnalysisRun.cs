using System.Diagnostics;
using System.Globalization;

/// <summary>
/// The analyzer over a folder of level files, as the command line runs it: loads the folder the
/// way the game does ("*.json" in file-name order, the loadable ones numbered from 1), analyzes
/// every level or the one chosen, judges the folder-wide difficulty rule when the whole folder
/// was analyzed, and prints a table, every broken rule with its reason and strokes, and a summary
/// with the trials per second; optionally the same figures as JSON.
/// </summary>
public static class LevelAnalysisRun
{
    /// <summary>
    /// Analyzes <paramref name="path"/>: a folder, or one level file (numbered by its place in its
    /// folder); <paramref name="number"/> picks one level of a folder. Progress lines go to
    /// <paramref name="log"/>, the table to <paramref name="output"/>, the figures to
    /// <paramref name="jsonPath"/> when given. Returns 0 when every analyzed level and the folder
    /// keep every rule, 1 when any breaks one or a file does not load, 2 when there is nothing to
    /// analyze as asked (the reason on <paramref name="log"/>).
    /// </summary>
    public static int Run(string path, int? number, AnalyzerBudget budget, string? jsonPath, TextWriter output, TextWriter log, CancellationToken cancel = default)
    {
        string? file = File.Exists(path) ? Path.GetFullPath(path) : null;
        string folder = file is null ? path : Path.GetDirectoryName(file)!;
        if (LevelChecker.ListFiles(folder, out string? problem) is not { } entries)
        {
            log.WriteLine($"[error] '{folder}': {problem}.");
            return 2;
        }
        var loaded = new List<(LevelDefinition Level, int Number, string Path)>();
        var unloaded = new List<(string File, string Reason)>();
        foreach (string entry in entries)
        {
            (LevelDefinition? level, string? error) = LevelChecker.Read(entry);
            if (level is null)
            {
                unloaded.Add((Path.GetFileName(entry), error ?? "not loaded"));
            }
            else
            {
                loaded.Add((level, loaded.Count + 1, Path.GetFullPath(entry)));
            }
        }

        List<(LevelDefinition Level, int Number, string Path)> chosen = loaded;
        bool whole = file is null && number is null;
        if (file is not null)
        {
            chosen = [.. loaded.Where(l => l.Path == file)];
            if (chosen.Count == 0)
            {
                string reason = unloaded.FirstOrDefault(u => u.File == Path.GetFileName(file)).Reason ?? "it is not a level file of its folder (*.json)";
                log.WriteLine($"[error] '{file}' cannot be analyzed: {reason}");
                return 1;
            }
            unloaded.Clear();
        }
        else if (number is { } n)
        {
            if (n < 1 || n > loaded.Count)
            {
                log.WriteLine($"[error] --level '{n}': '{folder}' holds {loaded.Count} loadable levels.");
                return 2;
            }
            chosen = [loaded[n - 1]];
            unloaded.Clear();
        }
        if (chosen.Count == 0 && unloaded.Count == 0)
        {
            log.WriteLine($"[error] '{folder}' holds no level files (*.json).");
            return 2;
        }

        long started = Stopwatch.GetTimestamp();
        var reports = new LevelReport?[chosen.Count];
        using (var workers = new TrialWorkers(budget.Threads))
        {
            // A few levels at once on the one set of workers: while one level waits for the last
            // trials of a small batch, the others keep every worker busy.
            int next = -1;
            int logged = 0;
            var gate = new Lock();
            Exception? failure = null;
            void Analyze()
            {
                int i;
                while ((i = Interlocked.Increment(ref next)) < chosen.Count && Volatile.Read(ref failure) is null)
                {
                    try
                    {
                        (LevelDefinition level, int levelNumber, _) = chosen[i];
                        reports[i] = LevelAnalyzer.AnalyzeOn(workers, level, levelNumber, budget, null, cancel);
                    }
                    catch (Exception e)
                    {
                        Interlocked.CompareExchange(ref failure, e, null);
                        return;
                    }
                    lock (gate)
                    {
                        for (; logged < reports.Length && reports[logged] is { } done; logged++)
                        {
                            log.WriteLine(Line(done));
                        }
                    }
                }
            }
            Thread[] coordinators = [.. Enumerable.Range(0, Math.Min(chosen.Count, ConcurrentLevels)).Select(_ => new Thread(Analyze))];
            foreach (Thread thread in coordinators)
            {
                thread.Start();
            }
            foreach (Thread thread in coordinators)
            {
                thread.Join();
            }
            if (failure is not null)
            {
                System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(failure);
            }
        }
        List<LevelReport> analyzed = [.. reports.Select(r => r!)];
        TimeSpan elapsed = Stopwatch.GetElapsedTime(started);
        RuleResult difficulty = LevelAnalyzer.JudgeDifficulty(analyzed, whole);
        int threads = budget.Threads > 0 ? budget.Threads : Environment.ProcessorCount;
        var timing = new AnalysisTiming(analyzed.Sum(r => r.Trials), elapsed, threads);

        AnalyzerTable.Write(analyzed, unloaded, difficulty, budget, timing, output);
        if (jsonPath is not null)
        {
            using FileStream stream = File.Create(jsonPath);
            AnalyzerJson.Write(stream, analyzed, unloaded, difficulty, budget, timing);
        }
        bool kept = unloaded.Count == 0 && difficulty.Kept && analyzed.All(r => r.Kept);
        return kept ? 0 : 1;
    }

    /// <summary>How many levels are analyzed at once.</summary>
    private const int ConcurrentLevels = 4;

    private static string Line(LevelReport report)
    {
        string outcome = report.Error ?? (report.Kept ? "keeps every rule" : $"breaks {AnalyzerTable.Plural(report.Rules.Count(r => !r.Kept), "rule")}");
        return $"{report.File}: {outcome} ({report.Trials} trials, {report.Elapsed.TotalSeconds.ToString("F1", CultureInfo.InvariantCulture)} s)";
    }
}
