using System.Buffers.Binary;

namespace Cleave.Desktop;

/// <summary>
/// Checks that bytes are a TrueType or OpenType font whose structure raylib's font loader can walk
/// without reading past its buffer: the header, the table directory, and the tables the loader
/// reads (cmap, head, hhea, hmtx, maxp, and loca with glyf, or CFF). It does not look inside the
/// glyph outlines; a font that passes can still be broken there (see <see cref="FontProbe"/>).
/// </summary>
public static class FontFileCheck
{
    /// <summary>Larger files are refused unread: no UI font comes near this.</summary>
    public const long MaxBytes = 64L * 1024 * 1024;

    private const uint TrueTypeVersion = 0x00010000;
    private const uint AppleTrueType = 0x74727565; // "true"
    private const uint OpenTypeCff = 0x4F54544F; // "OTTO"
    private const uint Collection = 0x74746366; // "ttcf"
    private const uint HeadMagic = 0x5F0F3CF5;
    private const int MaxTables = 512;

    private static readonly string[] s_required = ["cmap", "head", "hhea", "hmtx", "maxp"];

    /// <summary>The file type raylib is told when it loads <paramref name="font"/>: ".otf" for CFF outlines, else ".ttf".</summary>
    public static string FileType(ReadOnlySpan<byte> font) => font.Length >= 4 && U32(font, 0) == OpenTypeCff ? ".otf" : ".ttf";

    /// <summary>Why <paramref name="font"/> is not a usable font, or null when its structure is sound.</summary>
    public static string? Problem(ReadOnlySpan<byte> font)
    {
        if (font.Length < 12)
        {
            return "too short to be a font";
        }
        uint version = U32(font, 0);
        if (version == Collection)
        {
            return "a font collection (.ttc), which the font loader cannot read; give one font of it";
        }
        if (version != TrueTypeVersion && version != AppleTrueType && version != OpenTypeCff)
        {
            return "not a TrueType or OpenType font (unknown header)";
        }
        int count = U16(font, 4);
        if (count < 1 || count > MaxTables)
        {
            return $"a table directory of {count} tables";
        }
        if (12 + 16 * count > font.Length)
        {
            return "the table directory runs past the end of the file";
        }
        var tables = new Dictionary<string, (int Offset, int Length)>(count);
        for (int i = 0; i < count; i++)
        {
            int record = 12 + 16 * i;
            string tag = System.Text.Encoding.ASCII.GetString(font.Slice(record, 4));
            uint offset = U32(font, record + 8);
            uint length = U32(font, record + 12);
            if ((ulong)offset + length > (ulong)font.Length)
            {
                return $"the '{tag.TrimEnd()}' table runs past the end of the file";
            }
            tables.TryAdd(tag, ((int)offset, (int)length));
        }
        foreach (string tag in s_required)
        {
            if (!tables.ContainsKey(tag))
            {
                return $"no '{tag}' table";
            }
        }
        ReadOnlySpan<byte> head = Table(font, tables["head"]);
        ReadOnlySpan<byte> maxp = Table(font, tables["maxp"]);
        ReadOnlySpan<byte> hhea = Table(font, tables["hhea"]);
        if (head.Length < 54 || U32(head, 12) != HeadMagic)
        {
            return "the 'head' table is damaged (wrong size or magic number)";
        }
        int unitsPerEm = U16(head, 18);
        int locFormat = (short)U16(head, 50);
        if (unitsPerEm < 16 || unitsPerEm > 16384 || locFormat is not (0 or 1))
        {
            return "the 'head' table gives impossible values";
        }
        if (maxp.Length < 6 || U16(maxp, 4) < 1)
        {
            return "the 'maxp' table gives no glyphs";
        }
        int glyphs = U16(maxp, 4);
        if (hhea.Length < 36 || (short)U16(hhea, 4) <= (short)U16(hhea, 6))
        {
            return "the 'hhea' table is damaged (wrong size, or no height between ascender and descender)";
        }
        int longMetrics = U16(hhea, 34);
        if (longMetrics < 1 || longMetrics > glyphs || tables["hmtx"].Length < 4 * longMetrics + 2 * (glyphs - longMetrics))
        {
            return "the 'hmtx' table does not match the number of glyphs";
        }
        return CmapProblem(Table(font, tables["cmap"])) ?? OutlineProblem(font, tables, glyphs, locFormat);
    }

