/*
 * Checks how level JSON becomes a blueprint of placeholders in a world, and how bad input is
 * refused. Tests of single texts go through `LevelLoader.Parse`, which throws a
 * `DataFileException` on bad text, and follow it with `CreateBlueprint` when the built result
 * matters. Tests of the disk go through `LoadFolder` or `TryLoadFile`, which log the failure and
 * carry on instead of throwing. Those tests therefore attach a `CaptureLogSink` to the world's
 * logger before loading and read the errors from it afterwards. The bad texts are mostly built
 * from `Enemy` and `Level`, so each strays from a valid file in one place.
 */
namespace Cleave.Game.Tests.Content;

public class LevelLoaderTests
{
    /// <summary>
    /// The smallest object list that makes a level valid, since a level needs a switched-on enemy.
    /// Bad-file rows put it first so that the faulty object is the only fault and sits at index 1,
    /// as in `$.objects[1].type`.
    /// </summary>
    private const string Enemy = """{ "type": "enemy", "position": [0, -5] }""";

    /// <summary>
    /// With `$$`, single braces are literal JSON and only `{{...}}` is filled in. `extra` lands
    /// right after the closing bracket of the objects, so it must bring its own leading comma, as
    /// in `, "par": 4`.
    /// </summary>
    private static string Level(string objects, string extra = "") =>
        $$"""{ "name": "L", "objects": [{{objects}}]{{extra}} }""";

    [Fact]
    public void AFileBecomesABlueprintHierarchy()
    {
        using var world = TestWorld.Game();
        string json = """
            {
              "name": "Demo",
              "objects": [
                { "type": "group", "name": "g", "position": [1, 2], "rotation": 90, "children": [
                  { "type": "cuttable", "name": "box", "position": [2, 0], "scale": [2, 3], "shape": "box" },
                  { "type": "joint", "position": [0, 1, 5] }
                ] },
                { "type": "enemy", "position": [0, -5, 0.25] },
                { "type": "platform", "position": [0, -7], "rotation": [0, 0, 10], "scale": [8, 0.5] },
                { "type": "barrel", "position": [3, -6], "active": false },
                { "type": "cuttable", "name": "tri", "position": [-3, 0], "outline": [[0, 0], [1, 0], [0, 1]] }
              ],
              "solution": [ { "from": [-1, 0], "to": [1, 0], "wait": 2.5 }, { "from": [0, 1], "to": [0, -1] } ]
            }
            """;
        // The file name passed to `Parse` is only a label here; the text comes from the string and
        // nothing is read from disk.
        LevelBlueprint blueprint = LevelLoader.Parse("demo.json", json).CreateBlueprint(world);

        Assert.Equal("Demo", blueprint.Name);
        // The hierarchy is built switched off, so its root has to be activated before the level
        // takes part in the scene.
        Assert.False(blueprint.SceneObject.ActiveSelf);
        // Nested objects are listed in the order of the text: `box` inside the group comes before
        // the later top-level `tri`.
        Assert.Equal(["box", "tri"], blueprint.Cuttables.Select(c => c.Name));
        CuttablePlaceholder box = blueprint.Cuttables[0];
        // The child's position is local to its group. Turning (2, 0) by the group's 90 degrees
        // gives (0, 2), and adding the group's (1, 2) gives (1, 4).
        Assert.True(Near(box.Transform.Position, new Vec3(1, 4, 0)), box.Transform.Position.ToString());
        // A scale of two numbers leaves z at 1.
        Assert.Equal(new Vec3(2, 3, 1), box.Transform.LocalScale);
        Assert.Equal(90f, box.Transform.EulerAngles.z, 3);
        // Local (0, 1) turned by 90 degrees is (-1, 0), and adding (1, 2) gives (0, 2). The third
        // number is kept as z, which the turn about z does not touch.
        Assert.True(Near(blueprint.Joints[0].Transform.Position, new Vec3(0, 2, 5)), blueprint.Joints[0].Transform.Position.ToString());
        // The joint has no `name` in the text, so it takes its type as its name.
        Assert.Equal("joint", blueprint.Joints[0].Name);
        Assert.Equal(new Vec3(0, -5, 0.25f), blueprint.Enemies[0].Transform.Position);
        Assert.Equal(10f, blueprint.Platforms[0].Transform.EulerAngles.z, 3);
        // The only barrel has `"active": false`, and a switched-off object is left out of the
        // placeholder lists.
        Assert.Empty(blueprint.Placeholders<BarrelPlaceholder>());
        // The second stroke gives no `wait`, which becomes 0.
        Assert.Equal(
            [new SolutionStroke(new Vec2(-1, 0), new Vec2(1, 0), 2.5f), new SolutionStroke(new Vec2(0, 1), new Vec2(0, -1), 0f)],
            blueprint.Solution);

        // The piece's mesh is the unit box scaled by the marker: 2 wide, 3 high, half deep.
        Bounds bounds = box.ScaledMesh.Bounds;
        Assert.True(Near(bounds.Size, new Vec3(2, 3, 0.5f)), bounds.Size.ToString());
    }

