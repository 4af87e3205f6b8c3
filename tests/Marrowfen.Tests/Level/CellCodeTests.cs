/*
 * Checks how one cell of a level file is decoded into a CellCode, and which error a malformed cell
 * gives. A cell is a row of fields split by "|", optionally followed by "@" and a motion part. The
 * private Read helper decodes the base fields at a fixed place, while the motion part and the
 * split digits are decoded later through ReadMotion and SplitDigit, so their mistakes surface only
 * then. The error texts are compared closely because they name the field and its place in the
 * level. The last test covers CellCodeCache, which sits in front of the same decoding.
 */
using System.Numerics;
using Marrowfen.Level;

namespace Marrowfen.Tests.Level;

public class CellCodeTests
{
    /// <summary>
    /// The place is fixed at 4, 12 and "705", which is why the expected messages end in "L: 4 C: 12
    /// in CSV: 705". Leaving out the features switches every kind on.
    /// </summary>
    private static CellCode? Read(string cell, CellFeatures? features = null) => CellCode.Read(cell, 4, 12, "705", features ?? CellFeatures.All);

    [Fact]
    public void Basic_cell()
    {
        var c = Read("K|0|1|1|1|0|0|0|0|0|0")!;
        Assert.Equal((0, 0, new Vector3(1), 0, Vector3.Zero, 0, 1), (c.ShapeIndex, c.ColorIndex, c.Scale, c.RotationZ, c.DisplacementTenths, c.ObjectType, c.SplitSize));
        // Without an "@" there is no motion part, and that is null, not an empty text.
        Assert.Null(c.MotionPart);
    }

    /// <summary>
    /// A K cell has shape 0 at scale 1|1|1 but becomes 13 once a scale differs, as the rows show
    /// for x, y and z. The letter C keeps its shape 1 at the same 2|1|1. A lower-case k and the
    /// letter Y both give 0.
    /// </summary>
    [Theory]
    [InlineData("K|1|2|1|1|0|0|0|0|0|0", 13)]
    [InlineData("K|0|1|1|2|0|0|0|0|0|0", 13)]
    [InlineData("K|0|2|2|1|0|0|0|0|0|0", 13)]
    [InlineData("K|0|2|1|2|0|0|0|0|0|0", 13)]
    [InlineData("C|1|2|1|1|0|0|0|0|0|0", 1)]
    [InlineData("E|0|3|3|3|0|0|0|0|0|0", 16)]
    [InlineData("k|0|1|1|1|0|0|0|0|0|0", 0)]
    [InlineData("Y|0|1|1|1|0|0|0|0|0|0", 0)]
    public void Shape_letters_and_the_stretched_basic_template(string cell, int shape) => Assert.Equal(shape, Read(cell)!.ShapeIndex);

    [Fact]
    public void Rotation_and_displacement()
    {
        // Field 5 is the rotation and fields 6 to 8 are the displacement, which may be negative.
        var c = Read("K|0|1|1|1|45|5|-3|2|0|0")!;
        Assert.Equal(45, c.RotationZ);
        Assert.Equal(new Vector3(5, -3, 2), c.DisplacementTenths);
    }

    /// <summary>
    /// Blank text, a colour of -1 or a missing shape letter each mean "nothing here": the result is
    /// null, with no exception.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("K|-1|1|1|1|0|0|0|0|0|0")]
    [InlineData("|0|1|1|1|0|0|0|0|0|0")]
    public void Empty_cells_build_nothing(string cell) => Assert.Null(Read(cell));

