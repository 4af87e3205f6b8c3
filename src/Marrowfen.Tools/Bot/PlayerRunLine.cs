/*
 * Writes a run as nine tab-separated fields and reads it back, so Format and TryParse must change
 * together in field order and count.
 */
using System.Globalization;

namespace Marrowfen.Tools.Bot;

/// <summary>A run as one line of text, the way a child process hands it back.</summary>
public static class PlayerRunLine
{
    private const string Mark = "run";

    public static string Format(PlayerRun r) => string.Join('\t',
        Mark, r.Level, Text(r.Seed), r.Finished ? "1" : "0", Text(r.Rows), Text(r.Climbed), Text(r.FailedRow), r.EndedBy, r.Error ?? "");

    public static bool TryParse(string line, out PlayerRun run)
    {
        run = PlayerRun.Unplayed("", 0, "");
        var f = line.Split('\t');
        // Output that is not a run fails on the field count, the mark or a number, and the caller
        // can skip it. The finished flag is not checked here: anything but "1" reads as
        // unfinished.
        if (f.Length != 9 || f[0] != Mark
            || !int.TryParse(f[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out var seed)
            || !int.TryParse(f[4], NumberStyles.Integer, CultureInfo.InvariantCulture, out var rows)
            || !int.TryParse(f[5], NumberStyles.Integer, CultureInfo.InvariantCulture, out var climbed)
            || !int.TryParse(f[6], NumberStyles.Integer, CultureInfo.InvariantCulture, out var failedRow))
        {
            return false;
        }
        // Format writes a null error as empty text, so empty turns back into null, which marks a
        // run as played.
        run = new PlayerRun(f[1], seed, f[3] == "1", rows, climbed, failedRow, f[7], f[8].Length == 0 ? null : f[8]);
        return true;
    }

    private static string Text(int v) => v.ToString(CultureInfo.InvariantCulture);
}
