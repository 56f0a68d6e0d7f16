/*
 * Checks the tutorial's data, which is a stroke duration, an easing curve and a list of strokes,
 * from JSON text to the tutorial that uses it. `TutorialLoader.Parse` throws a `DataFileException`
 * on bad text, and `ApplyTo` hands good data to the tutorial. `Load` logs one error for a bad or
 * missing file and returns data without strokes, so the game runs on without hints. The last test
 * ties the shipped strokes to the shipped levels, so a change to either can break it.
 */
using Cleave.Game.Tests.Presentation;

namespace Cleave.Game.Tests.Content;

public sealed class TutorialLoaderTests
{
    /// <summary>
    /// Both tangents that face the stretch between the keys are 1, the same as its slope, so the
    /// curve is a straight line from 0 to 1. The outer tangents are left out on purpose, to test
    /// their default.
    /// </summary>
    private const string Filter = """[{ "time": 0, "value": 0, "outTangent": 1 }, { "time": 1, "value": 1, "inTangent": 1 }]""";
    private const string Lines = """[{ "from": [-4.5, 0], "to": [4.5, 0] }, { "from": [1.5, 3], "to": [1.5, -2] }]""";

    /// <summary>
    /// The arguments are pasted in as raw JSON, so a caller can pass a value of the wrong type,
    /// such as a quoted `"1"`, and change one part while the others stay valid.
    /// </summary>
    private static string File(string duration = "1.5", string filter = Filter, string lines = Lines) =>
        $$"""{ "duration": {{duration}}, "filter": {{filter}}, "lines": {{lines}} }""";

    [Fact]
    public void AFileBecomesTheTutorialsStrokesDurationAndCurve()
    {
        TutorialData data = TutorialLoader.Parse("t.json", File());

        Assert.Equal(1.5f, data.Duration);
        Assert.Equal(
            [new TutorialManager.Line(new Vec2(-4.5f, 0f), new Vec2(4.5f, 0f)), new TutorialManager.Line(new Vec2(1.5f, 3f), new Vec2(1.5f, -2f))],
            data.Lines);
        // A tangent that is not given becomes 0: the in-tangent of the first key and the
        // out-tangent of the last.
        Assert.Equal([new Keyframe(0f, 0f, 0f, 1f), new Keyframe(1f, 1f, 1f, 0f)], data.Filter.Keys.ToArray());
        Assert.Equal(0.3f, data.Filter.Evaluate(0.3f), 5);

        // The edges of the ranges are good.
        TutorialData edges = TutorialLoader.Parse("t.json", File(
            duration: "60",
            filter: """[{ "time": -10000, "value": 10000, "inTangent": -10000, "outTangent": 10000 }]""",
            lines: """[{ "from": [-1000, -1000], "to": [1000, 1000] }]"""));
        // The limits themselves are accepted: 1000 passes here while 1000.5 is refused in
        // `BadFiles`, and a duration of 60 passes while 61 does not. One key is enough for a
        // curve.
        Assert.Equal(new TutorialManager.Line(new Vec2(-1000f, -1000f), new Vec2(1000f, 1000f)), edges.Lines[0]);

        // No strokes at all is a tutorial that never shows.
        Assert.Empty(TutorialLoader.Parse("t.json", File(lines: "[]")).Lines);
    }

    [Fact]
    public void ApplyingTheDataAuthorsTheTutorialWithItsOwnCopyOfTheStrokes()
    {
        TutorialData data = TutorialLoader.Parse("t.json", File());
        // The fixture starts without strokes, so whatever the tutorial shows afterwards came from
        // `ApplyTo`.
        using var fixture = new TutorialFixture([]);

        data.ApplyTo(fixture.Tutorial);

        Assert.Equal(1.5f, fixture.Tutorial.Duration);
        // The curve is handed over as the same object, so a change to it would be seen through
        // both; the strokes are compared by content only.
        Assert.Same(data.Filter, fixture.Tutorial.Filter);
        Assert.Equal(data.Lines, fixture.Tutorial.TutorialLines);
        // The data has two strokes, so 2 would be past the end as a zero-based index, yet a hint
        // must show.
        fixture.Tutorial.LoadTutorialLine(2);
        Assert.True(fixture.Shown);
    }

