/*
 * Checks how a level's text becomes a grid of cells, how a level number picks a file, and how
 * version numbers decide whether a stored level order is used. LevelFile.Parse splits lines and
 * then cells at ";", with the header line setting the width that later lines must reach. The order
 * and version tests are plain calls that share no state.
 */
using Marrowfen.Level;

namespace Marrowfen.Tests.Level;

public class LevelFileTests
{
    [Fact]
    public void Trailing_blank_line_and_carriage_returns_parse_as_if_absent()
    {
        var plain = LevelFile.Parse("h;h;h;h;h0\nL1;a;;b;\nL2;;c;;", "t");
        var messy = LevelFile.Parse("h;h;h;h;h0\r\nL1;a;;b;\r\nL2;;c;;\r\n\r\n", "t");
        Assert.Equal(plain, messy);
        Assert.Equal(3, messy.GetLength(0));
        // The header's five cells set the width, and the blank last line adds no row.
        Assert.Equal(5, messy.GetLength(1));
        Assert.Equal("", messy[1, 2]);
        Assert.Equal("c", messy[2, 2]);
    }

    [Fact]
    public void Longer_line_ignores_extra_cells() =>
        Assert.Equal("x", LevelFile.Parse("a;b\nL1;x;extra", "t")[1, 1]);

    [Theory]
    [InlineData("h;h;h;h;h0\nL1;;;;\nL2;;;", "Line 3 of CSV: 705 has 4 cells")]
    [InlineData("h;h;h;h;h0\n\nL2;;;;", "Line 2 of CSV: 705 has 1 cells")]
    public void Short_or_blank_inner_line_fails_with_its_line_number(string text, string start)
    {
        var ex = Assert.Throws<IndexOutOfRangeException>(() => LevelFile.Parse(text, "705"));
        Assert.StartsWith(start, ex.Message);
    }

    /// <summary>
    /// Levels count from 1 and wrap round: with three files, level 4 plays the first again and
    /// level 5 the second.
    /// </summary>
    [Theory]
    [InlineData(1, "700")]
    [InlineData(3, "702")]
    [InlineData(4, "700")]
    [InlineData(5, "701")]
    public void Level_order_cycles(int level, string file) => Assert.Equal(file, LevelOrder.FileFor(level, ["700", "701", "702"]));

    [Fact]
    public void Empty_order_entry_plays_700() => Assert.Equal("700", LevelOrder.FileFor(2, ["700", "", "702"]));

    /// <summary>
    /// Both true rows have an actual version below the modify version and different from the last
    /// version. The third row is also below it, but equals the last version, and gives false.
    /// </summary>
    [Theory]
    [InlineData("1.1.0", "1.1.0", "1.0.9", true)]
    [InlineData("1.1.0", "1.1.0", "1.1.0", false)]
    [InlineData("1.0.0", "1.1.0", "1.0.0", false)]
    [InlineData("1.0.0", "1.2.0", "1.1.0", true)]
    [InlineData("1.0.0", "1.1.0", "1.1.0", false)]
    public void Version_rule(string app, string modify, string actual, bool stored) =>
        Assert.Equal(stored, VersionNumber.UseStoredOrder(
            VersionNumber.Parse(app, "last version"), VersionNumber.Parse(modify, "modify version"), VersionNumber.Parse(actual, "actual version")));

    /// <summary>
    /// The digits are run together without the dots, so 2.0.13 becomes 2013 and an empty text 0.
    /// </summary>
    [Theory]
    [InlineData("1.1.0", 110)]
    [InlineData("", 0)]
    [InlineData("2.0.13", 2013)]
    public void Version_numbers(string text, int value) => Assert.Equal(value, VersionNumber.Parse(text, "x"));

    [Fact]
    public void Version_with_a_letter_fails_with_its_context()
    {
        var ex = Assert.Throws<ArgumentException>(() => VersionNumber.Parse("1.1b", "actual version"));
        // The message quotes only the "b", not the whole version text.
        Assert.Equal("Invalid conversion: string (\"b\") to int (actual version)", ex.Message);
    }
}
