/*
 * Checks that PrintableText.Escape keeps accents, ideographs and emoji, but writes control
 * characters and the Unicode line and paragraph separators as visible escapes, with uppercase hex
 * digits.
 */
namespace Cleave.Engine.Tests.Storage;

public sealed class PrintableTextTests
{
    [Theory]
    [InlineData("Level_01", "Level_01")]
    [InlineData("é ü 漢字 😀", "é ü 漢字 😀")]
    [InlineData("a\nb", "a\\nb")]
    [InlineData("a\r\nb\tc", "a\\r\\nb\\tc")]
    [InlineData("\u001b[31mred", "\\u001B[31mred")]
    [InlineData("bell\a nul\0 del\u007f nel\u0085", "bell\\u0007 nul\\u0000 del\\u007F nel\\u0085")]
    [InlineData("line\u2028para\u2029", "line\\u2028para\\u2029")]
    public void ControlCharactersAreWrittenAsEscapes(string text, string printed)
    {
        Assert.Equal(printed, PrintableText.Escape(text));
    }
}
