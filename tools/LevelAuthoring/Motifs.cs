namespace Marrowfen.LevelAuthoring;

/// <summary>Small set pieces the recipes are made of; each leaves a way through for the ball.</summary>
public static class Motifs
{
    private static readonly Legend s_basic = Legend.Basic;

    /// <summary>A row of glass panes right across: the ball smashes through.</summary>
    public static LevelSketch GlassWall(this LevelSketch s, string shape = "K") =>
        s.Picture(Legend.Basic.With('g', Cell.Glass(shape)), "ggggggg").Empty(2);

    /// <summary>Wall bars with a gap two lanes wide from lane <paramref name="gap"/> (moved in from the right edge).</summary>
    public static LevelSketch WallWithGap(this LevelSketch s, int gap)
    {
        const int width = 2;
        gap = Math.Min(gap, LevelSketch.Lanes - width);
        var row = new Cell?[LevelSketch.Lanes];
        // Left bar over lanes 0..gap-1, right bar over the lanes past the gap, each centred on its lanes.
        if (gap >= 2)
        {
            row[(gap - 1) / 2] = Cell.Wall(gap).Shifted((gap - 1) % 2 * 5);
        }
        var first = gap + width;
        var right = LevelSketch.Lanes - first;
        if (right >= 2)
        {
            row[first + ((right - 1) / 2)] = Cell.Wall(right).Shifted((right - 1) % 2 * 5);
        }
        if (gap == 1)
        {
            row[0] = Cell.Enemy().Fixed();
        }
        if (right == 1)
        {
            row[6] = Cell.Enemy().Fixed();
        }
        // Room on both sides to line up with the gap.
        return s.Empty(2).Row(row).Empty(2);
    }

    /// <summary>A hole cut into one side of the platform, the other side open.</summary>
    public static LevelSketch HoleAtSide(this LevelSketch s, bool left, int length = 40)
    {
        var row = new Cell?[LevelSketch.Lanes];
        row[left ? 1 : 5] = Cell.Hole(length);
        return s.Empty(1).Row(row).Empty(2);
    }

    /// <summary>A short hole in the middle: go round either side.</summary>
    public static LevelSketch HoleInMiddle(this LevelSketch s, int length = 20, int rotation = 0)
    {
        var row = new Cell?[LevelSketch.Lanes];
        row[3] = Cell.Hole(length, 10, rotation);
        return s.Empty(1).Row(row).Empty(2);
    }

    /// <summary>A stretch of enemies in pairs with friends scattered between.</summary>
    public static LevelSketch Posts(this LevelSketch s, int times) => s.Repeat(times, s_basic,
        ".......",
        "e..f..e",
        ".......",
        ".e...e.",
        ".f...f.");

    /// <summary>Friends in a V to push through, an enemy at each side.</summary>
    public static LevelSketch FriendArrow(this LevelSketch s) => s.Picture(s_basic,
        "...f...",
        "..f.f..",
        "ef...fe",
        ".......");

    public static LevelSketch Breather(this LevelSketch s, int rows = 3) => s.Empty(rows);
}
