using System.Numerics;

namespace Marrowfen.Level;

/// <summary>
/// The lane geometry of a level on the platform: seven lanes across the visible width, each
/// seven eighths obstacle and one eighth gap, rows one lane pitch apart climbing away from the
/// camera. Pure numbers, so the generator and the tools agree on them.
/// </summary>
public readonly record struct LevelLayout(float TotalWidth, float GapWidth, float ObsWidth, float Step, int Offset, float StartX, float StartY)
{
    public const int RegularCount = 7;
    public const float ObstacleZ = 3.5f;
    public const float WallHalfRange = 3.9074f;

    /// <summary>
    /// The layout for a grid of <paramref name="rows"/> × <paramref name="columns"/>. After a
    /// continue only the rows before <paramref name="gameOverLine"/> are built and they start
    /// lower, so the failing row comes back four steps above the camera's bottom.
    /// </summary>
    public static LevelLayout For(float screenWidth, float camHeight, int rows, int columns, bool continuing, int gameOverLine)
    {
        var total = screenWidth * 0.125f * 7f;
        var gap = (screenWidth - total) / RegularCount;
        var obs = total / RegularCount;
        var step = gap + obs;
        var offset = (columns - 1 - RegularCount) / 2;
        var startX = (step * 0.5f) - (step * (RegularCount / 2));
        var startY = camHeight + (step * (continuing ? gameOverLine + 2 : rows));
        return new LevelLayout(total, gap, obs, step, offset, startX, startY);
    }

    /// <summary>Where the cell in grid column <paramref name="column"/> of row <paramref name="row"/> stands, before its displacement.</summary>
    public Vector3 CellPosition(int column, int row) =>
        new(StartX + (Step * (column - Offset - 1.5f)), StartY - (Step * (row - 1)), ObstacleZ);

    /// <summary>Height of the markers that belong to row <paramref name="row"/>: half a step below it.</summary>
    public float LineHeight(int row) => StartY - ((row - 0.5f) * Step);

    /// <summary>The far end is 100 per cent, so the 75 per cent line is a quarter of the way from it.</summary>
    public static ProgressLine ProgressLineAt(int row, int rows)
    {
        if (row == rows / 4)
        {
            return ProgressLine.Line75;
        }
        if (row == rows * 2 / 4)
        {
            return ProgressLine.Line50;
        }
        return row == rows * 3 / 4 ? ProgressLine.Line25 : ProgressLine.None;
    }

    /// <summary>The best line marks the row the best run got past; none before the player has climbed.</summary>
    public static bool IsBestLineRow(int row, int rows, int bestHeight) => bestHeight >= 1 && row == rows - 1 - bestHeight;

    /// <summary>The three friendly obstacles put in front of the ball after a continue, for g = −1, 0, 1.</summary>
    public Vector3 ContinueObstaclePosition(int g, int columns, int gameOverLine)
    {
        var h = ((RegularCount + 1) / 2) - (float)g;
        if (columns % 2 == 0)
        {
            h -= 1.5f;
        }
        return new Vector3(StartX + (Step * h), StartY - (Step * (gameOverLine + 1)) - 1f, 0f);
    }

    /// <summary>The finish line stands four units beyond row 1.</summary>
    public float FinishLineY => StartY + 4f;

    /// <summary>The platform shader's "_Height": the level's length, with a little to spare.</summary>
    public int PlatformHeight => (int)StartY + 2;
}