    /// <summary>
    /// Each row switches off just the one kind its type belongs to: 4 needs the wall switch, 5 the
    /// laser switch and 6 the hole switch.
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
        // The same cell with every kind on must throw, which proves that the null above came from
        // the switch and not from a scale that happens to be accepted.
        Assert.Throws<ArgumentException>(() => Read(cell));
    }

    /// <summary>
    /// The size is the whole part of the square root of the pattern's length: 5 and 8 digits still
    /// give 2, and 9 gives 3. An empty pattern gives 0.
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
    /// "4.5" is refused in every numeric base field, since they all hold whole numbers. The
    /// rotation, field 5, is the one whose message carries no place.
    /// </summary>
    [Theory]
    [InlineData(1, "colorIndex of L: 4 C: 12 in CSV: 705")]
    [InlineData(2, "scale.x of L: 4 C: 12 in CSV: 705")]
    [InlineData(3, "scale.y of L: 4 C: 12 in CSV: 705")]
    [InlineData(4, "scale.z of L: 4 C: 12 in CSV: 705")]
    [InlineData(5, "no additional info")]
    [InlineData(6, "displacement.x of L: 4 C: 12 in CSV: 705")]
    [InlineData(7, "displacement.y of L: 4 C: 12 in CSV: 705")]
    [InlineData(8, "displacement.z of L: 4 C: 12 in CSV: 705")]
    [InlineData(9, "objectType of L: 4 C: 12 in CSV: 705")]
    public void A_bad_value_in_a_field_names_that_field(int field, string info)
    {
        var f = "K|0|1|1|1|0|0|0|0|0|0".Split('|');
        f[field] = "4.5";
        var ex = Assert.Throws<ArgumentException>(() => Read(string.Join('|', f)));
        Assert.Equal($"Invalid conversion: string (\"4.5\") to int ({info})", ex.Message);
    }

    /// <summary>
    /// Each row has several bad fields, and the one reported shows the order of conversion: object
    /// type first, then colour, scale, rotation and displacement. In the first row the x in field 9
    /// therefore wins over the q in field 1.
    /// </summary>
    [Theory]
    [InlineData("K|q|x|1|1|0|0|0|0|x|0", "objectType of L: 4 C: 12 in CSV: 705")]
    [InlineData("K|q|x|1|1|0|0|0|0|0|0", "colorIndex of L: 4 C: 12 in CSV: 705")]
    [InlineData("K|0|1|x|1|x|x|0|0|0|0", "scale.y of L: 4 C: 12 in CSV: 705")]
    [InlineData("K|0|1|1|1|x|0|x|0|0|0", "no additional info")]
    public void First_bad_field_in_read_order_is_reported(string cell, string info)
    {
        var ex = Assert.Throws<ArgumentException>(() => Read(cell));
        Assert.EndsWith("(" + info + ")", ex.Message);
    }

    /// <summary>
    /// A cell of just "K" is reported for its missing colour, but "K|0" for its missing object
    /// type, even though the scale is absent too. Moving a check would change which label appears.
    /// </summary>
    [Theory]
    [InlineData("K", "colorIndex")]
    [InlineData("K|0", "objectType")]
    [InlineData("K|0|1|1|1|0|0|0|0", "objectType")]
    [InlineData("K|0|1|1|1|0|0|0|0|0", "split pattern")]
    public void Too_few_base_fields_fail_with_an_index_error_naming_the_first_missing_one(string cell, string label)
    {
        var ex = Assert.Throws<IndexOutOfRangeException>(() => Read(cell));
        Assert.Equal($"Cell code has {cell.Split('|').Length} fields, needs 11: {label} missing at L: 4 C: 12 in CSV: 705", ex.Message);
    }

    [Fact]
    public void Motion_part_of_nine_fields_and_extra_ignored()
    {
        // The motion part has a tenth field, 77, and a second "@" follows it; neither may change
        // the result or cause an error.
        var c = Read("K|0|1|1|1|0|0|0|0|0|0@15|90|0|60|0|0|0|0|0|77@junk")!;
        Assert.Equal(new MotionCode(15, 90, 0, 60, 0, 0, 0, 0, 0), c.ReadMotion(4, 12, "705"));
        Assert.Equal(new MotionCode(1.5f, 0, 0, 30, 1, 20, 6, 0, 12), Read("K|0|1|1|1|0|0|0|0|0|0@1.5|0|0|30|1|20|6|0|12")!.ReadMotion(4, 12, "705"));
    }

    [Theory]
    [InlineData(0, "entryTime")]
    [InlineData(1, "directionXY")]
    [InlineData(2, "directionZ")]
    [InlineData(3, "speed")]
    [InlineData(4, "friction")]
    [InlineData(5, "boomerang")]
    [InlineData(6, "angularVelocity.x")]
    [InlineData(7, "angularVelocity.y")]
    [InlineData(8, "angularVelocity.z")]
    public void A_bad_or_missing_motion_field_names_its_label(int field, string label)
    {
        var f = "15|90|0|60|0|0|0|0|0".Split('|');
        f[field] = "fast";
        var bad = Read("K|0|1|1|1|0|0|0|0|0|0@" + string.Join('|', f))!;
        // Only the entry time is read as a float, so only field 0 names that type in its message;
        // the other eight are whole numbers.
        Assert.EndsWith($"(\"fast\") to {(field == 0 ? "float" : "int")} ({label} of L: 4 C: 12 in CSV: 705)",
            Assert.Throws<ArgumentException>(() => bad.ReadMotion(4, 12, "705")).Message);

        // Cut short just before this field (a motion part always has a first one).
        if (field > 0)
        {
            // f[..field] keeps the fields before the replaced one, so "fast" is cut away and
            // exactly as many good fields remain as the message must count.
            var cut = Read("K|0|1|1|1|0|0|0|0|0|0@" + string.Join('|', f[..field]))!;
            Assert.Equal($"Motion part has {field} fields, needs 9: {label} missing at L: 4 C: 12 in CSV: 705",
                Assert.Throws<IndexOutOfRangeException>(() => cut.ReadMotion(4, 12, "705")).Message);
        }
    }

    [Fact]
    public void Split_digits_are_read_per_piece()
    {
        // Reading the cell succeeds in spite of the x, because a pattern digit is converted only
        // when its piece is asked for. Piece 1 still works, and piece 2 fails under the colour's
        // label.
        var c = Read("K|0|1|1|1|0|0|0|0|0|01x0")!;
        Assert.Equal(1, c.SplitDigit(1, 4, 12, "705"));
        var ex = Assert.Throws<ArgumentException>(() => c.SplitDigit(2, 4, 12, "705"));
        Assert.EndsWith("(colorIndex of L: 4 C: 12 in CSV: 705)", ex.Message);
    }

    [Fact]
    public void Split_digits_are_the_pattern_digits_and_a_blank_reads_as_zero()
    {
        var c = Read("K|0|1|1|1|0|0|0|0|0|0123")!;
        Assert.Equal([0, 1, 2, 3], Enumerable.Range(0, 4).Select(k => c.SplitDigit(k, 4, 12, "705")));
        // Index 1 of "0 10" is the blank. The with expression swaps the pattern on a copy, leaving
        // c as it was.
        Assert.Equal(0, (c with { SplitPattern = "0 10" }).SplitDigit(1, 4, 12, "705"));
    }

    [Fact]
    public void The_cell_cache_decodes_each_text_once_per_set_of_switches_and_reports_every_bad_cell_at_its_place()
    {
        var cache = new CellCodeCache();
        const string Wall = "K|0|1|1|1|0|0|0|0|4|0";
        var first = cache.Read(Wall, 1, 2, "705", CellFeatures.All);
        // The place is not part of the key: the same text at another row and column gives the very
        // same object.
        Assert.Same(first, cache.Read(Wall, 5, 9, "705", CellFeatures.All));
        // The switches are part of the key. The null found with walls off must neither be hidden
        // by the earlier entry nor replace it, as the next line checks.
        Assert.Null(cache.Read(Wall, 5, 9, "705", CellFeatures.All with { WallActive = false }));
        Assert.NotNull(cache.Read(Wall, 5, 9, "705", CellFeatures.All));
        Assert.Null(cache.Read("  ", 1, 1, "705", CellFeatures.All));

        const string Bad = "K|0|x|1|1|0|0|0|0|0|0";
        Assert.EndsWith("(scale.x of L: 1 C: 3 in CSV: 705)", Assert.Throws<ArgumentException>(() => cache.Read(Bad, 1, 3, "705", CellFeatures.All)).Message);
        // The second failure must name its own place, 6 and 8. A cache that kept the first
        // exception would report 1 and 3 again.
        Assert.EndsWith("(scale.x of L: 6 C: 8 in CSV: 705)", Assert.Throws<ArgumentException>(() => cache.Read(Bad, 6, 8, "705", CellFeatures.All)).Message);
    }
}
