using System.Reflection;

namespace Marrowfen.Engine.Ui;

/// <summary>
/// The interface font shipped inside the engine ("Marrowfen Sans", a subset of Noto Sans CJK SC
/// under the SIL Open Font License, made by tools/fonts/make-font-subset.py) and the exact list of
/// codepoints it holds. Loading only these keeps the glyph atlases small and fast to build.
/// </summary>
public static class UiFontData
{
    public const string FontResource = "Marrowfen.Engine.Fonts.MarrowfenSans-Bold.otf";
    public const string CodepointsResource = "Marrowfen.Engine.Fonts.MarrowfenSans-Bold.codepoints.txt";
    public const string LicenceResource = "Marrowfen.Engine.Fonts.OFL.txt";

    private static readonly Lazy<byte[]> s_font = new(() => ReadBytes(FontResource));
    private static readonly Lazy<int[]> s_codepoints = new(ReadCodepoints);

    /// <summary>The font file (OpenType, CFF outlines).</summary>
    public static byte[] FontBytes => s_font.Value;

    /// <summary>Every codepoint the font has, ascending.</summary>
    public static int[] Codepoints => s_codepoints.Value;

    public static bool Contains(int codepoint) => Array.BinarySearch(Codepoints, codepoint) >= 0;

    private static byte[] ReadBytes(string name)
    {
        using var stream = Assembly.GetExecutingAssembly().GetManifestResourceStream(name)
            ?? throw new InvalidOperationException($"Embedded resource '{name}' is missing from the engine.");
        using var copy = new MemoryStream();
        stream.CopyTo(copy);
        return copy.ToArray();
    }

    private static int[] ReadCodepoints()
    {
        var text = System.Text.Encoding.UTF8.GetString(ReadBytes(CodepointsResource));
        var set = new SortedSet<int>();
        foreach (var line in text.Split('\n'))
        {
            if (line.StartsWith('#'))
            {
                continue;
            }
            for (var i = 0; i < line.Length; i++)
            {
                var cp = char.ConvertToUtf32(line, i);
                if (char.IsHighSurrogate(line[i]))
                {
                    i++;
                }
                if (cp >= 0x20)
                {
                    set.Add(cp);
                }
            }
        }
        return [.. set];
    }
}
