using Marrowfen.Scenes;

namespace Marrowfen.LevelAuthoring;

/// <summary>
/// Checks that a ball can get from the start to the far end: it needs a lane-sized free square in
/// every row it crosses and moves between neighbouring free squares (obstacles stand almost edge
/// to edge along the platform, so there is no room to slip sideways between two rows).
/// </summary>
public static class Fairness
{
    /// <summary>Half the room the ball needs: its radius.</summary>
    public const float BallRadius = WorldBall.Radius;

    /// <summary>The first row that cannot be reached, or −1 when a path exists.</summary>
    public static int FirstBlockedRow(LevelSketch sketch) => FirstBlockedRow(BlockedMap(sketch));

    /// <summary>Which lane squares of each row (start first) a ball cannot stand in.</summary>
    public static bool[,] BlockedMap(LevelSketch sketch)
    {
        var rows = sketch.Rows.Count;
        var blocked = new bool[rows, LevelSketch.Lanes];
        for (var r = 0; r < rows; r++)
        {
            for (var lane = 0; lane < LevelSketch.Lanes; lane++)
            {
                if (sketch.Rows[r][lane] is not { } cell)
                {
                    continue;
                }
                foreach (var box in Footprint.Blocking(cell, lane, r, 0))
                {
                    Mark(blocked, box);
                }
            }
        }
        return blocked;
    }

    private static int FirstBlockedRow(bool[,] blocked)
    {
        var rows = blocked.GetLength(0);
        var reached = new bool[rows, LevelSketch.Lanes];
        var queue = new Queue<(int Row, int Lane)>();
        for (var lane = 0; lane < LevelSketch.Lanes; lane++)
        {
            if (!blocked[0, lane])
            {
                reached[0, lane] = true;
                queue.Enqueue((0, lane));
            }
        }
        while (queue.Count > 0)
        {
            var (r, l) = queue.Dequeue();
            foreach (var (nr, nl) in new[] { (r + 1, l), (r - 1, l), (r, l + 1), (r, l - 1) })
            {
                if (nr >= 0 && nr < rows && nl >= 0 && nl < LevelSketch.Lanes && !blocked[nr, nl] && !reached[nr, nl])
                {
                    reached[nr, nl] = true;
                    queue.Enqueue((nr, nl));
                }
            }
        }
        for (var r = 0; r < rows; r++)
        {
            if (!Enumerable.Range(0, LevelSketch.Lanes).Any(l => reached[r, l]))
            {
                return r;
            }
        }
        return -1;
    }

    private static void Mark(bool[,] blocked, Footprint.Box box)
    {
        for (var r = 0; r < blocked.GetLength(0); r++)
        {
            var y = r * Footprint.Step;
            if (box.MaxY <= y - BallRadius || box.MinY >= y + BallRadius)
            {
                continue;
            }
            for (var lane = 0; lane < LevelSketch.Lanes; lane++)
            {
                var x = (lane - 3) * Footprint.Step;
                if (box.MaxX > x - BallRadius && box.MinX < x + BallRadius)
                {
                    blocked[r, lane] = true;
                }
            }
        }
    }
}
