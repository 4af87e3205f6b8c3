/*
 * Checks that LevelRange.Parse expands comma-separated numbers and ranges, allowing a space after
 * a comma, and rejects bad text with an ArgumentException whose message names --levels.
 */
using Marrowfen.Tools.Bot;

namespace Marrowfen.Tests.Tools.Bot;

public sealed class LevelRangeTests
{
    [Theory]
    [InlineData("700-740", 41, "700", "740")]
    [InlineData("705", 1, "705", "705")]
    [InlineData("700,703-705, 740", 5, "700", "740")]
    public void NumbersAndRangesNameTheFiles(string text, int count, string first, string last)
    {
        var levels = LevelRange.Parse(text);
        // Both ends of a range count: 700,703-705, 740 gives 700, 703, 704, 705 and 740, five in
        // all.
        Assert.Equal(count, levels.Count);
        Assert.Equal(first, levels[0]);
        Assert.Equal(last, levels[^1]);
    }

    [Theory]
    [InlineData("740-700")]
    [InlineData("seven")]
    [InlineData("700-")]
    [InlineData(",")]
    public void ABadListIsRefusedWithTheReason(string text)
    {
        var error = Assert.Throws<ArgumentException>(() => LevelRange.Parse(text));
        Assert.Contains("--levels", error.Message);
    }
}
