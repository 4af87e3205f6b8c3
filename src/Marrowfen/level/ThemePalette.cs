using Marrowfen.Engine;

namespace Marrowfen.Level;

/// <summary>
/// A theme's colours in their roles: the two pairs of play colours, the platform's two surface
/// colours and the camera's background. Themes with four or five colours reuse the first pair,
/// exchanged, after a colour swap.
/// </summary>
public readonly record struct ThemePalette(Color Material0, Color Material1, Color Material2, Color Material3, Color Surface1, Color Surface2, Color Background)
{
    public const string FallbackTheme = "#FFFFFF,#FF3714,#2E294E,#11191B";
    public const string FallbackSet = "01,02,03,04,05";

    /// <summary>The theme's colours; an empty theme or one of three colours or fewer is replaced by the fallback theme.</summary>
    public static List<Color> ParseTheme(string? text)
    {
        var colors = Colors(string.IsNullOrEmpty(text) ? FallbackTheme : text);
        return colors.Count <= 3 ? Colors(FallbackTheme) : colors;
    }

    private static List<Color> Colors(string text)
    {
        var list = new List<Color>();
        foreach (var piece in text.TrimSplit(','))
        {
            list.Add(piece.ToColor());
        }
        return list;
    }

    /// <summary>The roles of a theme of at least four colours.</summary>
    public static ThemePalette From(IReadOnlyList<Color> c)
    {
        var m = c.Count;
        var k = m - (m % 2);
        var six = m >= 6;
        return new ThemePalette(c[0], c[1], six ? c[2] : c[1], six ? c[3] : c[0], c[k - 1], c[m - 1], c[k - 2]);
    }
}
