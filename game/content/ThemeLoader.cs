/// <summary>
/// Loads the colour themes from the themes file ("content/themes.json"). A file that cannot be
/// used is reported with one error-level log line naming the file, the JSON path and what was
/// expected, and the game goes on with the built-in themes.
/// </summary>
public static class ThemeLoader
{
    public const string FileName = "themes.json";

    /// <summary>
    /// The largest themes file read, in bytes: room for a few hundred thousand themes (a theme is
    /// about 160 bytes; the shipped file is about 1 KB).
    /// </summary>
    public const int MaxFileBytes = 64 << 20;

    private const string Fallback = "Using the built-in themes.";

    /// <summary>The themes of the shipped file, or the built-in ones when it is missing or bad.</summary>
    public static Theme[] LoadDefault()
    {
        if (ContentFile.FindDefault(FileName) is { } path)
        {
            return Load(path);
        }
        Log.Error($"Theme file {FileName}: not found in a content folder. {Fallback}");
        return BuiltIn();
    }

    /// <summary>The themes of the file at <paramref name="path"/>, or the built-in ones when it cannot be used.</summary>
    public static Theme[] Load(string path) => ContentFile.TryRead(path, "Theme", Fallback, MaxFileBytes, ThemeFileParser.Read) ?? BuiltIn();

    /// <summary>Parses the text of a themes file; throws <see cref="DataFileException"/> on a problem.</summary>
    public static Theme[] Parse(string fileName, string json) => ThemeFileParser.Parse(fileName, json);

    /// <summary>The themes the game uses without a usable themes file: a fresh array of three.</summary>
    public static Theme[] BuiltIn() =>
    [
        Make("Clear Sky", "#3F7FBF", "#7FB2D6", "#2B3A55", "#1B253A"),
        Make("Dusk", "#5A4A8A", "#C9776A", "#3A2E52", "#231B35"),
        Make("Lagoon", "#2A7F80", "#6FB5A8", "#1F4442", "#122A29"),
    ];

    private static Theme Make(string name, string backgroundTop, string backgroundBottom, string platformTop, string platformBottom) =>
        new(name, Hex(backgroundTop), Hex(backgroundBottom), Hex(platformTop), Hex(platformBottom));

    private static ColorRgba Hex(string text) => ColorRgba.TryParseHex(text, out ColorRgba color)
        ? color
        : throw new ArgumentException($"Not a colour: {text}", nameof(text));
}
