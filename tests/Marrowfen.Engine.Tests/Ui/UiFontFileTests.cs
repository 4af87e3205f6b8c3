/*
 * Checks how UiFontFile.Read turns a font stream and UTF-8 character lists into the prepared
 * codepoints (Codepoints, Contains) and the wider set that HasGlyph reports.
 */
using System.Text;
using Marrowfen.Engine.Ui;

namespace Marrowfen.Engine.Tests.Ui;

public class UiFontFileTests
{
    [Fact]
    public void TheCharacterListSkipsCommentsAndControlsAndKeepsEachCodepointOnce()
    {
        var list = "# made by a script: these are not characters\r\nbaa 继\n\t续😀b\n#\n";
        var file = UiFontFile.Read(new MemoryStream([1, 2, 3]), new MemoryStream(Encoding.UTF8.GetBytes(list)));

        Assert.Equal([1, 2, 3], file.Data);
        // Repeated a and b collapse and the result is in ascending order. The space stays, while
        // tab and line ends go; the emoji, two UTF-16 units, becomes one codepoint.
        Assert.Equal([' ', 'a', 'b', '继', '续', 0x1F600], file.Codepoints.ToArray());
        Assert.True(file.Contains(0x1F600));
        // The letter m occurs just in the comment line, so finding it would mean comments were
        // read as characters.
        Assert.False(file.Contains('m'));
        Assert.False(file.Contains('\t'));
    }

    [Fact]
    public void TheFontHoldsItsPreparedCodepointsAndItsOtherListOnlyForDrawingWhenNeeded()
    {
        var file = UiFontFile.Read(new MemoryStream([1]), new MemoryStream("ab"u8.ToArray()), new MemoryStream("# all\n文b字\n"u8.ToArray()));

        Assert.Equal(['a', 'b'], file.Codepoints.ToArray());
        Assert.All(new[] { 'a', 'b', '文', '字' }, c => Assert.True(file.HasGlyph(c), $"'{c}' should be held"));
        Assert.False(file.Contains('文'));
        Assert.False(file.HasGlyph('#'));
        // Without the third stream the same character is not held, so the answer above came from
        // that list.
        Assert.False(UiFontFile.Read(new MemoryStream([1]), new MemoryStream("ab"u8.ToArray())).HasGlyph('文'));
    }
}
