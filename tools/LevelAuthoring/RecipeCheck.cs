/*
 * Gathers complaints about a finished sketch from three checks: each cell read back from the
 * written text, the length of the run in seconds, and whether a way through exists. Problems adds
 * messages to one list and carries on, so a single pass can report several faults. Program.cs
 * prints them and exits with 1 if there are any.
 */
using Marrowfen.Level;

namespace Marrowfen.LevelAuthoring;

/// <summary>What the authoring tool insists on before it writes a level.</summary>
public static class RecipeCheck
{
    public const float MinSeconds = 20f;
    public const float MaxSeconds = 60f;

    /// <summary>The camera's climb for the level at play position <paramref name="position"/> (1-based): the first three are slower.</summary>
    public static float CameraSpeed(int position) => 108f * 0.02f * (position <= 3 ? 150 * 0.0085f : 1.5f);

    /// <summary>
    /// The speed is 2.16 × 1.275 ≈ 2.75 at positions 1 to 3 and 3.24 later, so the same rows take
    /// about 18% longer in an opening slot. Callers count the header line in rows.
    /// </summary>
    public static float RunSeconds(int rows, int position) => rows * Footprint.Step / CameraSpeed(position);

    /// <summary>Problems with the written text and its sketch; empty when the level is good.</summary>
    public static List<string> Problems(LevelSketch sketch, string text, int position)
    {
        var problems = new List<string>();
        var grid = LevelFile.Parse(text, sketch.Number.ToString(System.Globalization.CultureInfo.InvariantCulture));
        var rows = grid.GetLength(0);
        var level = sketch.Number.ToString(System.Globalization.CultureInfo.InvariantCulture);
        for (var row = 1; row < rows; row++)
        {
            for (var column = 1; column < grid.GetLength(1); column++)
            {
                // The try wraps one cell, so a bad cell costs one message and the next is still
                // read; other exception types stop the tool.
                try
                {
                    var cell = CellCode.Read(grid[row, column], column, row, level, CellFeatures.All);
                    if (cell == null)
                    {
                        continue;
                    }
                    // The result is dropped: the call is made for the exception it may throw.
                    cell.ReadMotion(column, row, level);
                    for (var k = 0; k < (cell.IsSplit ? cell.SplitPattern.Length : 0); k++)
                    {
                        if (cell.SplitPattern[k] != '4')
                        {
                            cell.SplitDigit(k, column, row, level);
                        }
                    }
                }
                catch (Exception ex) when (ex is ArgumentException or IndexOutOfRangeException)
                {
                    problems.Add(ex.Message);
                }
            }
        }
        var seconds = RunSeconds(rows, position);
        if (seconds is < MinSeconds or > MaxSeconds)
        {
            problems.Add($"a run of {seconds:0.0} s ({rows} rows) is outside {MinSeconds}–{MaxSeconds} s");
        }
        var blocked = Fairness.FirstBlockedRow(sketch);
        if (blocked >= 0)
        {
            // The file runs from the far end, so the index is turned round: with 61 rows, sketch
            // row 0 is file row 60.
            problems.Add($"no way through at file row {rows - 1 - blocked}");
        }
        return problems;
    }
}
