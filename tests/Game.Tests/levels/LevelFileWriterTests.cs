/*
 * Checks that the level writer and LevelLoader are inverses of each other. Shipped files must come
 * back character for character, while hand-made objects must parse to the same definition after a
 * write. Two further tests pin the exact layout and the text of single numbers, which the
 * character comparison depends on. A change to the writer's key order, spacing or number format
 * therefore shows up in several tests at once.
 */
namespace Cleave.Game.Tests.Levels;

public class LevelFileWriterTests
{
    /// <summary>
    /// Gives file names without the folder, so a case is named alike on each machine; the test
    /// joins the folder again. Ordinal order keeps the cases in the same sequence under any
    /// culture.
    /// </summary>
    public static TheoryData<string> ShippedLevels()
    {
        var data = new TheoryData<string>();
        foreach (string path in Directory.GetFiles(LevelLoader.FindDefaultFolder()!, "*.json").Order(StringComparer.Ordinal))
        {
            data.Add(Path.GetFileName(path));
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(ShippedLevels))]
    public void AShippedLevelWrittenUnchangedIsTheSameFile(string file)
    {
        string path = Path.Combine(LevelLoader.FindDefaultFolder()!, file);
        string original = File.ReadAllText(path);
        LevelDefinition level = LevelLoader.Parse(file, original);

        string written = LevelFileWriter.Write(level);

        // Compares raw text, so a shipped file must already be in the writer's own layout. A
        // number typed as 1.10 would fail here, since it is written as 1.1.
        Assert.Equal(original, written);
        DefinitionAssert.Same(level, LevelLoader.Parse(file, written));
    }

    private const string Enemy = """{ "type": "enemy", "position": [0, -5] }""";

    /// <summary>Objects the shipped levels do not hold; each must read back the same after writing.</summary>
    [Theory]
    [InlineData("""{ "type": "cuttable", "position": [1, 2], "rotation": 346, "shape": "triangle" }""")]
    [InlineData("""{ "type": "cuttable", "position": [1, 2], "rotation": -400.5, "scale": [0.25, 3, 2], "shape": "hexagon" }""")]
    [InlineData("""{ "type": "platform", "position": [0.1, 0.2, 0.3], "rotation": [10, -20, 30] }""")]
    [InlineData("""{ "type": "platform", "position": [0, 0], "rotation": [0, 0, 12.5] }""")]
    [InlineData("""{ "type": "barrel", "name": "quote \" back \\ tab \t é 😀", "position": [3, -6], "active": false }""")]
    [InlineData("""{ "type": "group", "rotation": 0.001, "scale": [2, 0.5], "children": [ { "type": "group", "position": [1, 1], "active": false, "children": [ { "type": "joint", "position": [0, 1, 5] } ] } ] }""")]
    [InlineData("""{ "type": "cuttable", "position": [0.000123, -899.99], "scale": [0.001, 1000], "outline": [[0, 0], [100, 0], [0, 1e-1]] }""")]
    [InlineData("""{ "type": "group", "name": "empty" }""")]
    public void AnObjectReadsBackTheSameAfterWriting(string obj)
    {
        // With two dollar signs only doubled braces are holes, so the single braces stay JSON. The
        // solution stroke makes each case cover that part of the format too.
        LevelDefinition level = LevelLoader.Parse("t.json", $$"""{ "name": "T", "objects": [{{obj}}, {{Enemy}}], "solution": [ { "from": [0.1, -0.2], "to": [3, 4] } ] }""");

        string written = LevelFileWriter.Write(level);
        LevelDefinition back = LevelLoader.Parse("t.json", written);

        DefinitionAssert.Same(level, back);
        // Writing the reread level must give the same text, so a second save changes nothing.
        Assert.Equal(written, LevelFileWriter.Write(back));
    }

    [Fact]
    public void TheLayoutIsOneObjectALineWithChildrenIndentedAndNumbersAsTyped()
    {
        // The input has its keys out of order, a trailing zero in 1.10 and an enemy without a
        // name. The output must put the keys in a fixed order, shorten the number and write the
        // name the enemy was given on loading.
        LevelDefinition level = LevelLoader.Parse("t.json", """
            { "objects": [ { "type": "group", "name": "g", "position": [1.10, -0.5], "rotation": -14, "children": [
                  { "scale": [2, 1], "name": "a", "type": "platform", "position": [0, 0] } ] },
                { "type": "enemy", "position": [2.5, 0.18] } ],
              "name": "Layout" }
            """);

        // The raw string takes its line ends from the source file, so they are turned into \n,
        // which the writer uses. The blank last line stands for the newline at the end of the
        // file.
        Assert.Equal("""
            {
              "name": "Layout",
              "objects": [
                {"type": "group", "name": "g", "position": [1.1, -0.5], "rotation": -14, "children": [
                  {"type": "platform", "name": "a", "position": [0, 0], "scale": [2, 1]}
                ]},
                {"type": "enemy", "name": "enemy", "position": [2.5, 0.18, 0]}
              ]
            }

            """.Replace("\r\n", "\n"), LevelFileWriter.Write(level));
    }

    [Theory]
    [InlineData(0f, "0")]
    [InlineData(-1e-30f, "-0.000000000000000000000000000001")]
    [InlineData(0.1f, "0.1")]
    [InlineData(-5.72f, "-5.72")]
    [InlineData(1e-5f, "0.00001")]
    [InlineData(123456.7f, "123456.7")]
    [InlineData(3e20f, "300000000000000000000")]
    [InlineData(-1.25e-7f, "-0.000000125")]
    [InlineData(1f / 3f, "0.33333334")]
    public void NumbersAreTheShortestTextOfTheSameFloat(float value, string text)
    {
        // Numbers are written without an exponent at any size: 3e20 becomes a 3 with twenty zeros,
        // and 1e-5 becomes 0.00001.
        Assert.Equal(text, LevelFileWriter.Number(value));
        // The short text must still parse to the very same float. One third as a float needs eight
        // digits, 0.33333334, for that.
        Assert.Equal(value, float.Parse(text, System.Globalization.CultureInfo.InvariantCulture));
    }
}
