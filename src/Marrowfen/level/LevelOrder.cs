namespace Marrowfen.Level;

/// <summary>Which level file the stored level plays: the order repeats, and an empty entry plays "700".</summary>
public static class LevelOrder
{
    public const string FallbackFile = "700";

    public static int IndexFor(int level, int count) => (level - 1) % count;

    public static string FileFor(int level, IReadOnlyList<string> order)
    {
        var entry = order[IndexFor(level, order.Count)];
        return string.IsNullOrEmpty(entry) ? FallbackFile : entry;
    }
}
