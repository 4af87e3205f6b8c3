namespace Marrowfen.Level;

/// <summary>The nine motion fields of a cell code, after the at sign.</summary>
public readonly record struct MotionCode(
    float EntryTime, int DirectionXY, int DirectionZ, int Speed, int Friction, int Boomerang,
    int AngularX, int AngularY, int AngularZ)
{
    public const int FieldCount = 9;

    private static readonly string[] s_labels =
        ["entryTime", "directionXY", "directionZ", "speed", "friction", "boomerang", "angularVelocity.x", "angularVelocity.y", "angularVelocity.z"];

    private static readonly FieldBounds[] s_bounds =
    [
        LevelLimits.EntryTime, LevelLimits.Direction, LevelLimits.Direction, LevelLimits.Speed, LevelLimits.Friction, LevelLimits.Boomerang,
        LevelLimits.AngularVelocity, LevelLimits.AngularVelocity, LevelLimits.AngularVelocity,
    ];

    /// <summary>Reads fields 0 to 8 in order, each checked against its bounds, so the first bad one is the one reported; later fields are ignored.</summary>
    public static MotionCode Parse(string motionPart, int column, int row, string levelNumber)
    {
        var f = motionPart.TrimSplit('|');
        string Info(int i) => CrashInfo.Field(s_labels[i], column, row, levelNumber);
        string Field(int i) => i < f.Length
            ? f[i]
            : throw new IndexOutOfRangeException($"Motion part has {f.Length} fields, needs {FieldCount}: {s_labels[i]} missing at L: {column} C: {row} in CSV: {levelNumber}");
        int Int(int i)
        {
            var info = Info(i);
            return s_bounds[i].Check(Field(i).ToInt(info), info);
        }
        var entryInfo = Info(0);
        var entryTime = s_bounds[0].Check(Field(0).ToFloat(entryInfo), entryInfo);
        return new MotionCode(entryTime, Int(1), Int(2), Int(3), Int(4), Int(5), Int(6), Int(7), Int(8));
    }
}
