/*
 * Checks the reading of colour themes from JSON and what happens when that fails.
 * `ThemeLoader.Parse` is strict and throws a `DataFileException` naming the file, the JSON path
 * and the expectation. `Load` turns such a failure, or a missing file, into one logged error and
 * returns the built-in themes, so callers still get themes to use. Faulty texts are made by
 * replacing one piece of the valid `Good` theme and wrapping it with `File`.
 */
namespace Cleave.Game.Tests.Content;

public sealed class ThemeLoaderTests
{
    /// <summary>
    /// Rows below damage this text with `Replace`, which changes nothing when its search text is
    /// not found. After an edit here, the search texts must still match exactly, or a row holds a
    /// valid file and fails because nothing is thrown. The four colours differ so that a mix-up of
    /// two fields shows.
    /// </summary>
    private const string Good = """{ "name": "A", "backgroundTopColor": "#102030", "backgroundBottomColor": "#405060", "platformTopColor": "#708090", "platformBottomColor": "#A0B0C0" }""";

    /// <summary>
    /// Inside this class `File` means this helper, which hides `System.IO.File`; disk writes must
    /// therefore spell out the full name.
    /// </summary>
    private static string File(string themes) => $$"""{ "themes": [{{themes}}] }""";

    [Fact]
    public void AFileBecomesThemesInCycleOrder()
    {
        // The second theme is a copy with another name and an eight-digit colour. In `#FF000080`
        // the last pair is the alpha, 0x80, while the six-digit form must equal a colour made
        // without giving one.
        Theme[] themes = ThemeLoader.Parse("t.json", File(Good + ", " + Good.Replace("\"A\"", "\"B\"").Replace("#102030", "#FF000080")));

        Assert.Equal(["A", "B"], themes.Select(t => t.Name));
        Assert.Equal(ColorRgba.FromBytes(0x10, 0x20, 0x30), themes[0].BackgroundTopColor);
        Assert.Equal(ColorRgba.FromBytes(0x40, 0x50, 0x60), themes[0].BackgroundBottomColor);
        Assert.Equal(ColorRgba.FromBytes(0x70, 0x80, 0x90), themes[0].PlatformTopColor);
        Assert.Equal(ColorRgba.FromBytes(0xA0, 0xB0, 0xC0), themes[0].PlatformBottomColor);
        Assert.Equal(ColorRgba.FromBytes(0xFF, 0, 0, 0x80), themes[1].BackgroundTopColor);
    }

    public static TheoryData<string, string, string> BadFiles => new()
    {
        // text, JSON path, a piece of the reason
        { "{ \"themes\": [", "$", "well-formed JSON" },
        { "[]", "$", "an object with \"themes\"" },
        { "{ }", "$.themes", "it is missing" },
        { File(""), "$.themes", "at least one theme" },
        { "{ \"themes\": {} }", "$.themes", "an array of themes" },
        { File(Good + ", 5"), "$.themes[1]", "a theme" },
        { File(Good.Replace(", \"platformBottomColor\": \"#A0B0C0\"", "")), "$.themes[0].platformBottomColor", "it is missing" },
        { File(Good.Replace("\"backgroundTopColor\": \"#102030\", ", "")), "$.themes[0].backgroundTopColor", "it is missing" },
        { File(Good.Replace("#405060", "#4050")), "$.themes[0].backgroundBottomColor", "not \"#4050\"" },
        { File(Good.Replace("#708090", "708090")), "$.themes[0].platformTopColor", "a colour \"#RRGGBB\"" },
        { File(Good.Replace("#708090", "#7080GG")), "$.themes[0].platformTopColor", "not \"#7080GG\"" },
        { File(Good.Replace("\"#A0B0C0\"", "[1, 0, 0]")), "$.themes[0].platformBottomColor", "a colour" },
        { File(Good.Replace("\"A\"", "\"\"")), "$.themes[0].name", "a non-empty string" },
        { File(Good.Replace("\"name\"", "\"nmae\"")), "$.themes[0].nmae", "only the keys" },
        // Text that is not text: a crash at start, once.
        { File(Good.Replace("\"A\"", "\"\\ud800\"")), "$.themes[0].name", "a string of valid text" },
        { File(Good.Replace("\"#102030\"", "\"#1020\\ud800\"")), "$.themes[0].backgroundTopColor", "a string of valid text" },
        { File(Good.Replace("\"name\"", "\"na\\udc00me\"")), "$.themes[0]", "keys of valid text (key 1" },
        // Nothing level files refuse passes here.
        { File(Good.Replace("\"name\": \"A\"", "\"name\": \"A\", \"name\": \"B\"")), "$.themes[0].name", "each key once in an object" },
        { "{ // the themes\n" + File(Good)[1..], "$", "well-formed JSON" },
        { File(Good + ","), "$", "well-formed JSON" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void ABadFileIsReportedWithFilePathAndReason(string json, string path, string reason)
    {
        DataFileException e = Assert.Throws<DataFileException>(() => ThemeLoader.Parse("themes.json", json));

        Assert.Equal("themes.json", e.File);
        Assert.Equal(path, e.JsonPath);
        // `Expected` holds the reason apart from the file and path, so a word that occurs in the
        // path cannot satisfy the check by accident.
        Assert.Contains(reason, e.Expected);
    }

    /// <summary>
    /// The three cases are a well-formed file that breaks a rule, text that is not JSON and, for
    /// null, a file that is never written.
    /// </summary>
    [Theory]
    [InlineData("{ \"themes\": [] }")]
    [InlineData("not json")]
    [InlineData(null)]
    public void ABadOrMissingFileIsLoggedOnceAndTheBuiltInThemesAreUsed(string? json)
    {
        // `Load` is given no world, yet its message is expected in this world's log, so the world
        // and the capture must exist before the call.
        using var world = TestWorld.Game();
        CaptureLogSink log = world.Logger.Capture();
        string folder = Directory.CreateTempSubdirectory("cleave-themes-").FullName;
        try
        {
            string path = Path.Combine(folder, "themes.json");
            if (json is not null)
            {
                System.IO.File.WriteAllText(path, json);
            }

            Theme[] themes = ThemeLoader.Load(path);

            Assert.Equal(ThemeLoader.BuiltIn().Select(t => t.Name), themes.Select(t => t.Name));
            string error = Assert.Single(log.Messages(LogLevel.Error));
            Assert.StartsWith("Theme file themes.json: ", error);
            // The ending tells the reader of the log what the game does instead, and the names
            // compared above show that it did so.
            Assert.EndsWith("Using the built-in themes.", error);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void TheShippedFileHoldsAtLeastSixDistinctThemes()
    {
        using var world = TestWorld.Game();
        CaptureLogSink log = world.Logger.Capture();

        Theme[] themes = ThemeLoader.LoadDefault();

        // A failed load would log an error and return the built-in themes. The empty log therefore
        // shows that the themes counted below came from the file.
        Assert.Empty(log.Entries);
        Assert.True(themes.Length >= 6, $"{themes.Length} themes");
        Assert.Equal(themes.Length, themes.Select(t => t.Name).Distinct().Count());
        // The pair is compared as a whole: two themes may share a top or a bottom colour, but not
        // both.
        Assert.Equal(themes.Length, themes.Select(t => (t.BackgroundTopColor, t.BackgroundBottomColor)).Distinct().Count());
    }
}
