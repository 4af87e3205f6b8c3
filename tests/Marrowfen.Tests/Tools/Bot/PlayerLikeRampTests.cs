/*
 * Checks the player-like bot in real runs, and the LevelRamp bounds on hand-made shares of
 * finished runs. A run is settled by its level, limits and seed, which lets the tests compare
 * whole results and hold a sample of levels to fixed bounds. The class joins the GameStatics
 * collection, so xUnit does not run it alongside other tests of that collection.
 */
using Marrowfen.Tests.Flow;
using Marrowfen.Tools.Bot;
using Xunit.Abstractions;

namespace Marrowfen.Tests.Tools.Bot;

/// <summary>The player-like bot: repeatable runs, and a sample of the level set that stays on the ramp.</summary>
[Collection(GameStatics.Collection)]
public sealed class PlayerLikeRampTests(ITestOutputHelper output)
{
    /// <summary>
    /// With eight runs a level, a share moves in steps of 0.125: under the 0.9 bound 7 of 8 passes,
    /// while 8 of 8 counts as too easy.
    /// </summary>
    private const int Seeds = 8;

    [Fact]
    public void ASampleOfLevelsKeepsItsPlaceOnTheRamp()
    {
        // The first level and two late ones: a change that makes the game much harder or much easier moves them out.
        var runs = PlayerRuns.PlayHere(["700", "734", "736"], Seeds, firstSeed: 1, PlayerLimits.Typical);
        var levels = PlayerLevelSummary.Of(runs);
        output.WriteLine(PlayerTable.Format(levels));
        Assert.All(runs, r => Assert.Null(r.Error));
        Assert.Equal(["700", "734", "736"], levels.Select(l => l.Level));
        Assert.InRange(levels[0].Share, LevelRamp.FirstLevelShare, 1.0);
        Assert.All(levels.Skip(1), l => Assert.InRange(l.Share, LevelRamp.HardestShare, 0.9));
    }

    [Fact]
    public void ARunPlaysTheSameForItsSeedAndDiffersAcrossSeeds()
    {
        var first = BotSession.PlayOnce("736", PlayerLimits.Typical, 3);
        Assert.Equal(first, BotSession.PlayOnce("736", PlayerLimits.Typical, 3));
        // The seed is part of the record, so it is set back to 3; otherwise the runs would differ
        // by their seeds alone. One different run among the five is enough.
        var others = Enumerable.Range(4, 5).Select(seed => BotSession.PlayOnce("736", PlayerLimits.Typical, seed) with { Seed = 3 }).ToList();
        Assert.Contains(others, r => r != first);
    }

    [Fact]
    public void TheFirstLevelIsNotFinishedWithoutSteering()
    {
        var run = BotSession.PlayOnce("700", PlayerLimits.Typical with { MaxFingerMove = 0f }, 1);
        Assert.Null(run.Error);
        Assert.False(run.Finished);
        Assert.Equal("enemy", run.EndedBy);
    }

    /// <summary>
    /// A null problem means the ramp is accepted. Drops of 15 points pass and one of 20 is flagged,
    /// unless its level is named as a wall; a share of exactly 25 % still passes.
    /// </summary>
    public static TheoryData<double[], string[], string?> Ramps => new()
    {
        { [1.0, 0.9, 0.8, 0.7, 0.55, 0.4, 0.25], [], null },
        { [0.85, 0.85], [], "the first level 700 is finished by 85" },
        { [1.0, 0.95, 0.75, 0.8], [], "702 drops to 75 % from 95 % at 701" },
        { [1.0, 0.95, 0.75, 0.8], ["702"], null },
        { [1.0, 0.9, 0.2], [], "702 is finished by 20 %, under 25 %" },
    };

    [Theory]
    [MemberData(nameof(Ramps))]
    public void TheRampBoundsFlagASteepDropAWeakStartAndAnUnfinishableLevel(double[] shares, string[] walls, string? problem)
    {
        var levels = shares.Select((share, i) => new PlayerLevelSummary((700 + i).ToString(System.Globalization.CultureInfo.InvariantCulture), i + 1, 20, share, 0, 0, [], [], null)).ToList();
        var problems = LevelRamp.Problems(levels, walls.ToHashSet());
        if (problem == null)
        {
            Assert.Empty(problems);
        }
        else
        {
            // Only a matching problem is looked for, since one ramp can break several bounds: the
            // last row also drops by 70 points.
            Assert.Contains(problems, p => p.Contains(problem, StringComparison.Ordinal));
        }
    }

    [Fact]
    public void ARunSurvivesTheTripThroughAChildProcessLine()
    {
        var run = new PlayerRun("733", 17, false, 68, 31, 37, "circling enemy");
        Assert.True(PlayerRunLine.TryParse(PlayerRunLine.Format(run), out var back));
        Assert.Equal(run, back);
        // A table heading is turned down with false, not an exception, so other output can be told
        // from run lines.
        Assert.False(PlayerRunLine.TryParse("level  finished  attempts", out _));
    }
}
