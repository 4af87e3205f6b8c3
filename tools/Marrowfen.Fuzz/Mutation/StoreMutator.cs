/*
 * Damages a real saved file in two stages. Next first makes one to three edits on the decoded
 * text, each on the result of the one before, then encodes it and may add a byte-order mark or
 * change one byte. The text helpers return their input unchanged when they find no place to edit,
 * so they also accept text that an earlier cut has emptied.
 */
using System.Text;

namespace Marrowfen.Fuzz.Mutation;

/// <summary>
/// Saved-progress files made from a real one: values of the wrong type or past their range,
/// sections renamed or dropped, a byte-order mark, truncation, stray and invalid bytes, deep
/// nesting. The same seed gives the same files.
/// </summary>
internal sealed class StoreMutator(byte[] seed, Random random)
{
    /// <summary>
    /// Raw JSON text, put in as it stands, so an entry meant as a string carries its own quotes.
    /// </summary>
    private static readonly string[] s_values =
        ["\"23\"", "23.5", "1e40", "-1", "0", "2147483648", "-2147483649", "null", "true", "[]", "{}", "\"\"", "NaN", "\"NaN\"", "-0", "1E2", "\"\\u0000\""];

    private static readonly string[] s_names = ["Ints", "ints", "INTS", "Floats", "floats", "Texts", "texts", "lvl", "LVL", "order", "", "\u00E9"];

    private readonly string _text = Encoding.UTF8.GetString(seed);

    public byte[] Next()
    {
        var text = _text;
        var edits = 1 + random.Next(3);
        for (var i = 0; i < edits; i++)
        {
            text = random.Next(7) switch
            {
                0 or 1 => ReplaceValue(text),
                2 => ReplaceName(text),
                3 => Cut(text),
                4 => text.Insert(random.Next(text.Length + 1), Interesting.Piece(random)),
                5 => random.Next(2) == 0 ? text[..random.Next(text.Length + 1)] : Nest(text),
                _ => text.Insert(random.Next(text.Length + 1), s_values[random.Next(s_values.Length)]),
            };
        }
        // Encoding replaces a lone surrogate with U+FFFD, so bytes that aren't valid UTF-8 can
        // come only from Flip.
        var bytes = Encoding.UTF8.GetBytes(text);
        return random.Next(6) switch
        {
            0 => [0xEF, 0xBB, 0xBF, .. bytes],
            1 when bytes.Length > 0 => Flip(bytes),
            _ => bytes,
        };
    }

    private string Cut(string text)
    {
        if (text.Length == 0)
        {
            return text;
        }
        var at = random.Next(text.Length);
        return text.Remove(at, 1 + random.Next(Math.Min(20, text.Length - at)));
    }

    // The value after a random colon.
    private string ReplaceValue(string text)
    {
        var colon = text.IndexOf(':', random.Next(text.Length + 1));
        if (colon < 0)
        {
            return text;
        }
        // The value is taken to end at the first ',', '}' or line break, even inside a nested
        // object: replacing the outer value of "Ints": {"a": 1, "b": 2} with null gives "Ints":
        // null, "b": 2}, which is no longer balanced.
        var end = text.IndexOfAny([',', '}', '\n'], colon + 1);
        return end < 0 ? text : text[..(colon + 1)] + " " + s_values[random.Next(s_values.Length)] + text[end..];
    }

    // A random quoted name or text.
    private string ReplaceName(string text)
    {
        // The quote found may be a closing one; then the text between two strings is replaced, and
        // "a": 1, "b" can become "a"lvl"b".
        var open = text.IndexOf('"', random.Next(text.Length + 1));
        var close = open < 0 ? -1 : text.IndexOf('"', open + 1);
        return close < 0 ? text : text[..(open + 1)] + s_names[random.Next(s_names.Length)] + text[close..];
    }

    private string Nest(string text)
    {
        var depth = random.Next(2) == 0 ? random.Next(60, 70) : random.Next(1000, 5000);
        var colon = text.IndexOf(':', StringComparison.Ordinal);
        // The brackets balance and go in front of the old value, which stays: at depth 2, "a": 1
        // would become "a":[[]] 1.
        return colon < 0 ? text : text[..(colon + 1)] + new string('[', depth) + new string(']', depth) + text[(colon + 1)..];
    }

    private byte[] Flip(byte[] bytes)
    {
        // Writes into the caller's array, which Next has just encoded. It must not be empty, hence
        // the length guard there.
        bytes[random.Next(bytes.Length)] = (byte)random.Next(256);
        return bytes;
    }
}
