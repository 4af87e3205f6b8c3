/*
 * Supplies the mutators with edge-case text: whole numbers, short pieces and single characters.
 * Each method draws from the caller's Random, so a call moves that caller's sequence on, and
 * adding or removing a table entry changes what a given seed produces.
 */
using System.Globalization;

namespace Marrowfen.Fuzz.Mutation;

/// <summary>Values that sit on or across the edges parsers and bounds care about.</summary>
internal static class Interesting
{
    private static readonly string[] s_numbers =
    [
        "", " ", "-1", "0", "1", "2", "3", "4", "5", "6", "7", "9", "10", "12", "20", "48", "60", "99", "100", "101", "120", "121",
        "180", "360", "361", "999", "1000", "1001", "6000", "6001", "100000", "-100000", "1e8", "1E+08", "2147483647", "2147483648",
        "-2147483648", "-2147483649", "99999999999999999999", "NaN", "Infinity", "-Infinity", "∞", "0.5", "-0.5", "1.5e3", "3.4e38",
        "3.5e38", "1e-45", "-0", "+5", " 7 ", "0x10", "1,5", "1.", ".5", "1_000", "٣", "１", "²", "abc", "-", "+", ".", "e", "K",
    ];

    /// <summary>
    /// No entry may be empty, because Character takes the first char of one.
    /// </summary>
    private static readonly string[] s_pieces =
    [
        "|", "||", ";", "@", "@@", "\n", "\r", "\r\n", "\t", " ", "\0", "\uFEFF", "\u2028", "\u202E", "\u00A0", "\uFFFD", "\uD800",
        "-", "+", ".", "e", "E", "0", "4", "9", "K", "G", "L", "x",
    ];

    /// <summary>
    /// Half the calls use the table, whose entries need not be numbers; a quarter give an integer
    /// from -500 to 500 and a quarter a decimal between -200 and 200.
    /// </summary>
    public static string Number(Random random) => random.Next(4) switch
    {
        0 => random.Next(-500, 501).ToString(CultureInfo.InvariantCulture),
        1 => (random.NextDouble() * 400 - 200).ToString("0.###", CultureInfo.InvariantCulture),
        _ => s_numbers[random.Next(s_numbers.Length)],
    };

    public static string Piece(Random random) => s_pieces[random.Next(s_pieces.Length)];

    public static char Character(Random random) => random.Next(3) == 0 ? (char)random.Next(0x20, 0x7F) : Piece(random)[0];
}
