/*
 * Checks the size and number limits of a level by feeding hand-made level texts to the rig's Build
 * and comparing the exact message that comes back, or null for a level that builds. After a
 * refusal the tests look at the generator's children, because a message alone would not show
 * whether something had been built before the error was found. xUnit makes a new instance for each
 * test case, so each case has its own engine and generator. In the messages L is the column and C
 * the row, both counted from 0 with the header as row 0: the cell placed at (4, 3) is reported as
 * "L: 3 C: 4".
 */
using Marrowfen.Level;

namespace Marrowfen.Tests.Level;

/// <summary>
/// Files past the sizes and numbers a level may ask for are refused before anything of them is
/// built, with the field and its place; files at the limits build.
/// </summary>
public sealed class LevelLimitsTests
{
    /// <summary>
    /// Fields in order: shape, colour, three scales, z rotation, displacements, object type (tenth)
    /// and split pattern (last). The one-digit pattern builds a single obstacle.
    /// </summary>
    private const string Basic = "K|0|1|1|1|0|0|0|0|0|0";

    private readonly LevelRig _rig = new();

    /// <summary>A good cell in row 2, the cell under test in row 4: a refusal must leave row 2 unbuilt too.</summary>
    private string? BuildAfterAGoodRow(string cell, string header = "c0") =>
        _rig.Build(LevelRig.File(10, header, (2, 4, Basic), (4, 3, cell)));

    /// <summary>
    /// One digit makes one piece, so the length of the string is the number of pieces asked for.
    /// </summary>
    private static string Pattern(int pieces) => new('0', pieces);

    /// <summary>
    /// The pattern 0170 shows that split digits are held to the same range as the colour field and
    /// reported under its name. 1e7 shows that entryTime accepts an exponent, and that the message
    /// prints the parsed number, not the text.
    /// </summary>
    [Theory]
    [InlineData("K|0|100000|1|1|0|0|0|0|0|0", "100000 is not within 1 to 100 (scale.x of L: 3 C: 4 in CSV: 705)")]
    [InlineData("K|0|1|0|1|0|0|0|0|0|0", "0 is not within 1 to 100 (scale.y of L: 3 C: 4 in CSV: 705)")]
    [InlineData("K|0|1|1|-2|0|0|0|0|0|0", "-2 is not within 1 to 100 (scale.z of L: 3 C: 4 in CSV: 705)")]
    [InlineData("K|7|1|1|1|0|0|0|0|0|0", "7 is not within 0 to 3 (colorIndex of L: 3 C: 4 in CSV: 705)")]
    [InlineData("K|0|1|1|1|0|0|0|0|0|0170", "7 is not within 0 to 3 (colorIndex of L: 3 C: 4 in CSV: 705)")]
    [InlineData("K|0|1|1|1|720|0|0|0|0|0", "720 is not within -360 to 360 (z rotation of L: 3 C: 4 in CSV: 705)")]
    [InlineData("K|0|1|1|1|0|0|100000000|0|0|0", "100000000 is not within -100 to 100 (displacement.y of L: 3 C: 4 in CSV: 705)")]
    [InlineData("K|0|1|1|1|0|0|0|0|0|0@1e7|90|0|60|0|0|0|0|0", "10000000 is not within 0 to 6000 (entryTime of L: 3 C: 4 in CSV: 705)")]
    [InlineData("K|0|1|1|1|0|0|0|0|0|0@0|90|0|100000|0|0|0|0|0", "100000 is not within -120 to 120 (speed of L: 3 C: 4 in CSV: 705)")]
    [InlineData("K|0|1|1|1|0|0|0|0|0|0@0|90|0|60|-10|0|0|0|0", "-10 is not within 0 to 100 (friction of L: 3 C: 4 in CSV: 705)")]
    [InlineData("K|0|1|1|1|0|0|0|0|0|0@0|90|0|60|1|5000|0|0|0", "5000 is not within -120 to 120 (boomerang of L: 3 C: 4 in CSV: 705)")]
    [InlineData("K|0|1|1|1|0|0|0|0|0|0@0|90|0|60|0|0|0|0|-9999", "-9999 is not within -120 to 120 (angularVelocity.z of L: 3 C: 4 in CSV: 705)")]
    public void A_number_the_world_cannot_hold_is_refused_with_its_field_before_anything_is_built(string cell, string error)
    {
        // The cell under test comes after a good one, so the empty child list below proves that
        // the whole file is checked before row 2 is built.
        Assert.Equal("Out of range: " + error, BuildAfterAGoodRow(cell));
        Assert.Empty(_rig.Children);
    }

    /// <summary>
    /// Between them the two cases put colour, scale, rotation, entry time, speed and boomerang at
    /// both ends of their ranges. Nothing is stepped, so this shows that the values build, not how
    /// they move.
    /// </summary>
    [Theory]
    [InlineData("K|0|100|100|100|360|100|-100|100|0|0@6000|-360|360|120|100|-120|120|-120|120")]
    [InlineData("K|3|1|1|1|-360|0|0|0|0|3333@0|0|0|-120|0|120|0|0|0")]
    public void Numbers_at_their_bounds_build(string cell)
    {
        Assert.Null(BuildAfterAGoodRow(cell));
        Assert.NotEmpty(_rig.Children);
    }

    [Theory]
    [InlineData("c1")]
    [InlineData("c3")]
    [InlineData("c4")]
    [InlineData("c9")]
    public void A_colour_offset_other_than_0_or_2_is_refused_at_the_header(string header)
    {
        // The offset is the second character of the header cell, which is why the message quotes
        // header[1]: "c3" is refused as 3.
        Assert.Equal($"Out of range: {header[1]} is not 0 or 2 (Initial colorSwapDif in CSV: 705)", BuildAfterAGoodRow(Basic, header));
        Assert.Empty(_rig.Children);
    }

