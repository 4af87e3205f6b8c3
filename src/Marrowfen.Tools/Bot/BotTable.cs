/*
 * Lays results out in the order given, under a header whose column widths the row format repeats
 * by hand, so change both together.
 */
using System.Globalization;
using System.Text;

namespace Marrowfen.Tools.Bot;

/// <summary>The bot's results as a plain text table, one level a line.</summary>
public static class BotTable
{
    public static string Format(IEnumerable<BotLevelResult> results)
    {
        var text = new StringBuilder();
        text.AppendLine("level  finished  attempts  continues  run time (s)  failed at rows");
        foreach (var r in results)
        {
            var rows = r.FailedRows.Count == 0 ? "-" : string.Join(",", r.FailedRows);
            // An error joins any failed rows rather than replacing them: "12,30 (a run never
            // ended)", or "- (...)" when none failed.
            if (r.Error != null)
            {
                rows += " (" + r.Error + ")";
            }
            // Invariant culture keeps the decimal point on every machine; a value wider than its
            // column shifts the row, uncut.
            text.AppendLine(string.Create(CultureInfo.InvariantCulture,
                $"{r.Level,-5}  {(r.Finished ? "yes" : "NO"),-8}  {r.Attempts,8}  {r.Continues,9}  {r.RunSeconds,12:F1}  {rows}"));
        }
        return text.ToString();
    }
}
