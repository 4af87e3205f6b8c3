namespace Marrowfen.LevelAuthoring;

/// <summary>The motion part of a cell, in the file's own units (tenths of seconds, degrees, speed steps).</summary>
public sealed record Motion(float EntryTime, int DirectionXY, int DirectionZ, int Speed, int FrictionOrPattern, int Boomerang, int SpinX, int SpinY, int SpinZ)
{
    /// <summary>A straight flight; <paramref name="friction"/> in tenths of drag per second.</summary>
    public static Motion Flight(int directionXY, int speed, float delay = 0, int friction = 0, int directionZ = 0) =>
        new(delay, directionXY, directionZ, speed, friction, 0, 0, 0, 0);

    /// <summary>A swing about the start: pattern 1 a circle, 2 a figure of eight, anything else back and forth; boomerang 20 is one radian a second.</summary>
    public static Motion Swing(int directionXY, int speed, int pattern, int boomerang = 20, float delay = 0) =>
        new(delay, directionXY, 0, speed, pattern, boomerang, 0, 0, 0);

    /// <summary>Released in place and left spinning; 6 is one radian a second.</summary>
    public static Motion Spin(int x, int y, int z, float delay = 0) => new(delay, 0, 0, 0, 0, 0, x, y, z);

    public Motion WithSpin(int x, int y, int z) => this with { SpinX = x, SpinY = y, SpinZ = z };

    public bool IsSwing => Boomerang != 0;

    /// <summary>How far the swing reaches from its start, world units.</summary>
    public float Reach => 0.083f * Speed;

    public string Code() => string.Join('|', Fmt(EntryTime), DirectionXY, DirectionZ, Speed, FrictionOrPattern, Boomerang, SpinX, SpinY, SpinZ);

    private static string Fmt(float v) => v.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
