/*
 * Checks how size tags in text become runs, and when a text control redoes its parsing and layout.
 * The first test flattens parsed runs into one string to compare with the expected form. The other
 * two change a UiText step by step and watch whether its run list and layout cache are kept or
 * rebuilt, so the order of their assignments matters.
 */
using Marrowfen.Engine.Scenes;
using Marrowfen.Engine.Ui;

namespace Marrowfen.Engine.Tests.Ui;

public class TextMarkupTests
{
    /// <summary>Expected runs written as "text@size" (no size: the control's own), joined by '|'.</summary>
    [Theory]
    [InlineData("plain", "plain")]
    [InlineData("", "")]
    [InlineData("a<size=40>b</size>c", "a|b@40|c")]
    [InlineData("Enjoying the game?\n<size=40>(Select 1-5 stars)</size>", "Enjoying the game?\n|(Select 1-5 stars)@40")]
    [InlineData("享受比赛?\n<size=40>(选择1-5星)</size>", "享受比赛?\n|(选择1-5星)@40")]
    [InlineData("<size=30>a<size=20>b</size>c</size>", "a@30|b@20|c@30")]
    [InlineData("<size=12.5>x</size>", "x@12.5")]
    [InlineData("<size=40></size>", "")]
    // Malformed markup stays on screen as typed.
    [InlineData("<size=40>never closed", "<size=40>never closed")]
    [InlineData("stray</size> close", "stray</size> close")]
    [InlineData("<size=big>a</size>", "<size=big>a</size>")]
    [InlineData("<size=-5>a</size>", "<size=-5>a</size>")]
    [InlineData("<size=40 a</size>", "<size=40 a</size>")]
    [InlineData("<<size=40>a</size>>", "<|a@40|>")]
    [InlineData("<b>bold</b>", "<b>bold</b>")]
    [InlineData("<size=40>a</size></size>", "a@40|</size>")]
    public void ParsesSizeMarkupIntoRuns(string text, string expected)
    {
        var runs = TextMarkup.Parse(text);
        // The invariant culture keeps 12.5 written with a point on any machine.
        var written = string.Join("|", runs.Select(r => r.Size is { } s ? $"{r.Text}@{s.ToString(System.Globalization.CultureInfo.InvariantCulture)}" : r.Text));
        Assert.Equal(expected, written);
    }

    [Fact]
    public void TextControlReparsesOnlyWhenItsTextChanges()
    {
        var text = new UiText { Text = "a<size=40>b</size>" };
        var runs = text.Runs;
        Assert.Same(runs, text.Runs);
        // Assigning equal text must keep the very same list object, not just equal contents.
        text.Text = "a<size=40>b</size>";
        Assert.Same(runs, text.Runs);
        text.Text = "c";
        Assert.Equal("c", Assert.Single(text.Runs).Text);
        // With rich text off, the tags in the next text are plain characters and stay in one run.
        text.RichText = false;
        text.Text = "<size=40>typed</size>";
        Assert.Equal("<size=40>typed</size>", Assert.Single(text.Runs).Text);
    }

    [Fact]
    public void TextControlLaysOutAgainOnlyWhenItsTextChanges()
    {
        var text = new SceneObject("Label").AddComponent(new UiText { Text = "10" });
        // Rebuilds the visible string from the laid-out glyphs, so a stale layout shows up as the
        // previous text.
        string Shown() => new(text.Layout(ApproximateTextMeasurer.Instance).Glyphs.Select(g => (char)g.Codepoint).ToArray());

        Assert.Equal("10", Shown());
        // Runs are parsed again into the same list: the layout must still see each change.
        foreach (var next in new[] { "9", "8", "a<size=40>b</size>", "7", "" })
        {
            text.Text = next;
            Assert.Equal(next.Replace("<size=40>", "").Replace("</size>", ""), Shown());
        }
        text.Text = "6";
        // Fills the cache with the current inputs, so the Update call below can report that
        // nothing changed.
        Shown();
        text.Text = "6";
        Assert.False(text.LayoutCache.Update(text.Runs, text.FontSize, text.Rect.Width, text.Wrap, text.LineSpacing, ApproximateTextMeasurer.Instance));
        text.RichText = false;
        // Turning rich text off counts as a change even though "6" holds no tags and looks the
        // same.
        Assert.True(text.LayoutCache.Update(text.Runs, text.FontSize, text.Rect.Width, text.Wrap, text.LineSpacing, ApproximateTextMeasurer.Instance));
    }
}
