using System.Globalization;

namespace Marrowfen.Tools.Bot;

/// <summary>Level files named on a command line as numbers and ranges.</summary>
public static class LevelRange
{
    /// <summary>"700-740", "700,705" or a mix of both.</summary>
    public static List<string> Parse(string text)
    {
        var levels = new List<string>();
        foreach (var piece in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var ends = piece.Split('-');
            if (ends.Length == 1 && int.TryParse(ends[0], NumberStyles.None, CultureInfo.InvariantCulture, out var single))
            {
                levels.Add(single.ToString("000", CultureInfo.InvariantCulture));
            }
            else if (ends.Length == 2
                && int.TryParse(ends[0], NumberStyles.None, CultureInfo.InvariantCulture, out var first)
                && int.TryParse(ends[1], NumberStyles.None, CultureInfo.InvariantCulture, out var last)
                && first <= last)
            {
                for (var n = first; n <= last; n++)
                {
                    levels.Add(n.ToString("000", CultureInfo.InvariantCulture));
                }
            }
            else
            {
                throw new ArgumentException($"--levels needs numbers or ranges like 700-740, not '{piece}'.");
            }
        }
        return levels.Count > 0 ? levels : throw new ArgumentException("--levels names no level.");
    }
}