    [Fact]
    public void Rows_past_the_limit_are_refused_before_the_grid_is_made()
    {
        // File counts the header among its rows, so MaxRows gives exactly 1000 lines and the next
        // call one more.
        Assert.Null(_rig.Build(LevelRig.File(LevelLimits.MaxRows, "c0", (2, 4, Basic))));
        Assert.Equal("Too large: 1001 rows, at most 1000 (rows of CSV: 705)", _rig.Build(LevelRig.File(LevelLimits.MaxRows + 1, "c0", (2, 4, Basic))));
    }

    [Fact]
    public void Columns_past_the_limit_are_refused_at_the_header()
    {
        // 33 header cells, then a row label followed by 32 separators, which is also 33 cells. The
        // fifth header cell is a lone "h", too short to hold an offset, yet the width is what gets
        // reported, so it is checked first.
        var wide = string.Join(';', Enumerable.Repeat("h", LevelLimits.MaxColumns + 1)) + "\nT1" + new string(';', LevelLimits.MaxColumns);
        Assert.Equal("Too large: 33 columns, at most 32 (header of CSV: 705)", _rig.Build(wide));
    }

    [Fact]
    public void A_cell_of_more_pieces_than_the_limit_is_refused_with_its_place()
    {
        Assert.Equal("Too large: 65 pieces, at most 64 (split pattern of L: 3 C: 4 in CSV: 705)",
            BuildAfterAGoodRow("K|0|8|8|8|0|0|0|0|0|" + Pattern(LevelLimits.MaxPieces + 1)));
        Assert.Empty(_rig.Children);

        Assert.Null(BuildAfterAGoodRow("K|0|8|8|8|0|0|0|0|0|" + Pattern(LevelLimits.MaxPieces)));
        // One good cell plus 64 pieces. The count is exact because the refused build before it
        // left no children.
        Assert.Equal(1 + LevelLimits.MaxPieces, _rig.Children.Count);
    }

    [Fact]
    public void A_level_of_more_obstacles_than_the_limit_is_refused_where_it_passes_it()
    {
        // 78 cells of 64 pieces are 4992 obstacles; the 79th passes 5000, in column 2 of row 12.
        var cell = "K|0|8|8|8|0|0|0|0|0|" + Pattern(LevelLimits.MaxPieces);
        // Column 0 holds the row label, so cells fill columns 1 to 7. The last one, i = 78, lands
        // in row 1 + 11 = 12 and column 1 + 1 = 2, the place the message names.
        var cells = Enumerable.Range(0, 79).Select(i => (Row: 1 + (i / 7), Column: 1 + (i % 7), Cell: cell)).ToArray();
        Assert.Equal("Too large: more than 5000 obstacles (obstacles of L: 2 C: 12 in CSV: 705)", _rig.Build(LevelRig.File(20, "c0", cells)));
        Assert.Empty(_rig.Children);

        Assert.Null(_rig.Build(LevelRig.File(20, "c0", cells[..78])));
        Assert.Equal(78 * LevelLimits.MaxPieces, _rig.Children.Count);
    }

    [Fact]
    public void A_level_of_more_moving_obstacles_than_the_limit_is_refused_where_it_passes_it()
    {
        // 7 cells of 64 moving pieces are 448; the 8th passes 500, in column 1 of row 2.
        var cell = "K|0|8|8|8|0|0|0|0|0|" + Pattern(LevelLimits.MaxPieces) + "@0|90|0|60|0|0|0|0|0";
        // Eight cells make 512 pieces, far below the 5000 allowed in total, so the limit on moving
        // obstacles is the one that trips.
        var cells = Enumerable.Range(0, 8).Select(i => (Row: 1 + (i / 7), Column: 1 + (i % 7), Cell: cell)).ToArray();
        Assert.Equal("Too large: more than 500 moving obstacles (moving obstacles of L: 1 C: 2 in CSV: 705)", _rig.Build(LevelRig.File(20, "c0", cells)));
        Assert.Empty(_rig.Children);
    }

    [Fact]
    public void A_bad_csv_type_names_the_row_1_label()
    {
        // File writes "T1" as the label of row 1. The reader drops the T and wants an int from the
        // rest, so "1.5" fails at column 0 of row 1.
        var text = LevelRig.File(10, "c0", (2, 4, Basic)).Replace("\nT1;", "\nT1.5;", StringComparison.Ordinal);
        Assert.Equal("Invalid conversion: string (\"1.5\") to int (CSV type of L: 0 C: 1 in CSV: 705)", _rig.Build(text));
    }

    [Theory]
    [InlineData("K|0|1|1|1|0|0|0|0|5|0", "gate for objectType 5")]
    [InlineData("K|0|1|1|1|0|0|0|0|6|0", "hole for objectType 6")]
    public void A_gate_or_hole_on_a_shape_without_one_names_its_cell_and_leaves_nothing_of_it(string cell, string missing)
    {
        Assert.Equal($"Invalid cell: template 0 has no {missing} (objectType of L: 3 C: 4 in CSV: 705)", BuildAfterAGoodRow(cell));
        // Unlike a number out of range, this error comes up during building: the good cell of row
        // 2 stays, and the failing cell must leave no half-made object beside it.
        Assert.Equal(["2"], _rig.Children.Select(o => o.Name));
    }
}
