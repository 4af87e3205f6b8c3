/*
 * Plays the levels of the default order through the bot with a fixed seed, and checks that a level
 * outside that order comes back as an unfinished result with an error, not as an exception.
 */
using Marrowfen.Flow;
using Marrowfen.Tools.Bot;
using Xunit.Abstractions;

namespace Marrowfen.Tests.Tools.Bot;

/// <summary>The bot finishes every packaged level within a few attempts, playing only through the steering.</summary>
public sealed class BotLevelSetTests(ITestOutputHelper output)
{
    private const int Attempts = 3;

    [Fact]
    public void EveryPackagedLevelIsFinished()
    {
        var levels = SaveLoadManager.DefaultLevelOrder.Split(',').Order().ToList();
        var results = BotRunner.PlayAll(levels, Attempts, seed: 1);
        output.WriteLine(BotTable.Format(results));
        Assert.Equal(levels.Count, results.Count);
        // A level that ended in an error carries it in brackets, which tells it apart from one the
        // bot merely lost.
        var unfinished = results.Where(r => !r.Finished).Select(r => r.Level + (r.Error != null ? $" ({r.Error})" : "")).ToList();
        Assert.True(unfinished.Count == 0, "Not finished: " + string.Join(", ", unfinished) + Environment.NewLine + BotTable.Format(results));
    }

    [Fact]
    public void AFileOutsideTheLevelOrderIsReportedNotPlayed()
    {
        var result = BotSession.Play("999", Attempts, seed: 1);
        Assert.False(result.Finished);
        Assert.Contains("not in the level order", result.Error);
    }
}
