/*
 * Pins down how the text of one level cell is decoded. Eleven base fields are separated by bars:
 * shape, colour, three scales, rotation, three displacements, object type and split pattern; an
 * optional part after an @ sign holds nine motion fields. Read decodes the base fields at once,
 * while ReadMotion and SplitDigit decode their parts when called, so errors there appear later.
 * Line, column and level number are passed along to name the place in error messages. The cache is
 * tested last, on top of the same rules.
 */
using System.Numerics;
using Marrowfen.Level;

namespace Marrowfen.Tests.Level;

public class CellCodeTests
{
    private static CellCode? Read(string cell, CellFeatures? features = null) => CellCode.Read(cell, 4, 12, "705", features ?? CellFeatures.All);

    [Fact]
    public void Basic_cell()
    {
        var c = Read("K|0|1|1|1|0|0|0|0|0|0")!;
        Assert.Equal((0, 0, new Vector3(1), 0, Vector3.Zero, 0, 1), (c.ShapeIndex, c.ColorIndex, c.Scale, c.RotationZ, c.DisplacementTenths, c.ObjectType, c.SplitSize));
        Assert.Null(c.MotionPart);
    }

    /// <summary>
    /// For K, the scale 2, 1, 1 selects template 13 in place of 0, while C stays at 1 with the same
    /// scale. A small k and the letter Y give 0, as a plain K does.
    /// </summary>
    [Theory]
    [InlineData("K|1|2|1|1|0|0|0|0|0|0", 13)]
    [InlineData("C|1|2|1|1|0|0|0|0|0|0", 1)]
    [InlineData("E|0|3|3|3|0|0|0|0|0|0", 16)]
    [InlineData("k|0|1|1|1|0|0|0|0|0|0", 0)]
    [InlineData("Y|0|1|1|1|0|0|0|0|0|0", 0)]
    public void Shape_letters_and_the_stretched_basic_template(string cell, int shape) => Assert.Equal(shape, Read(cell)!.ShapeIndex);

    [Fact]
    public void Rotation_and_displacement()
    {
        var c = Read("K|0|1|1|1|45|5|-3|2|0|0")!;
        Assert.Equal(45, c.RotationZ);
        Assert.Equal(new Vector3(5, -3, 2), c.DisplacementTenths);
    }

    /// <summary>
    /// A colour index of -1 and a missing shape letter count as empty too, even when the remaining
    /// fields are well formed.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("K|-1|1|1|1|0|0|0|0|0|0")]
    [InlineData("|0|1|1|1|0|0|0|0|0|0")]
    public void Empty_cells_build_nothing(string cell) => Assert.Null(Read(cell));

    /// <summary>
    /// Type 4 follows the wall switch, 5 the laser switch and 6 the hole switch; each case turns
    /// off just the one that matters.
    /// </summary>
    [Theory]
    [InlineData(4, true, false, true)]
    [InlineData(5, false, true, true)]
    [InlineData(6, true, true, false)]
    public void Switched_off_kinds_build_nothing_and_read_no_other_field(int type, bool laser, bool wall, bool hole)
    {
        // The bad scale is never read when the kind is off.
        var cell = $"K|0|bad|1|1|0|0|0|0|{type}|0";
        Assert.Null(Read(cell, new CellFeatures(laser, wall, hole)));
        // With all kinds on, the same text gets as far as the bad scale and fails, which shows
        // that the null above came from the switch.
        Assert.Throws<ArgumentException>(() => Read(cell));
    }

    /// <summary>
    /// The size is the whole part of the square root of the pattern's length: 8 characters still
    /// give 2, 9 give 3. An empty pattern gives 0.
    /// </summary>
    [Theory]
    [InlineData("", 0)]
    [InlineData("010", 1)]
    [InlineData("0101", 2)]
    [InlineData("01010", 2)]
    [InlineData("01010101", 2)]
    [InlineData("010101010", 3)]
    [InlineData("0101010101010101", 4)]
    public void Split_size_from_pattern_length(string pattern, int n) => Assert.Equal(n, Read($"K|0|1|1|1|0|0|0|0|0|{pattern}")!.SplitSize);

    /// <summary>
    /// The order of reading is not the order in the text: in the last case colour, scale and object
    /// type are all bad, and the object type is reported. Rotation takes whole numbers only, so 4.5
    /// fails, and its message names no field or place.
    /// </summary>
    [Theory]
    [InlineData("K|0|1|1|1|0|0|0|0|zz|0", "objectType of L: 4 C: 12 in CSV: 705")]
    [InlineData("K|0|12x|1|1|0|0|0|0|0|0", "scale.x of L: 4 C: 12 in CSV: 705")]
    [InlineData("K|q|1|1|1|0|0|0|0|0|0", "colorIndex of L: 4 C: 12 in CSV: 705")]
    [InlineData("K|0|1|1|1|4.5|0|0|0|0|0", "no additional info")]
    [InlineData("K|0|1|1|1|0|0|0|x|0|0", "displacement.z of L: 4 C: 12 in CSV: 705")]
    [InlineData("K|q|x|1|1|0|0|0|0|x|0", "objectType of L: 4 C: 12 in CSV: 705")]
    public void First_bad_field_in_read_order_is_reported(string cell, string info)
    {
        var ex = Assert.Throws<ArgumentException>(() => Read(cell));
        Assert.EndsWith("(" + info + ")", ex.Message);
    }

