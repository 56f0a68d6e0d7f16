using Raylib_cs;

namespace Cleave.Desktop;

/// <summary>The UI's font: a TrueType file given by option or found on the system, else raylib's own.</summary>
public static class FontSource
{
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

    /// <summary>The first usable font file: <paramref name="preferred"/>, a known system font, or any .ttf under the system font folders.</summary>
    public static string? FindFile(string? preferred)
    {
        if (!string.IsNullOrEmpty(preferred) && File.Exists(preferred))
        {
            return preferred;
        }
        foreach (string candidate in s_candidates)
        {
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }
        foreach (string folder in new[] { "/usr/share/fonts", "/usr/local/share/fonts" })
        {
            if (Directory.Exists(folder))
            {
                string? any = Directory.EnumerateFiles(folder, "*.ttf", SearchOption.AllDirectories).FirstOrDefault();
                if (any is not null)
                {
                    return any;
                }
            }
        }
        return null;
    }

    /// <summary>Loads the font (after the window exists); logs which one it uses.</summary>
    public static (Font Font, bool Owned) Load(string? preferred, LogHub log)
    {
        if (!string.IsNullOrEmpty(preferred) && !File.Exists(preferred))
        {
            log.Write(LogLevel.Warning, $"Font file '{preferred}' not found; looking for a system font.");
        }
        string? path = FindFile(preferred);
        if (path is not null)
        {
            Font font = Raylib.LoadFontEx(path, 96, null, 0);
            if (Raylib.IsFontValid(font) && font.Texture.Id != Raylib.GetFontDefault().Texture.Id)
            {
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
                return (font, true);
            }
        }
        log.Write(LogLevel.Info, "No TrueType font found; the UI uses raylib's built-in font.");
        return (Raylib.GetFontDefault(), false);
    }
}
