using System.Globalization;

namespace Marrowfen.LevelAuthoring;

/// <summary>
/// One lane cell as the author thinks of it: a shape, friend or enemy from the ball's point of
/// view at that place (the build's colour offset makes index 0 the ball's colour there), size,
/// turn, shift, kind, split pattern and motion.
/// </summary>
public sealed record Cell(
    string Shape, int Color, int ScaleX = 1, int ScaleY = 1, int ScaleZ = 1, int Rotation = 0,
    int ShiftX = 0, int ShiftY = 0, int ShiftZ = 0, int Type = 0, string Split = "", Motion? Motion = null, string Extra = "")
{
    public const int FriendColor = 0;
    public const int EnemyColor = 1;

    public static Cell Friend(string shape = "K") => new(shape, FriendColor);
    public static Cell Enemy(string shape = "K") => new(shape, EnemyColor);
    public static Cell Gate() => new("G", 0, Type: 5);
    public static Cell Hole(int length, int width = 10, int rotation = 0) => new("H", 0, length, width, 10, rotation, Type: 6);
    public static Cell Glass(string shape = "K") => new(shape, 0, Type: 2);

    /// <summary>A wall bar; the build divides its scale by eight, so 8 is one obstacle's size.</summary>
    public static Cell Wall(int lanes, int color = 0) => new("K", color, 8 * lanes, 8, 8, Type: 4);

    /// <summary>The unused "-1" colour: a placeholder cell that builds nothing.</summary>
    public static Cell Placeholder() => new("K", -1);

    public Cell Fixed() => this with { Type = 1 };
    public Cell Scaled(int x, int y, int z) => this with { ScaleX = x, ScaleY = y, ScaleZ = z };
    public Cell Turned(int degrees) => this with { Rotation = degrees };
    public Cell Shifted(int x, int y = 0, int z = 0) => this with { ShiftX = x, ShiftY = y, ShiftZ = z };
    public Cell Moving(Motion motion) => this with { Motion = motion };
    public Cell SplitAs(string pattern, int type = 0) => this with { Split = pattern, Type = type };

    public bool IsEnemy => Color == EnemyColor;

    public string Code()
    {
        var fields = string.Join('|', Shape, Color.ToString(CultureInfo.InvariantCulture), ScaleX, ScaleY, ScaleZ, Rotation, ShiftX, ShiftY, ShiftZ, Type, Split);
        if (Extra.Length > 0)
        {
            fields += "|" + Extra;
        }
        return Motion == null ? fields : fields + "@" + Motion.Code();
    }
}
