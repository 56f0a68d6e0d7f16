using Raylib_cs;

namespace Cleave.Desktop;

/// <summary>
/// The editor's letters: the first usable system font (or the one asked for) with Latin-1 and the
/// few signs the loader's messages and the panel use (±, ×, →, ✓, ✗), at a size that stays sharp
/// at panel sizes; raylib's own font when there is none.
/// </summary>
public static class EditorFont
{
    public const int Size = 40;

    public static (Font Font, bool Owned) Load(string? preferred, LogHub log)
    {
        int[] codepoints = [.. Enumerable.Range(32, 95), .. Enumerable.Range(160, 96), 0x2192, 0x2013, 0x2014, 0x2026, 0x2713, 0x2717, 0x2022];
        // The panel reads better in a regular weight than the game's bold one.
        string[] regular = ["/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf", "/usr/share/fonts/TTF/DejaVuSans.ttf"];
        IEnumerable<string> candidates = [.. regular.Where(File.Exists), .. FontSource.SystemFiles()];
        if (!string.IsNullOrEmpty(preferred))
        {
            string? problem = FontSource.Read(preferred, out _) ?? FontProbe.Problem(preferred);
            if (problem is null)
            {
                candidates = [preferred, .. candidates];
            }
            else
            {
                log.Write(LogLevel.Warning, $"Font file '{preferred}' not used: {problem}.");
            }
        }
        foreach (string path in candidates)
        {
            if (FontSource.Read(path, out byte[] bytes) is not null)
            {
                continue;
            }
            Font font = Raylib.LoadFontFromMemory(FontFileCheck.FileType(bytes), bytes, Size, codepoints, codepoints.Length);
            if (Raylib.IsFontValid(font) && font.Texture.Id != Raylib.GetFontDefault().Texture.Id)
            {
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
                return (font, true);
            }
        }
        log.Write(LogLevel.Info, "No usable TrueType font found; the editor uses raylib's built-in font.");
        return (Raylib.GetFontDefault(), false);
    }
}