    /// <summary>
    /// 1e39 is too large for a float and fails as not finite, while 1e37 fits a float and is caught
    /// by the coordinate range instead. Key times must rise strictly, so a second key at time 0 is
    /// refused and the reason quotes the previous time. Stroke ends take exactly two numbers, with
    /// no z. Renaming `lines` to `line` is blamed on the unknown key, not on the missing one.
    /// </summary>
    public static TheoryData<string, string, string> BadFiles => new()
    {
        // text, JSON path, a piece of the reason
        { "{ \"duration\": 1,", "$", "well-formed JSON" },
        { "[]", "$", "an object" },
        { """{ "filter": [{ "time": 0, "value": 0 }], "lines": [] }""", "$.duration", "it is missing" },
        { File(duration: "0"), "$.duration", "more than 0 seconds" },
        { File(duration: "-1"), "$.duration", "more than 0 seconds" },
        { File(duration: "\"1\""), "$.duration", "a number" },
        { File(duration: "1e39"), "$.duration", "a finite number" },
        { File(filter: "[]"), "$.filter", "at least one key" },
        { File(filter: "{}"), "$.filter", "an array of curve keys" },
        { File(filter: """[{ "time": 0 }]"""), "$.filter[0].value", "it is missing" },
        { File(filter: """[{ "time": 0, "value": 0 }, { "time": 0, "value": 1 }]"""), "$.filter[1].time", "a time after the previous key's 0" },
        { File(filter: """[{ "time": 0, "value": 0, "slope": 1 }]"""), "$.filter[0].slope", "only the keys" },
        { File(lines: "{}"), "$.lines", "an array of strokes" },
        { File(lines: """[{ "from": [0, 0] }]"""), "$.lines[0].to", "it is missing" },
        { File(lines: """[{ "from": [0, 0], "to": [1, 2, 3] }]"""), "$.lines[0].to", "2 numbers, not 3" },
        { File(lines: """[{ "from": [0, 0], "to": [1, "2"] }]"""), "$.lines[0].to[1]", "a number" },
        { File(lines: """[{ "from": [1, 1], "to": [1, 1] }]"""), "$.lines[0]", "two ends differ" },
        { File(lines: """[{ "start": [0, 0], "to": [1, 1] }]"""), "$.lines[0].start", "only the keys" },
        { File().Replace("\"lines\"", "\"line\""), "$.line", "only the keys" },
        // A stroke the size of the universe was taken, and crashed the first frame drawn.
        { File(lines: """[{ "from": [-1e37, 0], "to": [1e37, 0] }]"""), "$.lines[0].from[0]", "a coordinate within ±1000 world units" },
        { File(lines: """[{ "from": [0, 0], "to": [0, 1000.5] }]"""), "$.lines[0].to[1]", "a coordinate within ±1000 world units" },
        { File(duration: "61"), "$.duration", "at most 60" },
        { File(filter: """[{ "time": 0, "value": 0, "outTangent": 1e30 }]"""), "$.filter[0].outTangent", "a number within ±10000" },
        { File(filter: """[{ "time": -1e20, "value": 0 }]"""), "$.filter[0].time", "a number within ±10000" },
        // Text that is not text, repeated keys and comments, refused as in level files.
        { File().Replace("\"duration\"", "\"dura\\ud800tion\""), "$", "keys of valid text (key 1" },
        { File().Replace("\"duration\": 1.5", "\"duration\": 1.5, \"duration\": 2"), "$.duration", "each key once in an object" },
        { File(lines: """[{ "from": [0, 0], "to": [1, 1], "from": [2, 2] }]"""), "$.lines[0].from", "each key once" },
        { File().Replace("\"lines\"", "/* hints */ \"lines\""), "$", "well-formed JSON" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void ABadFileIsReportedWithFilePathAndReason(string json, string path, string reason)
    {
        // `Parse` gets a label and text only, with no world or file, so each row tests the
        // parser's rules alone.
        DataFileException e = Assert.Throws<DataFileException>(() => TutorialLoader.Parse("tutorial.json", json));

        Assert.Equal("tutorial.json", e.File);
        Assert.Equal(path, e.JsonPath);
        Assert.Contains(reason, e.Expected);
        Assert.StartsWith($"tutorial.json: {path}: expected ", e.Message);
    }

    /// <summary>
    /// Null stands for a file that is never written; the first text is well-formed JSON with values
    /// outside the rules.
    /// </summary>
    [Theory]
    [InlineData("{ \"duration\": 0, \"filter\": [], \"lines\": [] }")]
    [InlineData("")]
    [InlineData(null)]
    public void ABadOrMissingFileIsLoggedOnceAndTheGameGoesOnWithoutHints(string? json)
    {
        using var world = TestWorld.Game();
        CaptureLogSink log = world.Logger.Capture();
        string folder = Directory.CreateTempSubdirectory("cleave-tutorial-").FullName;
        try
        {
            string path = Path.Combine(folder, "tutorial.json");
            if (json is not null)
            {
                // The full name is needed because `File` in this class is the helper that builds
                // JSON text.
                System.IO.File.WriteAllText(path, json);
            }

            TutorialData data = TutorialLoader.Load(path);

            Assert.Empty(data.Lines);
            // The fallback keeps the rule that `Parse` enforces, a duration above 0, even though
            // it has no strokes to play.
            Assert.True(data.Duration > 0f);
            string error = Assert.Single(log.Messages(LogLevel.Error));
            Assert.StartsWith("Tutorial file tutorial.json: ", error);
            Assert.EndsWith("The tutorial shows no hints.", error);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void TheShippedStrokesAreTheSolutionStrokesOfTheFirstThreeLevels()
    {
        using var world = TestWorld.Game();
        CaptureLogSink log = world.Logger.Capture();

        TutorialData data = TutorialLoader.LoadDefault();
        // `ReadFolder` takes no world and gives definitions, so the solutions can be read without
        // building any level.
        List<LevelDefinition> levels = LevelLoader.ReadFolder(LevelLoader.FindDefaultFolder()!);

        // Checked after both loads, so a skipped level file or a tutorial that fell back to no
        // hints shows up here first.
        Assert.Empty(log.Entries);
        Assert.Equal(3, data.Lines.Count);
        for (int i = 0; i < data.Lines.Count; i++)
        {
            // Stroke i belongs to level i, so reordering the first levels means reordering the
            // hints. Only the first stroke of each solution counts, and its two ends must match
            // exactly; its `wait` has no counterpart in a tutorial line.
            SolutionStroke solution = levels[i].Solution[0];
            Assert.Equal(new TutorialManager.Line(solution.From, solution.To), data.Lines[i]);
        }
        // The glide goes the whole way from the start marker to the end marker.
        Assert.Equal(0f, data.Filter.Evaluate(0f));
        Assert.Equal(1f, data.Filter.Evaluate(1f));
    }
}
