namespace Marrowfen.Engine.Ui;

/// <summary>
/// A font file (TrueType or OpenType) and the codepoints to load from it. The engine ships no
/// font: the game hands its own to the window (<see cref="Hosting.WindowOptions.Font"/>). Loading
/// only the codepoints the game uses keeps the glyph atlases small and fast to build.
/// </summary>
public sealed class UiFontFile
{
    private readonly int[] _codepoints;

    public UiFontFile(byte[] data, IEnumerable<int> codepoints)
    {
        ArgumentNullException.ThrowIfNull(data);
        Data = data;
        _codepoints = [.. new SortedSet<int>(codepoints)];
    }

    /// <summary>The font file's bytes.</summary>
    public byte[] Data { get; }

    /// <summary>The codepoints to load, ascending, each once.</summary>
    public ReadOnlySpan<int> Codepoints => _codepoints;

    public int CodepointCount => _codepoints.Length;

    public bool Contains(int codepoint) => Array.BinarySearch(_codepoints, codepoint) >= 0;

    /// <summary>
    /// Reads a font file and the list of its characters: UTF-8 text, the characters written out on
    /// any number of lines, lines that start with '#' being comments; control characters are left out.
    /// </summary>
    public static UiFontFile Read(Stream font, Stream characters)
    {
        using var copy = new MemoryStream();
        font.CopyTo(copy);
        using var reader = new StreamReader(characters, System.Text.Encoding.UTF8);
        return new UiFontFile(copy.ToArray(), ParseCharacters(reader.ReadToEnd()));
    }

    private static IEnumerable<int> ParseCharacters(string text)
    {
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
                    yield return rune.Value;
                }
            }
        }
    }
}
