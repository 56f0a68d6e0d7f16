/*
 * Supplies font bytes for tests: a real font read from disk, or data broken in one named way.
 * Damaged reads a fresh array on each call and patches it in place, so one damage never leaks into
 * the next. It finds the bytes to patch through Table and Record, which read the font's table
 * directory. Numbers in the font are big-endian, and directory checksums are left as they were
 * after a patch. Write stores the result for code that needs a path.
 */
using System.Buffers.Binary;
using System.Text;

namespace Cleave.Desktop.Tests.Rendering;

/// <summary>A real TrueType font of this machine, and damaged copies of it made by name.</summary>
public static class TestFonts
{
    private const string Preferred = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";

    /// <summary>The path of a real TrueType font (DejaVu Sans where installed, else a system font).</summary>
    public static string RealPath()
    {
        // The first system file is taken only when the preferred one is missing, so glyph data and
        // table sizes can differ between machines.
        string? path = File.Exists(Preferred) ? Preferred : FontSource.SystemFiles().FirstOrDefault();
        Assert.True(path is not null, "No TrueType font on this machine (apt-get install fonts-dejavu-core).");
        return path;
    }

    public static byte[] Real() => File.ReadAllBytes(RealPath());

    /// <summary>The real font damaged as <paramref name="damage"/> says (see the cases of FontFileCheckTests).</summary>
    public static byte[] Damaged(string damage)
    {
        byte[] font = Real();
        switch (damage)
        {
            case "random bytes":
                return RandomBytes(300_000, 1);
            case "empty":
                return [];
            case "directory cut short":
                // 40 bytes hold the 12-byte header, one whole 16-byte record and 12 bytes of the
                // second.
                return font[..40];
            case "truncated to half":
                return font[..(font.Length / 2)];
            case "a collection header":
                // The first four bytes give the kind of file; "ttcf" marks a collection of fonts.
                Encoding.ASCII.GetBytes("ttcf").CopyTo(font, 0);
                return font;
            case "no tables":
                // The table count is the 16-bit number at offset 4.
                BinaryPrimitives.WriteUInt16BigEndian(font.AsSpan(4), 0);
                return font;
            case "head magic wrong":
                // Flipping every bit of the first magic byte guarantees that it differs from the
                // right value.
                font[Table(font, "head").Offset + 12] ^= 0xFF;
                return font;
            case "loca format 2":
                // Offset 50 of head holds the loca format, where 0 means 2-byte entries and 1
                // means 4-byte entries; 2 is undefined.
                BinaryPrimitives.WriteUInt16BigEndian(font.AsSpan(Table(font, "head").Offset + 50), 2);
                return font;
            case "no glyphs":
                // The glyph count is at offset 4 of maxp.
                BinaryPrimitives.WriteUInt16BigEndian(font.AsSpan(Table(font, "maxp").Offset + 4), 0);
                return font;
            case "no height":
                int hhea = Table(font, "hhea").Offset;
                // Copies the descender at offset 6 over the ascender at offset 4, so ascender
                // minus descender is 0.
                font.AsSpan(hhea + 6, 2).CopyTo(font.AsSpan(hhea + 4));
                return font;
            case "loca going backwards":
                (int loca, _) = Table(font, "loca");
                bool longOffsets = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(Table(font, "head").Offset + 50)) == 1;
                // Glyph 10 ends before it starts.
                font.AsSpan(loca + (longOffsets ? 4 : 2) * 10, longOffsets ? 4 : 2).Fill(0xFF);
                // Glyph 10 spans entries 10 and 11, so it now starts at the largest offset and
                // ends at 0. With 4-byte entries these are bytes 40 to 43 and 44 to 47 of loca.
                font.AsSpan(loca + (longOffsets ? 4 : 2) * 11, longOffsets ? 4 : 2).Clear();
                return font;
            case "no Unicode map":
                (int cmap, _) = Table(font, "cmap");
                // The number of subtables is at offset 2 of cmap, and their 8-byte records start
                // at offset 4 with the platform number.
                for (int i = 0; i < BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(cmap + 2)); i++)
                {
                    // Platform 1 (Macintosh) only.
                    BinaryPrimitives.WriteUInt16BigEndian(font.AsSpan(cmap + 4 + 8 * i), 1);
                }
                return font;
            case "character map cut short":
                (int map, int mapLength) = Table(font, "cmap");
                // The subtable offset follows the platform and encoding numbers, 4 bytes into each
                // record.
                for (int i = 0; i < BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(map + 2)); i++)
                {
                    // Every subtable starts 4 bytes before the end of the table.
                    BinaryPrimitives.WriteUInt32BigEndian(font.AsSpan(map + 4 + 8 * i + 4), (uint)mapLength - 4);
                }
                return font;
            case "corrupted glyf":
                (int glyf, int length) = Table(font, "glyf");
                // The noise has exactly the length of the table, so the directory and all other
                // tables stay intact.
                RandomBytes(length, 2).CopyTo(font, glyf);
                return font;
            case "CFF outlines":
                // The outline table renamed: an OpenType font with CFF outlines, as far as the structure goes.
                Encoding.ASCII.GetBytes("OTTO").CopyTo(font, 0);
                RenameTable(font, "glyf", "CFF ");
                // The lookup has to use the new tag, as "glyf" is gone from the directory. The
                // first byte of a CFF table is its major version.
                font[Table(font, "CFF ").Offset] = 1;
                return font;
            case "CFF version 2":
                Encoding.ASCII.GetBytes("OTTO").CopyTo(font, 0);
                RenameTable(font, "glyf", "CFF ");
                font[Table(font, "CFF ").Offset] = 2;
                return font;
            default:
                // Handles names such as "no cmap table", where cutting 3 characters in front and 6
                // behind leaves "cmap". The fixed cases "no tables" and "no glyphs" do not end in
                // " table" and are matched earlier.
                if (damage.StartsWith("no ", StringComparison.Ordinal) && damage.EndsWith(" table", StringComparison.Ordinal))
                {
                    RenameTable(font, damage[3..^6], "zzzz");
                    return font;
                }
                throw new ArgumentException($"unknown damage '{damage}'", nameof(damage));
        }
    }

    /// <summary>Writes <paramref name="font"/> into <paramref name="folder"/> and gives its path.</summary>
    public static string Write(string folder, string name, byte[] font)
    {
        string path = Path.Combine(folder, name);
        File.WriteAllBytes(path, font);
        return path;
    }

    /// <summary>The offset and length of the table <paramref name="tag"/> in the table directory.</summary>
    public static (int Offset, int Length) Table(byte[] font, string tag)
    {
        int record = Record(font, tag);
        // Within a record the tag takes bytes 0 to 3, the checksum 4 to 7, the offset 8 to 11 and
        // the length 12 to 15.
        return ((int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(record + 8)), (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(record + 12)));
    }

    /// <summary>
    /// Only the tag changes; the table's data stays where it is. The new tag must be four
    /// characters, padded with spaces as in "CFF ", because a longer one would run into the
    /// checksum.
    /// </summary>
    private static void RenameTable(byte[] font, string tag, string newTag) => Encoding.ASCII.GetBytes(newTag).CopyTo(font, Record(font, tag));

    private static int Record(byte[] font, string tag)
    {
        int count = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4));
        for (int i = 0; i < count; i++)
        {
            // Records follow the 12-byte header, so record 2 starts at 12 + 32 = 44.
            int record = 12 + 16 * i;
            if (Encoding.ASCII.GetString(font, record, 4) == tag)
            {
                return record;
            }
        }
        throw new ArgumentException($"the font has no '{tag}' table", nameof(tag));
    }

    /// <summary>
    /// A fixed seed gives the same bytes on each run, so a failure can be repeated.
    /// </summary>
    private static byte[] RandomBytes(int length, int seed)
    {
        var bytes = new byte[length];
        new System.Random(seed).NextBytes(bytes);
        return bytes;
    }
}
