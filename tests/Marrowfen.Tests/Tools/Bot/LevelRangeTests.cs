/*
 * Checks how the text of the --levels option becomes a list of level names, and that bad text is
 * refused with an ArgumentException naming the option.
 */
using Marrowfen.Tools.Bot;

namespace Marrowfen.Tests.Tools.Bot;

public sealed class LevelRangeTests
{
    /// <summary>
    /// The last row gives 1 + 3 + 1 = 5 levels, and the space after its comma does no harm.
    /// </summary>
    [Theory]
    [InlineData("700-740", 41, "700", "740")]
    [InlineData("705", 1, "705", "705")]
    [InlineData("700,703-705, 740", 5, "700", "740")]
    public void NumbersAndRangesNameTheFiles(string text, int count, string first, string last)
    {
        var levels = LevelRange.Parse(text);
        Assert.Equal(count, levels.Count);
        Assert.Equal(first, levels[0]);
        Assert.Equal(last, levels[^1]);
    }

    [Theory]
    [InlineData("740-700")]
    [InlineData("seven")]
    [InlineData("700-")]
    [InlineData(",")]
    [InlineData("0-2000000000")]
    [InlineData("699")]
    [InlineData("700-741")]
    public void ABadListIsRefusedWithTheReason(string text)
    {
        var error = Assert.Throws<ArgumentException>(() => LevelRange.Parse(text));
        Assert.Contains("--levels", error.Message);
    }

    [Fact]
    public void ARangeHoldsOnlyTheLevelsThatExist()
    {
        // From the list given, 10, 12 and 20 lie in the range and are written with three digits.
        Assert.Equal(["010", "012", "020"], LevelRange.Parse("10-20", [5, 10, 12, 20, 30]));
        Assert.Equal(Enumerable.Range(700, 41), LevelRange.PackagedNumbers());
    }
}
