/*
 * Checks the arithmetic that places level cells and lines, and the rules that give theme colours
 * their roles. The layout tests build a LevelLayout from screen width, camera height, row and
 * column counts and the continue settings, then compare positions in multiples of its Step. The
 * theme tests parse a comma-separated colour list and turn it into a palette. It is all plain
 * calculation on values, with no scene or engine.
 */
using Marrowfen.Engine;
using Marrowfen.Level;

namespace Marrowfen.Tests.Level;

public class LayoutAndThemeTests
{
    /// <summary>
    /// An absolute tolerance, because positions come from chains of rounded float operations and
    /// need not match to the last bit.
    /// </summary>
    private const float Precision = 1e-4f;

    [Fact]
    public void Lane_geometry_of_a_9_by_16_screen()
    {
        // Eight columns leave seven lanes beside column 0, so a step is 5.625 / 7, about 0.80.
        var l = LevelLayout.For(5.625f, 5f, 41, 8, false, 0);
        Assert.Equal(5.625f / 7f, l.Step, Precision);
        Assert.Equal(-2.5f * 5.625f / 7f, l.StartX, Precision);
        Assert.Equal(0, l.Offset);
        Assert.Equal(l.Step * 7f / 8f, l.ObsWidth, Precision);
        // The top is 41 steps above the camera and each row lies one step lower, so row 12 is 41 -
        // 11 = 30 steps up.
        Assert.Equal(5f + (41 * l.Step), l.StartY, Precision);
        // Column 4 of the standard grid is the middle lane; row R−1 is two steps above the camera.
        Assert.Equal(0f, l.CellPosition(4, 12).X, Precision);
        Assert.Equal(-3 * l.Step, l.CellPosition(1, 1).X, Precision);
        Assert.Equal(3 * l.Step, l.CellPosition(7, 1).X, Precision);
        Assert.Equal(5f + (2 * l.Step), l.CellPosition(1, 40).Y, Precision);
        Assert.Equal(l.StartY - (11 * l.Step), l.CellPosition(4, 12).Y, Precision);
        Assert.Equal(3.5f, l.CellPosition(4, 12).Z);
    }

    /// <summary>
    /// Column 0 holds no lane. Ten columns give nine lanes, centred from -4 to 4. An even number of
    /// lanes has no middle one, so six run from -3 to 2 and eight from -3 to 4.
    /// </summary>
    [Theory]
    [InlineData(10, -4f, 4f)]
    [InlineData(7, -3f, 2f)]
    [InlineData(9, -3f, 4f)]
    public void Wider_and_narrower_grids(int columns, float first, float last)
    {
        var l = LevelLayout.For(7.5f, 6f, 20, columns, false, 0);
        Assert.Equal(first * l.Step, l.CellPosition(1, 1).X, Precision);
        Assert.Equal(last * l.Step, l.CellPosition(columns - 1, 1).X, Precision);
    }

    [Fact]
    public void Progress_lines_of_41_rows()
    {
        // Scanning all the rows also proves that no other row gets a line. Row 1 is the top, so
        // row 10 of 41 is about three quarters of the way up.
        var lines = Enumerable.Range(1, 40).Select(i => (i, LevelLayout.ProgressLineAt(i, 41))).Where(p => p.Item2 != ProgressLine.None).ToList();
        Assert.Equal([(10, ProgressLine.Line75), (20, ProgressLine.Line50), (30, ProgressLine.Line25)], lines);
        var l = LevelLayout.For(7.5f, 6f, 41, 8, false, 0);
        // The line lies half a step below the row's centre, on the border with row 11.
        Assert.Equal(l.CellPosition(1, 10).Y - (0.5f * l.Step), l.LineHeight(10), Precision);
    }

    /// <summary>
    /// These rows agree with rounding down: 3 / 2 gives 1 and 9 / 4 gives 2, while 3 / 4 gives 0,
    /// which is no cell row, so the 75 line drops out.
    /// </summary>
    [Fact]
    public void Progress_lines_of_3_rows()
    {
        Assert.Equal(ProgressLine.Line50, LevelLayout.ProgressLineAt(1, 3));
        Assert.Equal(ProgressLine.Line25, LevelLayout.ProgressLineAt(2, 3));
    }

