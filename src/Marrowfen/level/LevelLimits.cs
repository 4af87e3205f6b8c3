using System.Globalization;

namespace Marrowfen.Level;

/// <summary>
/// What a level file may ask for. The sizes sit far above the packaged levels and far below what
/// stalls a frame: a level's build, and every step of a level whose movers all fly at once. The
/// numbers are what the world can hold: past them a body breaks the physics step or leaves the
/// finite world. A file past any of them is refused, naming the field and its place, before
/// anything of it is built.
/// </summary>
public static class LevelLimits
{
    public const int MaxRows = 1000;
    public const int MaxColumns = 32;
    public const int MaxPieces = 64;
    public const int MaxObstacles = 5000;
    public const int MaxMovingObstacles = 500;

    /// <summary>The header's colour offset: the first or the second pair of colours.</summary>
    public static readonly int[] ColourOffsets = [0, 2];

    /// <summary>Colour index + offset must name one of the six materials.</summary>
    public static readonly FieldBounds ColorIndex = new(0, 3);
    public static readonly FieldBounds Scale = new(1, 100);
    public static readonly FieldBounds RotationZ = new(-360, 360);

    /// <summary>Tenths of the lane pitch: ten lanes either way.</summary>
    public static readonly FieldBounds Displacement = new(-100, 100);

    /// <summary>Tenths of a second: ten minutes.</summary>
    public static readonly FieldBounds EntryTime = new(0, 6000);
    public static readonly FieldBounds Direction = new(-360, 360);

    /// <summary>0.083 world units per second each: about 10 units per second.</summary>
    public static readonly FieldBounds Speed = new(-120, 120);

    /// <summary>A flight's drag in tenths (a negative drag speeds up for ever), or a swing's pattern.</summary>
    public static readonly FieldBounds Friction = new(0, 100);

    /// <summary>Twentieths of a radian per second: 6 radians per second.</summary>
    public static readonly FieldBounds Boomerang = new(-120, 120);

    /// <summary>Sixths of a radian per second: 20 radians per second.</summary>
    public static readonly FieldBounds AngularVelocity = new(-120, 120);

    /// <summary>The error for a file past a size limit, as "Too large: 1200 rows, at most 1000 (rows of CSV: 705)".</summary>
    public static LevelLimitException TooLarge(long count, string what, int limit, string crashInfo) =>
        new(string.Create(CultureInfo.InvariantCulture, $"Too large: {count} {what}, at most {limit} ({crashInfo})"));

    /// <summary>The error for a level whose obstacles pass <paramref name="limit"/> at the cell of <paramref name="crashInfo"/>.</summary>
    public static LevelLimitException TooMany(int limit, string what, string crashInfo) =>
        new(string.Create(CultureInfo.InvariantCulture, $"Too large: more than {limit} {what} ({crashInfo})"));

    /// <summary>The header's colour offset, checked against <see cref="ColourOffsets"/>.</summary>
    public static int CheckColourOffset(int offset, string crashInfo) => Array.IndexOf(ColourOffsets, offset) >= 0
        ? offset
        : throw new LevelLimitException(string.Create(CultureInfo.InvariantCulture, $"Out of range: {offset} is not 0 or 2 ({crashInfo})"));
}

/// <summary>A level field past what <see cref="LevelLimits"/> allows: an invalid argument, as a bad conversion is.</summary>
public sealed class LevelLimitException(string message) : ArgumentException(message);

/// <summary>The values a numeric level field may take, both ends included.</summary>
public readonly record struct FieldBounds(int Min, int Max)
{
    /// <summary><paramref name="value"/>, or an error as "Out of range: 100000 is not within 1 to 100 (scale.x of L: 3 C: 12 in CSV: 705)".</summary>
    public int Check(int value, string crashInfo) =>
        value >= Min && value <= Max ? value : throw OutOfRange(value.ToString(CultureInfo.InvariantCulture), crashInfo);

    public float Check(float value, string crashInfo) =>
        value >= Min && value <= Max ? value : throw OutOfRange(value.ToString(CultureInfo.InvariantCulture), crashInfo);

    private LevelLimitException OutOfRange(string value, string crashInfo) =>
        new(string.Create(CultureInfo.InvariantCulture, $"Out of range: {value} is not within {Min} to {Max} ({crashInfo})"));
}
