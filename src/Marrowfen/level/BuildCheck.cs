namespace Marrowfen.Level;

/// <summary>
/// Reads the cells a build is about to build, in build order, before it builds the first: a
/// number out of bounds, a cell of too many pieces or a level past the obstacle limits is refused
/// with its field and place, and nothing of the file is built. A field that does not convert, or
/// is missing, ends the reading there: the build stops at it as ever, keeping the rows before it.
/// The decoded cells stay in the build's cache, so the build reads none of them twice.
/// </summary>
public static class BuildCheck
{
    /// <summary>Checks rows 1 to <paramref name="endRow"/> − 1 of <paramref name="grid"/>.</summary>
    public static void Run(string[,] grid, int endRow, CellCodeCache cells, string levelNumber, CellFeatures features)
    {
        var columns = grid.GetLength(1);
        var obstacles = 0;
        var moving = 0;
        for (var row = 1; row < endRow; row++)
        {
            for (var column = 1; column < columns; column++)
            {
                try
                {
                    if (cells.Read(grid[row, column], column, row, levelNumber, features) is not { } code)
                    {
                        continue;
                    }
                    code.CheckPieces(column, row, levelNumber);
                    obstacles += code.ObstacleCount;
                    moving += code.MotionPart == null ? 0 : code.ObstacleCount;
                }
                catch (Exception ex) when (LevelFile.IsFileError(ex) && ex is not LevelLimitException)
                {
                    return;
                }
                if (obstacles > LevelLimits.MaxObstacles)
                {
                    throw LevelLimits.TooMany(LevelLimits.MaxObstacles, "obstacles", CrashInfo.Field("obstacles", column, row, levelNumber));
                }
                if (moving > LevelLimits.MaxMovingObstacles)
                {
                    throw LevelLimits.TooMany(LevelLimits.MaxMovingObstacles, "moving obstacles", CrashInfo.Field("moving obstacles", column, row, levelNumber));
                }
            }
        }
    }
}
