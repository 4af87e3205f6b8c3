namespace Marrowfen.Level;

/// <summary>The nine motion fields of a cell code, after the at sign.</summary>
public readonly record struct MotionCode(
    float EntryTime, int DirectionXY, int DirectionZ, int Speed, int Friction, int Boomerang,
    int AngularX, int AngularY, int AngularZ)
{
    public const int FieldCount = 9;

    private static readonly string[] s_labels =
        ["entryTime", "directionXY", "directionZ", "speed", "friction", "boomerang", "angularVelocity.x", "angularVelocity.y", "angularVelocity.z"];

    /// <summary>Reads fields 0 to 8 in order, so the first bad one is the one reported; later fields are ignored.</summary>
    public static MotionCode Parse(string motionPart, int column, int row, string levelNumber)
    {
        var f = motionPart.TrimSplit('|');
        string Info(int i) => CrashInfo.Field(s_labels[i], column, row, levelNumber);
        string Field(int i) => i < f.Length
            ? f[i]
            : throw new IndexOutOfRangeException($"Motion part has {f.Length} fields, needs {FieldCount}: {s_labels[i]} missing at L: {column} C: {row} in CSV: {levelNumber}");
        return new MotionCode(
            Field(0).ToFloat(Info(0)), Field(1).ToInt(Info(1)), Field(2).ToInt(Info(2)), Field(3).ToInt(Info(3)),
            Field(4).ToInt(Info(4)), Field(5).ToInt(Info(5)), Field(6).ToInt(Info(6)), Field(7).ToInt(Info(7)), Field(8).ToInt(Info(8)));
    }
}