    /// <summary>
    /// The second text has ten fields, one short of the eleven, so a missing split pattern is an
    /// error, while an empty one is not.
    /// </summary>
    [Theory]
    [InlineData("K")]
    [InlineData("K|0|1|1|1|0|0|0|0|0")]
    public void Too_few_base_fields_fail_with_an_index_error(string cell) =>
        Assert.Throws<IndexOutOfRangeException>(() => Read(cell));

    [Fact]
    public void Motion_part_of_nine_fields_and_extra_ignored()
    {
        // The tenth motion field, 77, and everything after the second @ sign are ignored.
        var c = Read("K|0|1|1|1|0|0|0|0|0|0@15|90|0|60|0|0|0|0|0|77@junk")!;
        Assert.Equal(new MotionCode(15, 90, 0, 60, 0, 0, 0, 0, 0), c.ReadMotion(4, 12, "705"));
        Assert.Equal(new MotionCode(1.5f, 0, 0, 30, 1, 20, 6, 0, 12), Read("K|0|1|1|1|0|0|0|0|0|0@1.5|0|0|30|1|20|6|0|12")!.ReadMotion(4, 12, "705"));
    }

    [Fact]
    public void Motion_part_of_eight_fields_fails()
    {
        // Read succeeds because the base part is complete. The missing ninth field comes to light
        // in ReadMotion, whose message names it.
        var c = Read("K|0|1|1|1|0|0|0|0|0|0@15|90|0|60|0|0|0|0")!;
        var ex = Assert.Throws<IndexOutOfRangeException>(() => c.ReadMotion(4, 12, "705"));
        Assert.Contains("angularVelocity.z", ex.Message);
    }

    [Fact]
    public void Bad_motion_field_names_its_label()
    {
        var c = Read("K|0|1|1|1|0|0|0|0|0|0@15|90|0|fast|0|0|0|0|0")!;
        var ex = Assert.Throws<ArgumentException>(() => c.ReadMotion(4, 12, "705"));
        Assert.EndsWith("(speed of L: 4 C: 12 in CSV: 705)", ex.Message);
    }

    [Fact]
    public void Split_digits_are_read_per_piece()
    {
        var c = Read("K|0|1|1|1|0|0|0|0|0|01x0")!;
        // The x does no harm until piece 2 is asked for. A bad split digit is reported under the
        // label colorIndex, like a bad colour field.
        Assert.Equal(1, c.SplitDigit(1, 4, 12, "705"));
        var ex = Assert.Throws<ArgumentException>(() => c.SplitDigit(2, 4, 12, "705"));
        Assert.EndsWith("(colorIndex of L: 4 C: 12 in CSV: 705)", ex.Message);
    }

    [Fact]
    public void Split_digits_are_the_pattern_digits_and_a_blank_reads_as_zero()
    {
        var c = Read("K|0|1|1|1|0|0|0|0|0|0123")!;
        Assert.Equal([0, 1, 2, 3], Enumerable.Range(0, 4).Select(k => c.SplitDigit(k, 4, 12, "705")));
        // Only the pattern is exchanged on the decoded record; index 1 of "0 10" is the blank.
        Assert.Equal(0, (c with { SplitPattern = "0 10" }).SplitDigit(1, 4, 12, "705"));
    }

    [Fact]
    public void The_cell_cache_decodes_each_text_once_per_set_of_switches_and_reports_every_bad_cell_at_its_place()
    {
        var cache = new CellCodeCache();
        const string Wall = "K|0|1|1|1|0|0|0|0|4|0";
        var first = cache.Read(Wall, 1, 2, "705", CellFeatures.All);
        // The same object comes back for another place, so the place is not part of what the cache
        // looks up by.
        Assert.Same(first, cache.Read(Wall, 5, 9, "705", CellFeatures.All));
        Assert.Null(cache.Read(Wall, 5, 9, "705", CellFeatures.All with { WallActive = false }));
        // The null kept for the switched-off wall must not answer for the full set of switches.
        Assert.NotNull(cache.Read(Wall, 5, 9, "705", CellFeatures.All));
        Assert.Null(cache.Read("  ", 1, 1, "705", CellFeatures.All));

        const string Bad = "K|0|x|1|1|0|0|0|0|0|0";
        Assert.EndsWith("(scale.x of L: 1 C: 3 in CSV: 705)", Assert.Throws<ArgumentException>(() => cache.Read(Bad, 1, 3, "705", CellFeatures.All)).Message);
        // The same bad text at a second place has to name that place, so the first error message
        // must not be reused.
        Assert.EndsWith("(scale.x of L: 6 C: 8 in CSV: 705)", Assert.Throws<ArgumentException>(() => cache.Read(Bad, 6, 8, "705", CellFeatures.All)).Message);
    }
}
