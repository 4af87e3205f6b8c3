/*
 * Checks the small helpers that the level code uses to turn text into numbers and colours, along
 * with a few for lists and scene objects. The conversions share one pattern: a good text gives a
 * value, and a bad one throws an ArgumentException that quotes the text, with ToInt and ToFloat
 * adding the caller's context. The tests are independent of each other; the one that changes the
 * current culture puts it back.
 */
using System.Globalization;
using Marrowfen.Engine.Scenes;
using Marrowfen.Engine;
using Marrowfen.Level;

namespace Marrowfen.Tests.Level;

public class ConversionTests
{
    [Theory]
    [InlineData("", 0)]
    [InlineData(" 7 ", 7)]
    [InlineData("-12", -12)]
    [InlineData("+3", 3)]
    [InlineData("2147483647", int.MaxValue)]
    public void ToInt_reads_empty_as_zero_and_signed_integers(string text, int expected) =>
        Assert.Equal(expected, text.ToInt("x"));

    /// <summary>
    /// A number one above int.MaxValue fails with the same message as a text that is no number, so
    /// it cannot wrap round to a negative value.
    /// </summary>
    [Theory]
    [InlineData("12x", "scale.x of L: 3 C: 12 in CSV: 705", "Invalid conversion: string (\"12x\") to int (scale.x of L: 3 C: 12 in CSV: 705)")]
    [InlineData("7.5", "ctx", "Invalid conversion: string (\"7.5\") to int (ctx)")]
    [InlineData("2147483648", "ctx", "Invalid conversion: string (\"2147483648\") to int (ctx)")]
    public void ToInt_failure_quotes_text_and_context(string text, string info, string message)
    {
        var ex = Assert.Throws<ArgumentException>(() => text.ToInt(info));
        Assert.Equal(message, ex.Message);
    }

    [Theory]
    [InlineData("", 0f)]
    [InlineData("1.5", 1.5f)]
    [InlineData("-0.25", -0.25f)]
    [InlineData("15", 15f)]
    public void ToFloat_uses_the_point_whatever_the_locale(string text, float expected)
    {
        var saved = CultureInfo.CurrentCulture;
        try
        {
            // German writes the decimal sign as a comma and groups thousands with a point, so
            // parsing by the current culture would not read "1.5" as 1.5.
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            Assert.Equal(expected, text.ToFloat("x"));
        }
        finally
        {
            // Restored even when the assertion fails, since later tests on this thread would
            // otherwise run in German.
            CultureInfo.CurrentCulture = saved;
        }
    }

    /// <summary>
    /// A comma must fail and not be skipped as a thousands separator, which would turn "1,5" into
    /// 15. "NaN" is refused although float.Parse can read it.
    /// </summary>
    [Theory]
    [InlineData("1,5")]
    [InlineData("abc")]
    [InlineData("NaN")]
    public void ToFloat_failure_names_text_and_context(string text)
    {
        var ex = Assert.Throws<ArgumentException>(() => text.ToFloat("entryTime of L: 2 C: 4 in CSV: 701"));
        Assert.Equal($"Invalid conversion: string (\"{text}\") to float (entryTime of L: 2 C: 4 in CSV: 701)", ex.Message);
    }

    [Theory]
    [InlineData("#FF3714", 255, 55, 20)]
    [InlineData("FF3714", 255, 55, 20)]
    [InlineData("#11191B", 17, 25, 27)]
    public void ToColor_reads_hex_with_or_without_hash(string text, int r, int g, int b)
    {
        // Each pair of hex digits is one channel, so FF3714 gives FF = 255, 37 = 55 and 14 = 20.
        var c = text.ToColor();
        Assert.Equal((r, g, b), (c.RByte, c.GByte, c.BByte));
    }

    [Fact]
    public void ToColor_failure_message()
    {
        var ex = Assert.Throws<ArgumentException>(() => "#GG0000".ToColor());
        Assert.Equal("Invalid conversion: string (\"#GG0000\") to color", ex.Message);
    }

    /// <summary>
    /// An exponent of zero or below gives 1, so 10 to the power -2 is not a fraction here.
    /// </summary>
    [Theory]
    [InlineData(10, 0, 1)]
    [InlineData(10, -2, 1)]
    [InlineData(10, 2, 100)]
    [InlineData(3, 3, 27)]
    public void ToPowerOf(int b, int e, int expected) => Assert.Equal(expected, b.ToPowerOf(e));

    /// <summary>
    /// In the third row the value lies above the maximum by about 0.0000001, a single float step,
    /// and still counts as inside. An excess of 0.01 does not.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 2f, true)]
    [InlineData(2f, 1f, 2f, true)]
    [InlineData(1.9999999f, 1f, 1.9999998f, true)]
    [InlineData(2.01f, 1f, 2f, false)]
    [InlineData(0.99f, 1f, 2f, false)]
    public void IsBetween_is_inclusive_with_tolerance(float v, float min, float max, bool expected) =>
        Assert.Equal(expected, v.IsBetween(min, max));

    /// <summary>
    /// Every piece is trimmed but none is dropped, so later pieces keep their index: "  a ; ;b  "
    /// gives three, the middle one empty. An empty text gives one empty piece, not an empty array.
    /// </summary>
    [Theory]
    [InlineData("  a ; ;b  ", new[] { "a", "", "b" })]
    [InlineData("", new[] { "" })]
    [InlineData(";", new[] { "", "" })]
    public void TrimSplit_keeps_empty_pieces(string text, string[] expected) => Assert.Equal(expected, text.TrimSplit(';'));

    [Fact]
    public void WithAlpha_keeps_rgb() => Assert.Equal(new Color(0.1f, 0.2f, 0.3f, 0.4f), new Color(0.1f, 0.2f, 0.3f).WithAlpha(0.4f));

    [Fact]
    public void CorrectString_drops_carriage_returns() => Assert.Equal("a\nb", APIExtention.CorrectString("a\r\nb\r"));

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(7)]
    [InlineData(20)]
    public void Shuffle_moves_every_element_in_one_cycle(int seed)
    {
        var list = Enumerable.Range(0, 9).ToList();
        APIExtention.Shuffle(list, new Random(seed));
        // No element may stay in place. This alone would still allow several separate cycles,
        // which the walk below rules out.
        Assert.All(Enumerable.Range(0, 9), i => Assert.NotEqual(i, list[i]));
        // Following the permutation from 0 visits every element before returning.
        var seen = 0;
        // The walk follows each value as the next index until it is back at 0. With cycles of 4
        // and 5 elements it would return after 4 or 5 steps, so a count of 9 proves a single
        // cycle.
        var at = 0;
        do
        {
            at = list[at];
            seen++;
        }
        while (at != 0);
        Assert.Equal(9, seen);
    }

    [Fact]
    public void Transform_and_layer_helpers_replace_one_component()
    {
        var obj = new SceneObject("o");
        obj.Transform.LocalPosition = new(1, 2, 3);
        obj.Transform.LocalScale = new(4, 5, 6);
        obj.Transform.SetLocalPositionX(9);
        obj.Transform.SetLocalScaleX(7);
        obj.Transform.SetLocalScaleY(8);
        obj.SetLayer("HoleObstacles");
        // Only X was set, so Y and Z must keep 2 and 3; the scale likewise keeps its Z of 6.
        Assert.Equal(new(9, 2, 3), obj.Transform.LocalPosition);
        Assert.Equal(new(7, 8, 6), obj.Transform.LocalScale);
        Assert.Equal("HoleObstacles", obj.Layer);
    }
}
