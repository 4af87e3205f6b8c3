/*
 * Checks the packaged interface font: its file format, name and licence, the characters it can
 * draw, and its agreement with the texts in the source code. The font can draw thousands of
 * characters but prepares a few hundred, so one test asks for both a wide glyph range and a small
 * prepared count. The last test reads the source tree, so it has to run from inside it.
 */
using Marrowfen.Engine.Ui;
using Marrowfen.Ui;

namespace Marrowfen.Tests.Interface;

public class InterfaceFontTests
{
    [Fact]
    public void ShippedFontIsTheRenamedSubsetWithItsLicence()
    {
        var font = InterfaceFont.Packaged;
        // "OTTO" is the tag that opens an OpenType file with CFF outlines.
        Assert.Equal("OTTO"u8.ToArray(), font.Data[..4]);
        Assert.All(Enumerable.Range(0x20, 0x7F - 0x20), cp => Assert.True(font.Contains(cp), $"U+{cp:X4} missing"));
        using var stream = typeof(InterfaceFont).Assembly.GetManifestResourceStream("Marrowfen.Fonts.OFL.txt")!;
        var licence = new StreamReader(stream).ReadToEnd();
        Assert.Contains("SIL OPEN FONT LICENSE Version 1.1", licence, StringComparison.Ordinal);
        Assert.Contains("Marrowfen Sans", licence, StringComparison.Ordinal);
        // The family name is ours (UTF-16 big-endian in the name table), as the licence asks of a modified font.
        var family = System.Text.Encoding.BigEndianUnicode.GetBytes("Marrowfen Sans");
        Assert.True(font.Data.AsSpan().IndexOf(family) >= 0);
    }

    /// <summary>What Chinese players type: GB2312's first level (rows 16 to 55), CJK punctuation and full-width forms; only the game's texts are prepared.</summary>
    [Fact]
    public void ShippedFontHoldsTheCommonSimplifiedChineseCharactersAndPreparesOnlyTheGamesOwn()
    {
        // .NET does not know gb2312 until this provider is registered; GetEncoding would throw
        // without it.
        System.Text.Encoding.RegisterProvider(System.Text.CodePagesEncodingProvider.Instance);
        var gb2312 = System.Text.Encoding.GetEncoding("gb2312");
        var common = new List<int>();
        // A lead byte is the row plus 0xA0, so 0xB0 to 0xD7 are rows 16 to 55. Rows have 94 cells
        // except the last, which stops at 0xF9 with 89: 39 × 94 + 89 = 3755.
        for (var lead = 0xB0; lead <= 0xD7; lead++)
        {
            for (var cell = 0xA1; cell <= (lead == 0xD7 ? 0xF9 : 0xFE); cell++)
            {
                common.Add(char.ConvertToUtf32(gb2312.GetString([(byte)lead, (byte)cell]), 0));
            }
        }
        var font = InterfaceFont.Packaged;
        Assert.Equal(3755, common.Distinct().Count());
        Assert.Empty(common.Where(cp => !font.HasGlyph(cp)).Select(char.ConvertFromUtf32));
        Assert.All(new[] { '　', '、', '。', '「', '」', '〜', '！', '１', 'Ａ', '～', '￥' }, c => Assert.True(font.HasGlyph(c), $"'{c}' missing"));
        Assert.InRange(font.CodepointCount, 200, 400);
        Assert.False(font.HasGlyph(0x1F600));
    }

    /// <summary>A Chinese text added to the game without re-running tools/fonts/make-font-subset.py would draw as '?' boxes.</summary>
    [Fact]
    public void FontCoversEveryChineseCharacterInTheGame()
    {
        var root = new DirectoryInfo(AppContext.BaseDirectory);
        // Climbs from the build output to the folder with the solution file. Outside a source tree
        // this ends at null, and the assertion below fails instead of passing with nothing
        // scanned.
        while (root != null && !File.Exists(Path.Combine(root.FullName, "Marrowfen.slnx")))
        {
            root = root.Parent;
        }
        Assert.NotNull(root);
        var missing = new SortedSet<string>();
        foreach (var file in Directory.EnumerateFiles(Path.Combine(root.FullName, "src"), "*.cs", SearchOption.AllDirectories))
        {
            var text = File.ReadAllText(file);
            for (var i = 0; i < text.Length; i++)
            {
                // The whole file is scanned, so wide characters in comments count as well as those
                // in texts.
                if (TextLayout.IsWide(text[i]) && !InterfaceFont.Packaged.Contains(text[i]))
                {
                    missing.Add($"'{text[i]}' in {Path.GetRelativePath(root.FullName, file)}");
                }
            }
        }
        Assert.Empty(missing);
    }
}
