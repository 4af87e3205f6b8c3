using Marrowfen.Level;

namespace Marrowfen.World;

/// <summary>
/// Records where a failed run ended: the failing row plus one as the game-over line (the row a
/// continue rebuilds up to), and the best height, which only grows.
/// </summary>
public static class FailureRecord
{
    /// <summary>The text that names an obstacle or hole whose name is no row number.</summary>
    public const string CrashInfoPrefix = "Collided enemy name: ";

    /// <summary>The row in an obstacle's or hole's name; a name that is no row fails with that name in the message.</summary>
    public static int RowOf(string name) => RowNames.TryRead(name, out var row) ? row : name.ToInt(CrashInfoPrefix + name);

    public static void RecordFailingRow(LevelGenerator generator, int row) => RecordGameOverLine(generator, row + 1);

    public static void RecordGameOverLine(LevelGenerator generator, int gameOverLine)
    {
        generator.Engine.Game.gameOverLine = gameOverLine;
        var climbed = generator.data_column_length - gameOverLine;
        if (climbed > generator.bestHeight)
        {
            generator.bestHeight = climbed;
        }
    }

    /// <summary>
    /// The game-over line for a ball that left the platform at progress <paramref name="fillRate"/>
    /// (0 at the start, 1 at the finish) in a level of <paramref name="rows"/> grid rows (header
    /// included). Rows are counted from the far end, so the rows climbed are taken off the first
    /// row met (rows − 1); rounding down keeps the row the ball was last past, so a continue rebuilds
    /// from about where it left and never beyond it. The result stays between 2 (the finish) and rows.
    /// </summary>
    public static int BorderGameOverLine(float fillRate, int rows)
    {
        if (rows < 2)
        {
            return rows;
        }
        var firstRow = rows - 1;
        var progress = float.IsNaN(fillRate) ? 0f : Math.Clamp(fillRate, 0f, 1f);
        var climbed = (int)MathF.Floor(progress * firstRow);
        var failingRow = Math.Clamp(firstRow - climbed, 1, firstRow);
        return failingRow + 1;
    }
}
