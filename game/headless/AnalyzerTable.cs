using System.Globalization;

/// <summary>
/// The analyzer's text output: one row a level (the solution's time, its win rates at ±0.1 and
/// ±0.3, the random single and pair win rates, whether it plays itself, the shortest win found
/// below its par, and how many rules it breaks), then every broken rule with its reason and its
/// strokes as a level's <c>solution</c> takes them, the folder-wide rule, and a summary.
/// </summary>
public static class AnalyzerTable
{
    public static void Write(IReadOnlyList<LevelReport> reports, IReadOnlyList<(string File, string Reason)> unloaded, RuleResult difficulty, AnalyzerBudget budget, AnalysisTiming timing, TextWriter output)
    {
        string[] header = ["file", "name", "par", "solution", "±0.1", "±0.3", "random 1", "random 2", "self", "shortcut", "rules"];
        var rows = new List<string[]> { header };
        foreach (LevelReport r in reports)
        {
            rows.Add(r.Error is not null
                ? [r.File, r.Name, r.Par.ToString(CultureInfo.InvariantCulture), r.Error, "", "", "", "", "", "", "error"]
                :
                [
                    r.File,
                    r.Name,
                    r.Par.ToString(CultureInfo.InvariantCulture),
                    r.SolutionWins ? $"won {r.SolutionSeconds.ToString("F2", CultureInfo.InvariantCulture)} s" : "not won",
                    r.Jitter01.ToString(),
                    r.Jitter03.ToString(),
                    r.RandomSingles.ToString(),
                    r.RandomPairs.Trials == 0 ? "-" : r.RandomPairs.ToString(),
                    r.PlaysItself ? "plays" : "no",
                    r.Shortcut is { } s ? Plural(s.Count, "stroke") : "-",
                    r.Kept ? "ok" : $"{r.Rules.Count(x => !x.Kept)} broken",
                ]);
        }
        foreach ((string file, string reason) in unloaded)
        {
            rows.Add([file, "-", "-", $"not loaded: {reason}", "", "", "", "", "", "", "error"]);
        }
        // A row that failed holds its reason in the fourth column, unpadded, and nothing after it.
        static bool Failed(string[] row) => row[^1] == "error";
        int[] widths = [.. Enumerable.Range(0, header.Length).Select(c => rows.Where(r => c < 3 || !Failed(r)).Max(r => r[c].Length))];
        foreach (string[] row in rows)
        {
            IEnumerable<string> cells = Failed(row)
                ? [row[0].PadRight(widths[0]), row[1].PadRight(widths[1]), row[2].PadLeft(widths[2]), row[3]]
                : row.Select((cell, c) => c <= 1 ? cell.PadRight(widths[c]) : cell.PadLeft(widths[c]));
            output.WriteLine(string.Join("  ", cells).TrimEnd());
        }

        foreach (LevelReport r in reports)
        {
            foreach (RuleResult rule in r.Rules.Where(x => !x.Kept))
            {
                output.WriteLine();
                output.WriteLine($"{r.File} ({r.Name}) breaks {rule.Rule}: {rule.Reason}");
                if (rule.Witness.Count > 0)
                {
                    output.WriteLine($"  \"solution\": {StrokeText.Solution(rule.Witness)}");
                }
            }
        }
        output.WriteLine();
        output.WriteLine($"{difficulty.Rule}: {(difficulty.Kept ? "" : "broken: ")}{difficulty.Reason}");
        int broken = reports.Count(r => !r.Kept) + unloaded.Count;
        int files = reports.Count + unloaded.Count;
        output.WriteLine(broken == 0 && difficulty.Kept
            ? $"{Plural(files, "level")}, every rule kept."
            : $"{broken} of {Plural(files, "level")} {(broken == 1 ? "breaks" : "break")} a rule{(difficulty.Kept ? "" : "; the folder breaks " + difficulty.Rule)}.");
        output.WriteLine(
            $"budget {budget.Name}, seed {budget.Seed}: {timing.Trials} trials in {timing.Elapsed.TotalSeconds.ToString("F1", CultureInfo.InvariantCulture)} s " +
            $"on {Plural(timing.Threads, "thread")}, {timing.TrialsPerSecond.ToString("F0", CultureInfo.InvariantCulture)} trials a second");
    }

    internal static string Plural(int n, string noun) => n == 1 ? $"1 {noun}" : $"{n} {noun}s";
}
