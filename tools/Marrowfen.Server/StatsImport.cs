namespace Marrowfen.Server;

/// <summary>Adds counts from a CSV file of "level,passes,attempts" lines (a header line and blank lines are skipped).</summary>
public static class StatsImport
{
    public static async Task<int> ImportAsync(IStatsStore store, string path)
    {
        var rows = new List<LevelCounts>();
        var lineNumber = 0;
        foreach (var raw in await File.ReadAllLinesAsync(path))
        {
            lineNumber++;
            var line = raw.Trim();
            if (line.Length == 0 || (lineNumber == 1 && !char.IsDigit(line[0])))
            {
                continue;
            }
            var cells = line.Split(',');
            if (cells.Length != 3)
            {
                throw new FormatException($"{path}:{lineNumber}: expected level,passes,attempts but found '{line}'.");
            }
            try
            {
                rows.Add(new LevelCounts(CommandLine.Int(cells[0].Trim()), CommandLine.Long(cells[1].Trim()), CommandLine.Long(cells[2].Trim())));
            }
            catch (FormatException ex)
            {
                throw new FormatException($"{path}:{lineNumber}: {ex.Message}", ex);
            }
        }
        // Read the whole file before writing anything, and write it in one go, so a bad line imports nothing.
        await store.AddAllAsync(rows);
        return rows.Count;
    }
}
