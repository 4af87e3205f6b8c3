/*
 * Checks how parsed text runs become positioned lines and glyphs. Lay parses the markup and fills
 * a new TextLayout using the approximate measurer, whose fixed advances make the break points
 * computable by hand. LineTexts then turns the glyphs back into strings for comparison.
 */
using Marrowfen.Engine.Ui;

namespace Marrowfen.Engine.Tests.Ui;

public class TextLayoutTests
{
    private static TextLayout Lay(string text, float width, bool wrap = true, float size = 10)
    {
        var layout = new TextLayout();
        layout.Update(TextMarkup.Parse(text), size, width, wrap, 1f, ApproximateTextMeasurer.Instance);
        return layout;
    }

    /// <summary>
    /// Each line is a range in the shared glyph list. TrimEnd drops the space left at a wrap, and
    /// the cast to char holds only for codepoints that fit in one UTF-16 unit.
    /// </summary>
    private static string[] LineTexts(TextLayout layout) =>
        layout.Lines.Select(l => new string(layout.Glyphs.Skip(l.FirstGlyph).Take(l.GlyphCount).Select(g => (char)g.Codepoint).ToArray()).TrimEnd()).ToArray();

    /// <summary>
    /// "aaa bbb" measures 16.5 + 2.5 + 16.5 = 35.5, so it wraps at 30. In "ab滑动" the first wide
    /// character would reach 21, past 20, while the two wide ones fill 20 exactly and still fit.
    /// </summary>
    [Theory]
    // Latin letters advance 5.5 and spaces 2.5 at size 10; wide characters 10.
    [InlineData("aaa bbb", 30f, true, "aaa|bbb")]
    [InlineData("aaa bbb", 100f, true, "aaa bbb")]
    [InlineData("aaa bbb", 30f, false, "aaa bbb")]
    [InlineData("a\nb\n\nc", 100f, true, "a|b||c")]
    [InlineData("aaaaaaaa", 20f, true, "aaa|aaa|aa")]
    [InlineData("滑动开始", 25f, true, "滑动|开始")]
    [InlineData("ab滑动", 20f, true, "ab|滑动")]
    [InlineData("我们怎样才能让它变得更好?", 1000f, true, "我们怎样才能让它变得更好?")]
    public void BreaksLines(string text, float width, bool wrap, string expected) =>
        Assert.Equal(expected.Split('|'), LineTexts(Lay(text, width, wrap)));

    [Fact]
    public void SizesOnOneLineShareABaseline()
    {
        var layout = Lay("A<size=40>B</size>", 1000f, size: 20);
        var a = layout.Glyphs[0];
        var b = layout.Glyphs[1];
        var ascent = ApproximateTextMeasurer.Instance.AscentRatio;
        // Top plus ascent is the baseline, so the smaller glyph has to start lower. The line's
        // height comes from its largest size, 40.
        Assert.Equal(a.Top + (a.Size * ascent), b.Top + (b.Size * ascent), 3);
        Assert.Equal(40 * TextLayout.LineHeightFactor, layout.Height, 3);
    }

    [Fact]
    public void SecondLineOfRatingPromptIsSmaller()
    {
        var layout = Lay("Enjoying the game?\n<size=40>(Select 1-5 stars)</size>", 2000f, size: 60);
        Assert.Equal(2, layout.Lines.Count);
        Assert.Equal(60 * TextLayout.LineHeightFactor, layout.Lines[0].Height, 3);
        Assert.Equal(40 * TextLayout.LineHeightFactor, layout.Lines[1].Height, 3);
        Assert.Equal(layout.Lines[0].Height, layout.Lines[1].Top, 3);
    }

    /// <summary>
    /// Update returns true when it lays out again and false when its inputs match the previous
    /// call; a new width alone is enough to force it.
    /// </summary>
    [Fact]
    public void UnchangedInputsKeepTheLayout()
    {
        var runs = TextMarkup.Parse("abc");
        var layout = new TextLayout();
        Assert.True(layout.Update(runs, 10, 100, true, 1, ApproximateTextMeasurer.Instance));
        Assert.False(layout.Update(runs, 10, 100, true, 1, ApproximateTextMeasurer.Instance));
        Assert.True(layout.Update(runs, 10, 50, true, 1, ApproximateTextMeasurer.Instance));
    }
}
