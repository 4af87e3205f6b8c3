using Marrowfen.Engine.Platform;

namespace Marrowfen.Tools.Bot;

/// <summary>Plays a set of level files one after another, quietly, and collects the results.</summary>
public static class BotRunner
{
    public static List<BotLevelResult> PlayAll(IEnumerable<string> levels, int attempts, int seed, Action<BotLevelResult>? played = null)
    {
        var results = new List<BotLevelResult>();
        var minimum = Log.MinimumLevel;
        // The game notes every build at info level; a table of forty levels should not drown in it.
        Log.MinimumLevel = LogLevel.Error;
        try
        {
            foreach (var level in levels)
            {
                BotLevelResult result;
                try
                {
                    result = BotSession.Play(level, attempts, seed);
                }
                catch (Exception ex)
                {
                    result = new BotLevelResult(level, false, 0, 0, 0, [], $"{ex.GetType().Name}: {ex.Message}");
                }
                results.Add(result);
                played?.Invoke(result);
            }
        }
        finally
        {
            Log.MinimumLevel = minimum;
        }
        return results;
    }
}
