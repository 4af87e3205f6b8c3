namespace Marrowfen.Level;

/// <summary>What a cell builds besides a plain obstacle (any other value is plain too).</summary>
public static class ObjectType
{
    public const int Plain = 0;
    public const int Fixed = 1;
    public const int Glass = 2;
    public const int PlainToo = 3;
    public const int Wall = 4;
    public const int Gate = 5;
    public const int Hole = 6;
}
