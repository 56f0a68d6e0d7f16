/*
 * Gives CheckLevelsJudge small levels and checks what it reports. Level puts each one together
 * from JSON fragments: the pin decides whether the block hangs or falls by itself, and the strokes
 * decide whether it is cut. The judge gets a factory for the child's start info, so most tests
 * pass Program to run the real checker, while one passes a factory that throws to prove that no
 * child is started. The rest cover searching for a solution and cancelling that search.
 */
using System.Diagnostics;

namespace Cleave.Desktop.Tests.Editor;

/// <summary>Today's judge, the level checker in a child process (this program, built next to the tests), reports its rules and finds strokes.</summary>
public sealed class CheckLevelsJudgeTests
{
    private const string Floor = """{ "type": "platform", "position": [0, -7], "scale": [9, 0.6] }""";

    private static ProcessStartInfo Program()
    {
        var start = new ProcessStartInfo("dotnet");
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Cleave.Desktop.dll"));
        return start;
    }

    /// <summary>
    /// In this raw string single braces are JSON and double braces insert a value. The pin fragment
    /// brings its own trailing comma, so an empty pin still leaves valid JSON.
    /// </summary>
    private static LevelDefinition Level(string pin, string solution) => LevelLoader.Parse("fixture.json", $$"""
        {
          "name": "Fixture",
          "objects": [
            {{Floor}},
            { "type": "cuttable", "position": [0, 1.5], "scale": [1.2, 4], "shape": "box" },
            {{pin}}
            { "type": "enemy", "position": [0, -5.72, 0] }
          ],
          "solution": [{{solution}}]
        }
        """);

    private const string Pin = """{ "type": "joint", "position": [0, 3.2] },""";
    /// <summary>
    /// A level cut at y = 0 through the block centred at y = 1.5, below the pin at 3.2, so the
    /// lower part comes loose.
    /// </summary>
    private const string Drop = """{ "from": [-2.5, 0], "to": [2.5, 0], "wait": 3 }""";
    /// <summary>
    /// The same stroke at y = 6, above the block, so it cuts nothing.
    /// </summary>
    private const string Miss = """{ "from": [-2.5, 6], "to": [2.5, 6], "wait": 1 }""";

    /// <summary>
    /// Each row is pin, strokes, rule and whether the rule is kept. In the third row Drop wins
    /// before Miss is played, so a stroke is superfluous; in the last there is no pin, so the block
    /// falls and wins without a cut.
    /// </summary>
    public static TheoryData<string, string, string, bool> Rules => new()
    {
        { Pin, Drop, CheckLevelsJudge.WonBySolution, true },
        { Pin, Drop, CheckLevelsJudge.NotByItself, true },
        { Pin, Drop + ", " + Miss, CheckLevelsJudge.EveryStroke, false },
        { Pin, Miss, CheckLevelsJudge.WonBySolution, false },
        { "", Drop, CheckLevelsJudge.NotByItself, false },
    };

    [Theory]
    [MemberData(nameof(Rules))]
    public void ACheckReportsEachRuleAsTheCheckerPlaysIt(string pin, string solution, string rule, bool kept)
    {
        var judge = new CheckLevelsJudge(Program);
        var progress = new List<float>();

        LevelVerdict verdict = judge.Check(Level(pin, solution), new Recorder(progress), CancellationToken.None);

        JudgedRule judged = Assert.Single(verdict.Rules, r => r.Rule == rule);
        Assert.True(judged.Kept == kept, $"{judged.Rule}: {judged.Reason}");
        Assert.Equal(1f, progress[^1]);
        if (rule == CheckLevelsJudge.EveryStroke)
        {
            Assert.Equal("won after 1 of its 2 strokes", judged.Reason);
            Assert.Single(judged.Witness);
        }
    }

    [Fact]
    public void ALevelTheLoaderRefusesIsReportedWithoutAChild()
    {
        LevelDefinition level = Level(Pin, Drop);
        // The first three objects are the floor, the block and the pin; the enemy comes last and
        // is left out.
        LevelDefinition noEnemy = level.With(objects: [.. level.Objects.Take(3)]);

        LevelVerdict verdict = new CheckLevelsJudge(() => throw new InvalidOperationException("no child wanted")).Check(noEnemy, null, CancellationToken.None);

        JudgedRule loads = Assert.Single(verdict.Rules);
        Assert.False(loads.Kept);
        Assert.Contains("at least one switched-on enemy", loads.Reason);
    }

    [Fact]
    public void ASearchFindsAStrokeTheCheckerWinsWith()
    {
        LevelDefinition level = Level(Pin, Miss).With(solution: []);
        var judge = new CheckLevelsJudge(Program);

        IReadOnlyList<SolutionStroke>? found = judge.FindSolution(level, 1, null, CancellationToken.None);

        Assert.NotNull(found);
        // The found strokes are not compared with fixed ones, as any winning stroke will do; they
        // are played back through Check, where all rules must hold.
        LevelVerdict verdict = judge.Check(level.With(solution: found), null, CancellationToken.None);
        Assert.True(verdict.AllKept, string.Join("; ", verdict.Rules.Select(r => $"{r.Rule}: {r.Reason}")));
    }

    [Fact]
    public void ACancelledSearchStopsTheChild()
    {
        LevelDefinition level = Level(Pin, Miss).With(solution: []);
        using var cancel = new CancellationTokenSource();
        // Cancelled as soon as the child reports its first level: it is running then.
        var progress = new CancelOnReport(cancel);

        Assert.ThrowsAny<OperationCanceledException>(() => new CheckLevelsJudge(Program).FindSolution(level, 2, progress, cancel.Token));
        // Allows for a few reports already on their way when the cancel is made.
        Assert.True(progress.Reports < 5, $"{progress.Reports} reports after the cancel");
    }

    private sealed class CancelOnReport(CancellationTokenSource cancel) : IProgress<float>
    {
        public int Reports { get; private set; }

        public void Report(float value)
        {
            Reports++;
            cancel.Cancel();
        }
    }

    /// <summary>
    /// Stores each value during the call. Progress&lt;float&gt; would post it elsewhere, and the
    /// last one could arrive after the test looks at the list.
    /// </summary>
    private sealed class Recorder(List<float> values) : IProgress<float>
    {
        public void Report(float value) => values.Add(value);
    }
}
