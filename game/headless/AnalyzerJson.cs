/*
 * Writes the report front to back through one Utf8JsonWriter, which every helper shares, so the
 * order of calls is the order of the output. Write opens the root and hands each report to
 * WriteLevel; the level rules and the folder rule both go through WriteRule. WriteRule and
 * WriteStrokes emit a bare value, so the caller must be inside an array or have just written a
 * property name. WriteRate and WritePoint write their own name and must be called inside an
 * object.
 */
using System.Text.Json;

/// <summary>
/// The analyzer's figures as one JSON document: the budget, every level's figures and rules
/// (strokes as a level's <c>solution</c> holds them), the files that did not load, the folder-wide
/// rule, whether everything was kept, and last the timing, the one part that depends on the
/// machine (left out when <c>timing</c> is null, so that two runs can be compared byte for byte).
/// </summary>
public static class AnalyzerJson
{
    public static void Write(Stream stream, IReadOnlyList<LevelReport> reports, IReadOnlyList<(string File, string Reason)> unloaded, RuleResult difficulty, AnalyzerBudget budget, AnalysisTiming? timing)
    {
        // Disposing the writer at the end of the method flushes what it still buffers; the stream
        // stays open and belongs to the caller.
        using var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
        json.WriteStartObject();
        // The budget's Threads is left out here because it changes only the speed; the thread
        // count used appears under "timing".
        json.WriteStartObject("budget");
        json.WriteString("name", budget.Name);
        json.WriteNumber("seed", budget.Seed);
        json.WriteNumber("jitterTrials", budget.JitterTrials);
        json.WriteNumber("randomSingles", budget.RandomSingles);
        json.WriteNumber("randomPairs", budget.RandomPairs);
        json.WriteNumber("searchSamples", budget.SearchSamples);
        json.WriteNumber("searchChains", budget.SearchChains);
        json.WriteNumber("searchRounds", budget.SearchRounds);
        json.WriteNumber("searchProposals", budget.SearchProposals);
        json.WriteNumber("verifyTrials", budget.VerifyTrials);
        json.WriteNumber("maxVerified", budget.MaxVerified);
        json.WriteEndObject();

        json.WriteStartArray("levels");
        foreach (LevelReport r in reports)
        {
            WriteLevel(json, r);
        }
        json.WriteEndArray();
        json.WriteStartArray("notLoaded");
        foreach ((string file, string reason) in unloaded)
        {
            json.WriteStartObject();
            json.WriteString("file", file);
            json.WriteString("reason", reason);
            json.WriteEndObject();
        }
        json.WriteEndArray();
        json.WritePropertyName("folder");
        WriteRule(json, difficulty);
        // Same condition as the exit code 0 of LevelAnalysisRun.Run, so the two must change
        // together. One file that did not load is enough to make it false.
        json.WriteBoolean("kept", unloaded.Count == 0 && difficulty.Kept && reports.All(r => r.Kept));
        if (timing is { } t)
        {
            json.WriteStartObject("timing");
            json.WriteNumber("trials", t.Trials);
            json.WriteNumber("seconds", Math.Round(t.Elapsed.TotalSeconds, 2));
            json.WriteNumber("threads", t.Threads);
            // Taken from the unrounded time, so it can differ from "trials" divided by "seconds":
            // 1000 trials in 3.004 s give 3 seconds and 332.9, not 333.3.
            json.WriteNumber("trialsPerSecond", Math.Round(t.TrialsPerSecond, 1));
            json.WriteEndObject();
        }
        json.WriteEndObject();
    }

    private static void WriteLevel(Utf8JsonWriter json, LevelReport r)
    {
        json.WriteStartObject();
        json.WriteString("file", r.File);
        json.WriteString("name", r.Name);
        json.WriteNumber("number", r.Number);
        json.WriteNumber("par", r.Par);
        // A level with an error has no figure keys at all, rather than zeros that would read as
        // measured; "trials", "kept" and "rules" follow either way.
        if (r.Error is { } error)
        {
            json.WriteString("error", error);
        }
        else
        {
            json.WriteBoolean("solutionWins", r.SolutionWins);
            json.WriteNumber("solutionSeconds", Math.Round(r.SolutionSeconds, 3));
            WriteRate(json, "jitter01", r.Jitter01);
            WriteRate(json, "jitter03", r.Jitter03);
            WriteRate(json, "randomSingles", r.RandomSingles);
            WriteRate(json, "randomPairs", r.RandomPairs);
            json.WriteBoolean("playsItself", r.PlaysItself);
            if (r.Shortcut is { } shortcut)
            {
                json.WritePropertyName("shortcut");
                WriteStrokes(json, shortcut);
                WriteRate(json, "shortcutHold", r.ShortcutHold);
            }
            else
            {
                // An explicit null says that no shortcut was found; "shortcutHold" is then absent.
                json.WriteNull("shortcut");
            }
        }
        json.WriteNumber("trials", r.Trials);
        json.WriteBoolean("kept", r.Kept);
        json.WriteStartArray("rules");
        foreach (RuleResult rule in r.Rules)
        {
            WriteRule(json, rule);
        }
        json.WriteEndArray();
        json.WriteEndObject();
    }

    private static void WriteRule(Utf8JsonWriter json, RuleResult rule)
    {
        json.WriteStartObject();
        json.WriteString("rule", rule.Rule);
        json.WriteBoolean("kept", rule.Kept);
        json.WriteString("reason", rule.Reason);
        json.WritePropertyName("witness");
        WriteStrokes(json, rule.Witness);
        json.WriteEndObject();
    }

    /// <summary>
    /// The rules compare the unrounded Fraction, so a rate of 0.96996 is written as 0.97 and still
    /// breaks a minimum of 0.97.
    /// </summary>
    private static void WriteRate(Utf8JsonWriter json, string name, WinRate rate)
    {
        json.WriteStartObject(name);
        json.WriteNumber("wins", rate.Wins);
        json.WriteNumber("trials", rate.Trials);
        json.WriteNumber("rate", Math.Round(rate.Fraction, 4));
        json.WriteEndObject();
    }

    /// <summary>
    /// No strokes give an empty array, so "witness" is present even for a kept rule.
    /// </summary>
    private static void WriteStrokes(Utf8JsonWriter json, IReadOnlyList<SolutionStroke> strokes)
    {
        json.WriteStartArray();
        foreach (SolutionStroke s in strokes)
        {
            json.WriteStartObject();
            WritePoint(json, "from", s.From);
            WritePoint(json, "to", s.To);
            // Rounding after the widening to double drops float noise: 0.1f would otherwise be
            // written as 0.10000000149.
            json.WriteNumber("wait", Math.Round(s.Wait, 3));
            json.WriteEndObject();
        }
        json.WriteEndArray();
    }

    /// <summary>
    /// A point is the array [x, y], in that order, each within 0.0005 of the value played.
    /// </summary>
    private static void WritePoint(Utf8JsonWriter json, string name, Vec2 p)
    {
        json.WriteStartArray(name);
        json.WriteNumberValue(Math.Round(p.x, 3));
        json.WriteNumberValue(Math.Round(p.y, 3));
        json.WriteEndArray();
    }
}