    /// <summary>
    /// With 41 rows a best of 5 marks row 41 - 5 - 1 = 35. By the same sum a best of 0 would mark
    /// row 40, but zero means no line.
    /// </summary>
    [Theory]
    [InlineData(5, 35, true)]
    [InlineData(5, 36, false)]
    [InlineData(0, 40, false)]
    public void Best_line(int best, int row, bool expected) => Assert.Equal(expected, LevelLayout.IsBestLineRow(row, 41, best));

    [Fact]
    public void Continue_rebuild_starts_lower()
    {
        var l = LevelLayout.For(7.5f, 6f, 41, 8, true, 12);
        // Row 11 would be 41 - 10 = 31 steps above the camera in a fresh build. Continuing from
        // row 12 brings it down to 4.
        Assert.Equal(6f + (4 * l.Step), l.CellPosition(1, 11).Y, Precision);
        // X runs against g: -1 is one step to the right and 1 is one step to the left.
        var expected = new[] { l.Step, 0f, -l.Step };
        for (var g = -1; g <= 1; g++)
        {
            var p = l.ContinueObstaclePosition(g, 8, 12);
            Assert.Equal(expected[g + 1], p.X, Precision);
            Assert.Equal(6f + l.Step - 1f, p.Y, Precision);
            Assert.Equal(0f, p.Z);
        }
    }

    [Fact]
    public void Finish_line_and_platform_height()
    {
        var l = LevelLayout.For(7.5f, 6.6667f, 41, 8, false, 0);
        Assert.Equal(l.StartY + 4f, l.FinishLineY);
        // The cast cuts the fraction off: StartY is about 50.6 here, so the height is 50 + 2 = 52,
        // where rounding would give 53.
        Assert.Equal((int)l.StartY + 2, l.PlatformHeight);
    }

    private static string Hex(Color c) => c.ToHtml();

    [Fact]
    public void Fallback_theme_roles()
    {
        var p = ThemePalette.From(ThemePalette.ParseTheme(ThemePalette.FallbackTheme));
        Assert.Equal(("#FFFFFF", "#FF3714", "#FF3714", "#FFFFFF"), (Hex(p.Material0), Hex(p.Material1), Hex(p.Material2), Hex(p.Material3)));
        Assert.Equal(("#2E294E", "#11191B", "#11191B"), (Hex(p.Background), Hex(p.Surface1), Hex(p.Surface2)));
    }

    /// <summary>
    /// A list that is too short is replaced as a whole, not padded, even though its three colours
    /// are valid.
    /// </summary>
    [Fact]
    public void Three_colours_or_empty_use_the_fallback()
    {
        Assert.Equal(ThemePalette.ParseTheme(ThemePalette.FallbackTheme), ThemePalette.ParseTheme("#000000,#111111,#222222"));
        Assert.Equal(ThemePalette.ParseTheme(ThemePalette.FallbackTheme), ThemePalette.ParseTheme(""));
    }

    /// <summary>
    /// The background is colour 4 in both. Six colours give both surfaces the last one, while a
    /// seventh goes to Surface2 only.
    /// </summary>
    [Fact]
    public void Six_and_seven_colour_roles()
    {
        var six = ThemePalette.From(ThemePalette.ParseTheme("#000000,#111111,#222222,#333333,#444444,#555555"));
        Assert.Equal(("#222222", "#333333", "#555555", "#555555", "#444444"), (Hex(six.Material2), Hex(six.Material3), Hex(six.Surface1), Hex(six.Surface2), Hex(six.Background)));
        var seven = ThemePalette.From(ThemePalette.ParseTheme("#000000,#111111,#222222,#333333,#444444,#555555,#666666"));
        Assert.Equal(("#555555", "#666666", "#444444"), (Hex(seven.Surface1), Hex(seven.Surface2), Hex(seven.Background)));
    }

    [Fact]
    public void Bad_theme_colour_fails_with_the_colour_message()
    {
        // Four entries, so the fallback for short lists cannot hide the bad colour.
        var ex = Assert.Throws<ArgumentException>(() => ThemePalette.ParseTheme("#FFFFFF,oops,#000000,#111111"));
        Assert.Equal("Invalid conversion: string (\"oops\") to color", ex.Message);
    }
}
