namespace Marrowfen.Level;

/// <summary>Two small text and list utilities kept for the advertising wrappers and tools.</summary>
public static class APIExtention
{
    /// <summary>The text with every carriage return removed.</summary>
    public static string CorrectString(string text) => text.Replace("\r", string.Empty, StringComparison.Ordinal);

    /// <summary>
    /// Shuffles in place into a single cycle: no element keeps its place (Sattolo's shuffle),
    /// which is what callers that want "everything moves" rely on.
    /// </summary>
    public static void Shuffle<T>(IList<T> list, Random? random = null)
    {
        random ??= Random.Shared;
        for (var n = list.Count; n > 1; n--)
        {
            var k = random.Next(n - 1);
            (list[n - 1], list[k]) = (list[k], list[n - 1]);
        }
    }
}
