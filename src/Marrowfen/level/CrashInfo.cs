namespace Marrowfen.Level;

/// <summary>The context a bad level field is reported with: "scale.x of L: 3 C: 12 in CSV: 705".</summary>
public static class CrashInfo
{
    public const string None = "no additional info";

    public static string Field(string label, int column, int row, string levelNumber) =>
        $"{label} of L: {column} C: {row} in CSV: {levelNumber}";
}
