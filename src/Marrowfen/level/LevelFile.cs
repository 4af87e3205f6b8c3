namespace Marrowfen.Level;

/// <summary>
/// Turns a level file's text into its grid: rows at line feeds, cells at semicolons, everything
/// trimmed. The first line fixes the width; a shorter later line is a broken file. A file with
/// more rows or columns than <see cref="LevelLimits"/> allows is refused before its grid is made.
/// </summary>
public static class LevelFile
{
    public const int HeaderRow = 0;
    public const int LabelColumn = 0;

    /// <summary>
    /// Whether <paramref name="error"/> is what a broken level file raises while its level is built:
    /// a text that is no number or colour, a short line or cell, a code for the wrong template, or
    /// no file at all. Anything else is a fault of the game, not of the file.
    /// </summary>
    public static bool IsFileError(Exception error) => error is ArgumentException or IndexOutOfRangeException or InvalidOperationException;

    /// <summary>The grid of <paramref name="text"/>; <paramref name="levelNumber"/> only names the file in errors.</summary>
    public static string[,] Parse(string text, string levelNumber)
    {
        // Counted before splitting, so a huge file costs no more than a look at its text.
        var rows = text.AsSpan().Trim().Count('\n') + 1;
        if (rows > LevelLimits.MaxRows)
        {
            throw LevelLimits.TooLarge(rows, "rows", LevelLimits.MaxRows, "rows of CSV: " + levelNumber);
        }
        var lines = text.TrimSplit('\n');
        var width = lines[0].AsSpan().Count(';') + 1;
        if (width > LevelLimits.MaxColumns)
        {
            throw LevelLimits.TooLarge(width, "columns", LevelLimits.MaxColumns, "header of CSV: " + levelNumber);
        }
        var grid = new string[lines.Length, width];
        for (var i = 0; i < lines.Length; i++)
        {
            var cells = lines[i].TrimSplit(';');
            if (cells.Length < width)
            {
                throw new IndexOutOfRangeException(
                    $"Line {i + 1} of CSV: {levelNumber} has {cells.Length} cells; the header has {width}.");
            }
            for (var j = 0; j < width; j++)
            {
                grid[i, j] = cells[j];
            }
        }
        return grid;
    }
}
