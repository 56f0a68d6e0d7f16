using Raylib_cs;

namespace Cleave.Desktop;

/// <summary>
/// The UI's font: the file given by option, else a system font, else raylib's own. A file is
/// used only when its structure passes <see cref="FontFileCheck"/>; the file given by option,
/// which may be anything, must also load in a child process first (<see cref="FontProbe"/>).
/// </summary>
public static class FontSource
{
    /// <summary>The size the glyphs are rasterised at, in pixels.</summary>
    public const int Size = 96;

    /// <summary>How many files found by searching the system font folders are tried.</summary>
    private const int SearchedFiles = 16;

    private static readonly string[] s_candidates =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
        "/usr/share/fonts/truetype/freefont/FreeSansBold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/Library/Fonts/Arial Bold.ttf",
        "/System/Library/Fonts/Supplemental/Arial Bold.ttf",
        @"C:\Windows\Fonts\arialbd.ttf",
        @"C:\Windows\Fonts\segoeuib.ttf",
    ];

    /// <summary>The system font files to try, best first: the known ones that exist, then some .ttf under the system font folders.</summary>
    public static IEnumerable<string> SystemFiles()
    {
        foreach (string candidate in s_candidates)
        {
            if (File.Exists(candidate))
            {
                yield return candidate;
            }
        }
        foreach (string folder in new[] { "/usr/share/fonts", "/usr/local/share/fonts" })
        {
            if (Directory.Exists(folder))
            {
                foreach (string any in Directory.EnumerateFiles(folder, "*.ttf", SearchOption.AllDirectories).Take(SearchedFiles))
                {
                    yield return any;
                }
            }
        }
    }

    /// <summary>The bytes of the font file at <paramref name="path"/>, or why it is not a usable font (then the bytes are empty).</summary>
    public static string? Read(string path, out byte[] bytes)
    {
        bytes = [];
        if (!File.Exists(path) && !Directory.Exists(path))
        {
            return "no such file";
        }
        try
        {
            bytes = DataFile.ReadBytes(path, (int)FontFileCheck.MaxBytes);
        }
        catch (DataFileException e)
        {
            return e.Reason;
        }
        string? problem = FontFileCheck.Problem(bytes);
        if (problem is not null)
        {
            bytes = [];
        }
        return problem;
    }

    /// <summary>Loads the font (after the window exists); logs which one it uses, and why a given one is not used.</summary>
    public static (Font Font, bool Owned) Load(string? preferred, LogHub log)
    {
        if (!string.IsNullOrEmpty(preferred))
        {
            string? problem = Read(preferred, out byte[] bytes) ?? FontProbe.Problem(preferred);
            if (problem is null && TryLoad(preferred, bytes, log, out Font font))
            {
                return (font, true);
            }
            log.Write(LogLevel.Warning, $"Font file '{preferred}' not used: {problem ?? "raylib could not load it"}; the UI uses the default font.");
        }
        foreach (string path in SystemFiles())
        {
            if (Read(path, out byte[] bytes) is null && TryLoad(path, bytes, log, out Font font))
            {
                return (font, true);
            }
        }
        log.Write(LogLevel.Info, "No usable TrueType font found; the UI uses raylib's built-in font.");
        return (Raylib.GetFontDefault(), false);
    }

    /// <summary>The characters rasterised: printable ASCII and Latin-1 (the UI writes "STROKES 2 · PAR 1").</summary>
    private static readonly int[] s_codepoints = [.. Enumerable.Range(32, 95), .. Enumerable.Range(160, 96)];

    private static bool TryLoad(string path, byte[] bytes, LogHub log, out Font font)
    {
        font = Raylib.LoadFontFromMemory(FontFileCheck.FileType(bytes), bytes, Size, s_codepoints, s_codepoints.Length);
        if (!Raylib.IsFontValid(font) || font.Texture.Id == Raylib.GetFontDefault().Texture.Id)
        {
            return false;
        }
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        log.Write(LogLevel.Info, $"UI font: {path}");
        return true;
    }
}
