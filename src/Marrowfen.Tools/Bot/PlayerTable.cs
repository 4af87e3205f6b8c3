/*
 * Builds the table as one string, a header and then a row per summary in the order given, so
 * sorting is left to the caller.
 */
using System.Globalization;
using System.Text;

namespace Marrowfen.Tools.Bot;

/// <summary>The player-like runs as a Markdown table in play order, one level a line.</summary>
public static class PlayerTable
{
    /// <summary>Rows and kinds listed per level; the rest are left out.</summary>
    public const int Listed = 3;

    public static string Format(IEnumerable<PlayerLevelSummary> levels)
    {
        var text = new StringBuilder();
        text.AppendLine("| # | level | runs | finished | median reached | failed most at rows | ended by |");
        text.AppendLine("|--:|:--|--:|--:|--:|:--|:--|");
        foreach (var s in levels)
        {
            // Take keeps the front of the list, so it must come sorted by count: row 12 failing
            // five times and row 30 once give "12 ×5, 30".
            var rows = s.FailedRows.Count == 0 ? "-" : string.Join(", ", s.FailedRows.Take(Listed).Select(static p => Counted(p.Row.ToString(CultureInfo.InvariantCulture), p.Count)));
            var kinds = s.EndedBy.Count == 0 ? "-" : string.Join(", ", s.EndedBy.Take(Listed).Select(static p => Counted(p.Kind, p.Count)));
            if (s.Error != null)
            {
                // A pipe would end the table cell early. When no run was played, the cell reads "-
                // (message)".
                kinds += " (" + s.Error.Replace('|', '/') + ")";
            }
            // The share is a fraction, so 0.35 prints as "35 %".
            text.AppendLine(string.Create(CultureInfo.InvariantCulture,
                $"| {s.Position} | {s.Level} | {s.Runs} | {s.Share * 100:0} % | {s.MedianClimbed} of {s.Rows} | {rows} | {kinds} |"));
        }
        return text.ToString();
    }

    private static string Counted(string what, int count) => count > 1 ? $"{what} ×{count}" : what;
}
