namespace Marrowfen.Level;

/// <summary>
/// Turns a level file's text into its grid: rows at line feeds, cells at semicolons, everything
/// trimmed. The first line fixes the width; a shorter later line is a broken file.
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
        var lines = text.TrimSplit('\n');
        var width = lines[0].TrimSplit(';').Length;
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
