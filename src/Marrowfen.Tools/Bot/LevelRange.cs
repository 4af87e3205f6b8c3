using System.Globalization;
using Marrowfen.Level;

namespace Marrowfen.Tools.Bot;

/// <summary>The level files a command line names ("700-740", "700,705"), bounded to the levels that exist.</summary>
public static class LevelRange
{
    /// <summary>"700-740", "700,705" or a mix of both, among the packaged levels.</summary>
    public static List<string> Parse(string text) => Parse(text, PackagedNumbers());

    /// <summary>
    /// The named levels among <paramref name="existing"/> (sorted): a single level must exist, and so
    /// must both ends of a range, so no range is ever longer than the levels there are.
    /// </summary>
    public static List<string> Parse(string text, IReadOnlyList<int> existing)
    {
        var levels = new List<string>();
        foreach (var piece in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var ends = piece.Split('-');
            if (ends.Length == 1 && int.TryParse(ends[0], NumberStyles.None, CultureInfo.InvariantCulture, out var single))
            {
                Require(single, existing);
                levels.Add(Name(single));
            }
            else if (ends.Length == 2
                && int.TryParse(ends[0], NumberStyles.None, CultureInfo.InvariantCulture, out var first)
                && int.TryParse(ends[1], NumberStyles.None, CultureInfo.InvariantCulture, out var last)
                && first <= last)
            {
                Require(first, existing);
                Require(last, existing);
                levels.AddRange(existing.Where(n => n >= first && n <= last).Select(Name));
            }
            else
            {
                throw new ArgumentException($"--levels needs numbers or ranges like 700-740, not '{piece}'.");
            }
        }
        return levels.Count > 0 ? levels : throw new ArgumentException("--levels names no level.");
    }

    /// <summary>The numbers of the packaged level files ("_705" is 705), sorted.</summary>
    public static IReadOnlyList<int> PackagedNumbers() =>
    [
        .. PackagedText.LevelPaths()
            .Where(static p => p.StartsWith("Levels/_", StringComparison.Ordinal))
            .Select(static p => int.TryParse(p["Levels/_".Length..], NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : -1)
            .Where(static n => n >= 0)
            .Order(),
    ];

    private static void Require(int level, IReadOnlyList<int> existing)
    {
        if (!existing.Contains(level))
        {
            var known = existing.Count == 0 ? "there are none" : $"they run from {existing[0]} to {existing[^1]}";
            throw new ArgumentException($"--levels: there is no level {level} ({known}).");
        }
    }

    private static string Name(int level) => level.ToString("000", CultureInfo.InvariantCulture);
}