    [Fact]
    public void TheFolderLoadsInFileNameOrderSkippingBadFiles()
    {
        using var world = TestWorld.Game();
        CaptureLogSink log = world.Logger.Capture();
        string folder = Directory.CreateTempSubdirectory("cleave-levels-").FullName;
        try
        {
            // `b.json` is written before `a.json` so that loading in order of creation would fail
            // the test. The quotes in the replaced text keep the match to the level's name, away
            // from other letters.
            File.WriteAllText(Path.Combine(folder, "b.json"), Level(Enemy).Replace("\"L\"", "\"B\""));
            File.WriteAllText(Path.Combine(folder, "a.json"), Level(Enemy).Replace("\"L\"", "\"A\""));
            File.WriteAllText(Path.Combine(folder, "c.json"), "{ not json");
            File.WriteAllText(Path.Combine(folder, "d.json"), Level(Enemy).Replace("\"L\"", "\"D\""));
            // A file without the `.json` ending is passed over in silence; if it were tried, a
            // second error would break the `Assert.Single` below.
            File.WriteAllText(Path.Combine(folder, "notes.txt"), "not a level");

            List<LevelBlueprint> levels = LevelLoader.LoadFolder(world, folder);

            Assert.Equal(["A", "B", "D"], levels.Select(l => l.Name));
            string error = Assert.Single(log.Messages(LogLevel.Error));
            // The path is the root `$` because text that is not well-formed JSON has no inner
            // element to point at.
            Assert.StartsWith("Skipping level file c.json: $", error);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void AMissingFolderLoadsNothingAndSaysSo()
    {
        using var world = TestWorld.Game();
        CaptureLogSink log = world.Logger.Capture();
        // A missing folder gives an empty list and one logged error, not an exception or null, so
        // a caller can go on with no levels.
        Assert.Empty(LevelLoader.LoadFolder(world, Path.Combine(Path.GetTempPath(), "cleave-no-such-folder")));
        Assert.Contains("does not exist", Assert.Single(log.Messages(LogLevel.Error)));
    }

    [Fact]
    public void TheShippedLevelsAllLoadWithEnemiesAndASolution()
    {
        using var world = TestWorld.Game();
        CaptureLogSink log = world.Logger.Capture();
        // The folder lookup may return null. Throwing here names the real cause instead of letting
        // a later assertion fail on it.
        string folder = LevelLoader.FindDefaultFolder() ?? throw new InvalidOperationException("content/levels not found");

        List<LevelBlueprint> levels = LevelLoader.LoadFolder(world, folder);

        Assert.True(levels.Count >= 30, $"{levels.Count} shipped levels");
        // `LoadFolder` skips bad files, so the count above could still pass with a broken level on
        // disk. The empty error log is what shows that none was skipped.
        Assert.Empty(log.Messages(LogLevel.Error));
        Assert.All(levels, l => Assert.NotEmpty(l.Enemies));
        Assert.All(levels, l => Assert.NotEmpty(l.Solution));
        // These last three need just one level each: they show that the shipped set makes use of
        // joints, of several platforms at once and of barrels.
        Assert.Contains(levels, l => l.Joints.Count > 0);
        Assert.Contains(levels, l => l.Platforms.Count > 1);
        Assert.Contains(levels, l => l.Placeholders<BarrelPlaceholder>().Count > 0);
    }

    /// <summary>
    /// Each row is the text, the JSON path blamed and a piece of the message. 1e999 overflows even
    /// a double, while 1e40 fits a double but not a float; both must be refused as not finite.
    /// Outline points are counted without repeats, so four points with two pairs alike count as 2.
    /// The crossing check also refuses an outline that merely touches itself, as (1, 0) does on the
    /// edge from (0, 0) to (2, 0), and one whose points lie on one line. A switched-off group also
    /// switches off the enemy inside it.
    /// </summary>
    public static TheoryData<string, string, string> BadFiles => new()
    {
        { "{ \"name\": \"L\", \"objects\": [ ", "$", "expected well-formed JSON" },
        { "[1, 2]", "$", "expected an object" },
        { """{ "objects": [] }""", "$.name", "missing" },
        { """{ "name": "L" }""", "$.objects", "missing" },
        { """{ "name": 5, "objects": [] }""", "$.name", "a non-empty string" },
        { """{ "name": "L", "objects": {} }""", "$.objects", "an array of objects" },
        { Level(Enemy + """, { "position": [0, 0] }"""), "$.objects[1].type", "missing" },
        { Level(Enemy + """, { "type": "tree", "position": [0, 0] }"""), "$.objects[1].type", "one of \"cuttable\"" },
        { Level("""{ "type": "enemy" }"""), "$.objects[0].position", "missing" },
        { Level("""{ "type": "enemy", "position": [0] }"""), "$.objects[0].position", "2 to 3 numbers, not 1" },
        { Level("""{ "type": "enemy", "position": [0, 1, 2, 3] }"""), "$.objects[0].position", "2 to 3 numbers, not 4" },
        { Level("""{ "type": "enemy", "position": [0, "1"] }"""), "$.objects[0].position[1]", "expected a number" },
        { Level("""{ "type": "enemy", "position": [0, "NaN"] }"""), "$.objects[0].position[1]", "expected a number" },
        { Level("""{ "type": "enemy", "position": [1e999, 0] }"""), "$.objects[0].position[0]", "a finite number" },
        { Level("""{ "type": "enemy", "position": [0, 0], "rotation": 1e40 }"""), "$.objects[0].rotation", "a finite number" },
        { Level("""{ "type": "enemy", "position": [0, 0], "rotation": [0, 0] }"""), "$.objects[0].rotation", "3 numbers" },
        { Level("""{ "type": "enemy", "position": [0, 0], "rotation": "90" }"""), "$.objects[0].rotation", "a z angle" },
        { Level("""{ "type": "enemy", "position": [0, 0], "scale": [1, 0] }"""), "$.objects[0].scale", "positive" },
        { Level("""{ "type": "enemy", "position": [0, 0], "active": 1 }"""), "$.objects[0].active", "true or false" },
        { Level("""{ "type": "enemy", "posiiton": [0, 0] }"""), "$.objects[0].posiiton", "only the keys" },
        { Level(Enemy + """, { "type": "joint", "position": [0, 0], "shape": "box" }"""), "$.objects[1].shape", "only the keys" },
        { Level(Enemy + """, { "type": "cuttable", "position": [0, 0] }"""), "$.objects[1]", "a \"shape\" or an \"outline\"" },
        { Level(Enemy + """, { "type": "cuttable", "position": [0, 0], "shape": "star" }"""), "$.objects[1].shape", "not \"star\"" },
        { Level(Enemy + """, { "type": "cuttable", "position": [0, 0], "shape": "box", "outline": [[0, 0], [1, 0], [0, 1]] }"""), "$.objects[1]", "not both" },
        { Level(Enemy + """, { "type": "cuttable", "position": [0, 0], "outline": [[0, 0], [1, 0]] }"""), "$.objects[1].outline", "at least three distinct points, not 2" },
        { Level(Enemy + """, { "type": "cuttable", "position": [0, 0], "outline": [[0, 0], [1, 0], [1, 0], [0, 0]] }"""), "$.objects[1].outline", "at least three distinct points, not 2" },
        { Level(Enemy + """, { "type": "cuttable", "position": [0, 0], "outline": [[0, 0], [1, 1], [1, 0], [0, 1]] }"""), "$.objects[1].outline", "does not cross itself" },
        { Level(Enemy + """, { "type": "cuttable", "position": [0, 0], "outline": [[0, 0], [2, 0], [2, 2], [1, 0], [0, 2]] }"""), "$.objects[1].outline", "does not cross itself" },
        { Level(Enemy + """, { "type": "cuttable", "position": [0, 0], "outline": [[0, 0], [1, 0], [2, 0]] }"""), "$.objects[1].outline", "does not cross itself" },
        { Level(Enemy + """, { "type": "cuttable", "position": [0, 0], "outline": [[0, 0], [1, 0], [0, "x"]] }"""), "$.objects[1].outline[2][1]", "expected a number" },
        { Level(Enemy + """, { "type": "group", "children": [ { "type": "platform" } ] }"""), "$.objects[1].children[0].position", "missing" },
        { Level("""{ "type": "platform", "position": [0, 0] }"""), "$.objects", "at least one switched-on enemy" },
        { Level("""{ "type": "enemy", "position": [0, 0], "active": false }"""), "$.objects", "at least one switched-on enemy" },
        { Level("""{ "type": "group", "active": false, "children": [ { "type": "enemy", "position": [0, 0] } ] }"""), "$.objects", "at least one switched-on enemy" },
        { Level(Enemy, """, "solution": [ { "from": [0, 0] } ]"""), "$.solution[0].to", "missing" },
        { Level(Enemy, """, "solution": [ { "from": [0, 0], "to": [1, 1], "wait": -1 } ]"""), "$.solution[0].wait", "0 seconds or more" },
        { Level(Enemy, """, "solution": { "from": [0, 0] }"""), "$.solution", "an array of strokes" },
        { Level(Enemy, """, "par": 0"""), "$.par", "a whole number of strokes from 1 to 99" },
        { Level(Enemy, """, "par": 100"""), "$.par", "a whole number of strokes from 1 to 99" },
        { Level(Enemy, """, "par": 1.5"""), "$.par", "a whole number of strokes" },
        { Level(Enemy, """, "par": "2" """), "$.par", "a whole number of strokes" },
        { Level(Enemy, """, "par": 2, "par": 3"""), "$.par", "each key once" },
    };

    /// <summary>The par the file gives, else the solution's strokes, and at least 1.</summary>
    [Theory]
    [InlineData(""", "par": 4""", 4)]
    [InlineData(""", "par": 1, "solution": [ { "from": [0, 0], "to": [1, 1] }, { "from": [0, 1], "to": [1, 0] } ]""", 1)]
    [InlineData(""", "solution": [ { "from": [0, 0], "to": [1, 1] }, { "from": [0, 1], "to": [1, 0] } ]""", 2)]
    [InlineData("", 1)]
    public void ALevelsParIsTheFilesElseItsSolutionsStrokes(string extra, int par)
    {
        using var world = TestWorld.Game();
        // In the second case the file's par of 1 wins although its solution has two strokes, so
        // the par is not raised to the solution's length.
        Assert.Equal(par, LevelLoader.Parse("par.json", Level(Enemy, extra)).CreateBlueprint(world).Par);
    }

    /// <summary>
    /// `Parse` needs no world, so bad text is refused before anything could be built.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadFiles))]
    public void BadFilesAreRejectedWithFilePathAndExpectation(string json, string path, string expected)
    {
        // `Assert.Throws` accepts exactly this type, so a JSON or number exception escaping from
        // the parser, or a type derived from this one, fails the row.
        DataFileException e = Assert.Throws<DataFileException>(() => LevelLoader.Parse("bad.json", json));
        Assert.Equal("bad.json", e.File);
        Assert.Equal(path, e.JsonPath);
        Assert.Contains(expected, e.Message);
        // The message is fixed as file, path and expectation, in that order. `TryLoadFile` logs
        // the same kind of text after its own prefix, so a change of wording reaches the log tests
        // too.
        Assert.StartsWith($"bad.json: {path}: expected ", e.Message);
    }

    [Fact]
    public void ABadFileIsLoggedAsAnErrorAndBuildsNothing()
    {
        using var world = TestWorld.Game();
        CaptureLogSink log = world.Logger.Capture();
        // A fresh GUID in the name keeps test runs that share the temp folder from writing or
        // deleting each other's file.
        string file = Path.Combine(Path.GetTempPath(), $"cleave-bad-{Guid.NewGuid():N}.json");
        File.WriteAllText(file, Level("""{ "type": "enemy", "position": [0, true] }"""));
        try
        {
            // The world may already hold roots of its own, so the count is taken before loading
            // and compared afterwards instead of being expected to be zero.
            int roots = world.Roots.Count;
            Assert.Null(LevelLoader.TryLoadFile(world, file));
            Assert.Equal(roots, world.Roots.Count);
            // The whole line is compared: it shows the file name without its folder, and blames
            // index 1, where `true` stands in place of a number.
            Assert.Equal($"Skipping level file {Path.GetFileName(file)}: $.objects[0].position[1]: expected a number", Assert.Single(log.Messages(LogLevel.Error)));
        }
        finally
        {
            File.Delete(file);
        }
    }

    /// <summary>
    /// Positions that went through a rotation carry float rounding, so they are compared by
    /// distance. Values taken straight from the text are compared exactly elsewhere.
    /// </summary>
    private static bool Near(Vec3 a, Vec3 b) => (a - b).Magnitude < 1e-4f;
}
