namespace Marrowfen.Engine.Ui;

/// <summary>
/// A font file (TrueType or OpenType), the codepoints to prepare from it when the window opens
/// and the codepoints it holds. The engine ships no font: the game hands its own to the window
/// (<see cref="Hosting.WindowOptions.Font"/>). Preparing only the codepoints of the game's own
/// texts keeps the start-up atlases small and fast to build; any other codepoint the font holds
/// (what a player types) is rasterised when it is first drawn.
/// </summary>
public sealed class UiFontFile
{
    private readonly int[] _prepared;
    private readonly int[] _held;

    /// <param name="data">The font file's bytes.</param>
    /// <param name="prepared">Codepoints rasterised when the window opens.</param>
    /// <param name="held">Every codepoint the font holds; null: only the prepared ones.</param>
    public UiFontFile(byte[] data, IEnumerable<int> prepared, IEnumerable<int>? held = null)
    {
        ArgumentNullException.ThrowIfNull(data);
        Data = data;
        _prepared = SortedOnce([.. prepared]);
        _held = held == null ? _prepared : SortedOnce([.. held, .. _prepared]);
    }

    /// <summary>The font file's bytes.</summary>
    public byte[] Data { get; }

    /// <summary>The codepoints prepared when the window opens, ascending, each once.</summary>
    public ReadOnlySpan<int> Codepoints => _prepared;

    public int CodepointCount => _prepared.Length;

    /// <summary>Whether a codepoint is prepared when the window opens.</summary>
    public bool Contains(int codepoint) => Array.BinarySearch(_prepared, codepoint) >= 0;

    /// <summary>Whether the font holds a glyph for a codepoint (prepared or drawn when first needed).</summary>
    public bool HasGlyph(int codepoint) => Array.BinarySearch(_held, codepoint) >= 0;

    /// <summary>
    /// Reads a font file and lists of its characters: UTF-8 text, the characters written out on
    /// any number of lines, lines that start with '#' being comments; control characters are left
    /// out. <paramref name="prepared"/> lists what to prepare, <paramref name="held"/> (if given)
    /// everything the font holds.
    /// </summary>
    public static UiFontFile Read(Stream font, Stream prepared, Stream? held = null)
    {
        var data = ReadAll(font);
        return new UiFontFile(data, ParseCharacters(ReadText(prepared)), held == null ? null : ParseCharacters(ReadText(held)));
    }

    /// <summary>Ascending, each once: an array sort, as a tree of thousands of nodes is slow to build before the window opens.</summary>
    private static int[] SortedOnce(List<int> codepoints)
    {
        var sorted = codepoints.ToArray();
        Array.Sort(sorted);
        var count = 0;
        foreach (var codepoint in sorted)
        {
            if (count == 0 || sorted[count - 1] != codepoint)
            {
                sorted[count++] = codepoint;
            }
        }
        Array.Resize(ref sorted, count);
        return sorted;
    }

    private static byte[] ReadAll(Stream stream)
    {
        if (stream.CanSeek)
        {
            var data = new byte[stream.Length - stream.Position];
            stream.ReadExactly(data);
            return data;
        }
        using var copy = new MemoryStream();
        stream.CopyTo(copy);
        return copy.ToArray();
    }

    private static string ReadText(Stream stream)
    {
        using var reader = new StreamReader(stream, System.Text.Encoding.UTF8);
        return reader.ReadToEnd();
    }

    /// <summary>
    /// Into a list, not through an iterator: the list's code comes compiled with the runtime, while
    /// an iterator's copy into an array is compiled on the spot, on the way to the window opening.
    /// </summary>
    private static List<int> ParseCharacters(string text)
    {
        var codepoints = new List<int>(text.Length);
        foreach (var line in text.Split('\n'))
        {
            if (line.StartsWith('#'))
            {
                continue;
            }
            foreach (var rune in line.EnumerateRunes())
            {
                if (rune.Value >= 0x20)
                {
                    codepoints.Add(rune.Value);
                }
            }
        }
        return codepoints;
    }
}