    /// <summary>The loader reads the last Unicode subtable of cmap (platform 0, or 3 with encoding 1 or 10).</summary>
    private static string? CmapProblem(ReadOnlySpan<byte> cmap)
    {
        if (cmap.Length < 4 || 4 + 8 * U16(cmap, 2) > cmap.Length)
        {
            return "the 'cmap' table is damaged";
        }
        bool found = false;
        for (int i = 0; i < U16(cmap, 2); i++)
        {
            int record = 4 + 8 * i;
            int platform = U16(cmap, record);
            int encoding = U16(cmap, record + 2);
            if (platform != 0 && !(platform == 3 && encoding is 1 or 10))
            {
                continue;
            }
            uint offset = U32(cmap, record + 4);
            if (offset > cmap.Length - 4 || !SubtableFits(cmap[(int)offset..]))
            {
                return "a Unicode subtable of 'cmap' is damaged or of a format the loader cannot read";
            }
            found = true;
        }
        return found ? null : "no Unicode character map";
    }

    /// <summary>Whether a cmap subtable is of a format the loader reads, with its arrays inside the table.</summary>
    private static bool SubtableFits(ReadOnlySpan<byte> subtable) => U16(subtable, 0) switch
    {
        0 => subtable.Length >= 6 + 256,
        // Format 4's own length field is not trusted: large fonts overflow its 16 bits.
        4 => subtable.Length >= 14 && 16 + 8 * (U16(subtable, 6) / 2) <= subtable.Length,
        6 => subtable.Length >= 10 && 10 + 2 * U16(subtable, 8) <= subtable.Length,
        12 or 13 => subtable.Length >= 16 && 16UL + 12UL * U32(subtable, 12) <= (ulong)subtable.Length,
        _ => false,
    };

    /// <summary>With a glyf table the loader uses loca and glyf; without one, CFF.</summary>
    private static string? OutlineProblem(ReadOnlySpan<byte> font, Dictionary<string, (int Offset, int Length)> tables, int glyphs, int locFormat)
    {
        if (tables.TryGetValue("glyf", out var glyfTable))
        {
            if (!tables.TryGetValue("loca", out var locaTable))
            {
                return "a 'glyf' table without 'loca'";
            }
            ReadOnlySpan<byte> loca = Table(font, locaTable);
            int entry = locFormat == 0 ? 2 : 4;
            if (loca.Length < (glyphs + 1) * entry)
            {
                return "the 'loca' table is shorter than the number of glyphs needs";
            }
            long previous = 0;
            for (int i = 0; i <= glyphs; i++)
            {
                long at = locFormat == 0 ? 2L * U16(loca, 2 * i) : U32(loca, 4 * i);
                if (at < previous || at > glyfTable.Length)
                {
                    return "the 'loca' table points outside the 'glyf' table";
                }
                previous = at;
            }
            return null;
        }
        if (tables.TryGetValue("CFF ", out var cffTable))
        {
            ReadOnlySpan<byte> cff = Table(font, cffTable);
            return cff.Length >= 4 && cff[0] == 1 ? null : "the 'CFF' table is damaged";
        }
        return "no glyph outlines (neither a 'glyf' nor a 'CFF' table)";
    }

    private static ReadOnlySpan<byte> Table(ReadOnlySpan<byte> font, (int Offset, int Length) table) => font.Slice(table.Offset, table.Length);

    private static int U16(ReadOnlySpan<byte> data, int at) => BinaryPrimitives.ReadUInt16BigEndian(data[at..]);

    private static uint U32(ReadOnlySpan<byte> data, int at) => BinaryPrimitives.ReadUInt32BigEndian(data[at..]);
}
