/*
 * Feeds font bytes, whole or deliberately damaged, to the structure check. Problem returns null
 * for a font it accepts and otherwise a text saying what is wrong, so the tests assert on null or
 * on part of that text. TestFonts supplies a real font and makes each damaged one from a name.
 */
namespace Cleave.Desktop.Tests.Rendering;

/// <summary>The structure check that keeps a file that is not a sound font away from raylib.</summary>
public sealed class FontFileCheckTests
{
    [Fact]
    public void ARealFontPasses()
    {
        Assert.Null(FontFileCheck.Problem(TestFonts.Real()));
    }

    /// <summary>
    /// The first value selects the damage by name and must match one TestFonts.Damaged knows; the
    /// second is a fragment of the message expected. Several damages share a fragment, such as the
    /// two that are both reported against 'head'.
    /// </summary>
    [Theory]
    [InlineData("random bytes", "unknown header")]
    [InlineData("empty", "too short")]
    [InlineData("directory cut short", "table directory runs past the end")]
    [InlineData("truncated to half", "runs past the end of the file")]
    [InlineData("a collection header", "collection")]
    [InlineData("no tables", "directory of 0 tables")]
    [InlineData("no cmap table", "no 'cmap' table")]
    [InlineData("no head table", "no 'head' table")]
    [InlineData("no hhea table", "no 'hhea' table")]
    [InlineData("no hmtx table", "no 'hmtx' table")]
    [InlineData("no maxp table", "no 'maxp' table")]
    [InlineData("no loca table", "without 'loca'")]
    [InlineData("no glyf table", "no glyph outlines")]
    [InlineData("head magic wrong", "'head'")]
    [InlineData("loca format 2", "'head'")]
    [InlineData("no glyphs", "'maxp'")]
    [InlineData("no height", "'hhea'")]
    [InlineData("loca going backwards", "'loca' table points outside")]
    [InlineData("no Unicode map", "no Unicode character map")]
    [InlineData("character map cut short", "subtable of 'cmap' is damaged")]
    [InlineData("CFF version 2", "'CFF' table")]
    public void ADamagedFontIsRefusedSayingWhy(string damage, string reason)
    {
        string? problem = FontFileCheck.Problem(TestFonts.Damaged(damage));

        Assert.NotNull(problem);
        // The match is case-sensitive, so rewording a message in FontFileCheck can break rows
        // here.
        Assert.Contains(reason, problem);
    }

    [Fact]
    public void CffOutlinesAreAcceptedAndLoadedAsOpenType()
    {
        byte[] font = TestFonts.Damaged("CFF outlines");

        Assert.Null(FontFileCheck.Problem(font));
        // The type is worked out from the bytes alone, since no file name is passed in.
        Assert.Equal(".otf", FontFileCheck.FileType(font));
        Assert.Equal(".ttf", FontFileCheck.FileType(TestFonts.Real()));
    }
}
