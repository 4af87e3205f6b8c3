namespace Marrowfen.Level;

/// <summary>
/// Finds the packaged text of a level file: the device's variant first ("_" high-end, "l"
/// low-end), the high-end file for a low-end device without its own, and, when the number has no
/// file at all, a random one of Levels/_700 to Levels/_738.
/// </summary>
/// <param name="draw">A uniform draw of an index below its argument (the game's random numbers).</param>
public sealed class LevelResources(Func<string, string?> loadText, Func<int, int> draw)
{
    public const int FallbackFirst = 700;
    public const int FallbackLast = 738;

    /// <summary>The file text and the number actually played (the drawn one after the random fallback).</summary>
    public (string Text, string LevelNumber) Find(string levelNo, bool highEnd)
    {
        var prefix = highEnd ? "_" : "l";
        var text = loadText("Levels/" + prefix + levelNo);
        if (text == null && !highEnd)
        {
            text = loadText("Levels/_" + levelNo);
        }
        if (text != null)
        {
            return (text, levelNo);
        }
        return DrawFallback(levelNo);
    }

    // Each candidate is drawn at most once, so a package without any of them ends in an error
    // instead of drawing for ever; the file found is still uniform among those that exist.
    private (string Text, string LevelNumber) DrawFallback(string levelNo)
    {
        var candidates = new List<int>(FallbackLast - FallbackFirst + 1);
        for (var n = FallbackFirst; n <= FallbackLast; n++)
        {
            candidates.Add(n);
        }
        while (candidates.Count > 0)
        {
            var pick = draw(candidates.Count);
            var number = candidates[pick].ToString("000", System.Globalization.CultureInfo.InvariantCulture);
            candidates.RemoveAt(pick);
            var text = loadText("Levels/_" + number);
            if (text != null)
            {
                return (text, number);
            }
        }
        throw new InvalidOperationException(
            $"No level file for {levelNo}, and none of Levels/_{FallbackFirst} to Levels/_{FallbackLast} exists to fall back on.");
    }
}
