using System.Numerics;

namespace Marrowfen.Level;

/// <summary>Which cell kinds the level's switches let through.</summary>
public readonly record struct CellFeatures(bool LaserActive, bool WallActive, bool HoleActive)
{
    public static readonly CellFeatures All = new(true, true, true);
}

/// <summary>
/// The base part of one lane cell, decoded. The fields are read in the order the build reads
/// them (object type, split length, shape, colour, scale, rotation, displacement) so the first
/// bad field in that order is the one a broken file reports.
/// </summary>
public sealed record CellCode(
    int ShapeIndex, int ColorIndex, Vector3 Scale, int RotationZ, Vector3 DisplacementTenths, int ObjectType,
    string SplitPattern, int SplitSize, string? MotionPart)
{
    public const int BaseFieldCount = 11;

    public bool IsSplit => SplitSize >= 2;

    /// <summary>The decoded cell, or null when it builds nothing (empty, colour "-1", or a switched-off kind).</summary>
    public static CellCode? Read(string cell, int column, int row, string levelNumber, CellFeatures features)
    {
        if (cell.Trim().Length == 0)
        {
            return null;
        }
        var parts = cell.TrimSplit('@');
        var f = parts[0].TrimSplit('|');
        string Info(string label) => CrashInfo.Field(label, column, row, levelNumber);
        string Field(int i, string label) => i < f.Length
            ? f[i]
            : throw new IndexOutOfRangeException($"Cell code has {f.Length} fields, needs {BaseFieldCount}: {label} missing at L: {column} C: {row} in CSV: {levelNumber}");

        if (f[0].Length == 0 || Field(1, "colorIndex") == "-1")
        {
            return null;
        }
        var objectType = Field(9, "objectType").ToInt(Info("objectType"));
        if ((objectType == Level.ObjectType.Hole && !features.HoleActive)
            || (objectType == Level.ObjectType.Gate && !features.LaserActive)
            || (objectType == Level.ObjectType.Wall && !features.WallActive))
        {
            return null;
        }
        var pattern = Field(10, "split pattern");
        if (pattern.Length > LevelLimits.MaxPieces)
        {
            throw LevelLimits.TooLarge(pattern.Length, "pieces", LevelLimits.MaxPieces, Info("split pattern"));
        }
        // The split pattern is the last base field, so every field before it is there.
        int Int(int i, string label, FieldBounds bounds)
        {
            var info = Info(label);
            return bounds.Check(f[i].ToInt(info), info);
        }
        var n = (int)MathF.Sqrt(pattern.Length + 0.1f);
        var shape = ShapeLetters.getShapeIndex(f[0]);
        var colorIndex = Int(1, "colorIndex", LevelLimits.ColorIndex);
        var scale = new Vector3(
            Int(2, "scale.x", LevelLimits.Scale), Int(3, "scale.y", LevelLimits.Scale), Int(4, "scale.z", LevelLimits.Scale));
        if (shape == ShapeLetters.Basic
            && !(ExtensionMethods.Approximately(scale.X, scale.Y) && ExtensionMethods.Approximately(scale.X, scale.Z)))
        {
            shape = ShapeLetters.Stretched;
        }
        // The rotation's conversion error carries no context, as ever; its range error names it.
        var rotation = LevelLimits.RotationZ.Check(f[5].ToInt(CrashInfo.None), Info("z rotation"));
        var displacement = new Vector3(
            Int(6, "displacement.x", LevelLimits.Displacement),
            Int(7, "displacement.y", LevelLimits.Displacement),
            Int(8, "displacement.z", LevelLimits.Displacement));
        return new CellCode(shape, colorIndex, scale, rotation, displacement, objectType, pattern, n, parts.Length > 1 ? parts[1] : null);
    }

    /// <summary>The colour digit of split piece <paramref name="k"/>; "4" is read before this and means no piece.</summary>
    public int SplitDigit(int k, int column, int row, string levelNumber)
    {
        var c = SplitPattern[k];
        // A digit in range is read without making a string and an error context for every piece.
        if (c >= '0' && c - '0' <= LevelLimits.ColorIndex.Max)
        {
            return c - '0';
        }
        var info = CrashInfo.Field("colorIndex", column, row, levelNumber);
        return LevelLimits.ColorIndex.Check(c.ToString().ToInt(info), info);
    }

    /// <summary>How many obstacles the cell builds: one, or a split cell's pieces ("4" leaves one out).</summary>
    public int ObstacleCount => IsSplit ? SplitPattern.Length - SplitPattern.Count(static c => c == '4') : 1;

    /// <summary>Reads what the build reads per piece (the split digits, the motion part), so a bad one fails before anything is built.</summary>
    public void CheckPieces(int column, int row, string levelNumber)
    {
        if (IsSplit)
        {
            for (var k = 0; k < SplitPattern.Length; k++)
            {
                if (SplitPattern[k] != '4')
                {
                    SplitDigit(k, column, row, levelNumber);
                }
            }
        }
        ReadMotion(column, row, levelNumber);
    }

    /// <summary>The motion part, read afresh (a split cell reads it once per piece), or null when there is none.</summary>
    public MotionCode? ReadMotion(int column, int row, string levelNumber) =>
        MotionPart == null ? null : MotionCode.Parse(MotionPart, column, row, levelNumber);
}
