/*
 * Pins down three pieces of static arithmetic in GameManager: the camera speed for a level, the
 * cycle a level belongs to, and the parsing of a speed list. In such a list the first entry is the
 * cycle length in levels and the rest are speeds in hundredths, so 150 means 1.5. Nothing here
 * builds an engine or touches shared game state.
 */
using Marrowfen.Flow;

namespace Marrowfen.Tests.Flow;

public class SpeedAndCycleTests
{
    private static readonly int[] s_builtIn = [100, 150, 160, 170, 180];

    /// <summary>
    /// From level 4 on, the cycle picks the speed and is held at the last entry: cycle 1 gives 160
    /// / 100 = 1.6, and cycle 9 still gives 1.8. Levels 1 to 3 expect 1.275, which is 0.85 × 1.5,
    /// even with cycle 5.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 1.275f)]
    [InlineData(2, 0, 1.275f)]
    [InlineData(3, 5, 1.275f)]
    [InlineData(4, 0, 1.5f)]
    [InlineData(4, 1, 1.6f)]
    [InlineData(120, 2, 1.7f)]
    [InlineData(400, 3, 1.8f)]
    [InlineData(900, 9, 1.8f)]
    public void SpeedFollowsTheStoredLevelAndCycle(int level, int cycle, float expected) =>
        Assert.Equal(expected, GameManager.ChooseCameraSpeed(s_builtIn, level, cycle, buildMode: false, buildModeSpeed: 1f), 4);

    /// <summary>
    /// The limit itself counts as too small: 0.1 falls back to 1, while 0.11 is used as it is.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 1f)]
    [InlineData(0.01f, 1f)]
    [InlineData(0f, 1f)]
    [InlineData(0.11f, 0.11f)]
    [InlineData(2.5f, 2.5f)]
    public void BuildModeUsesThePanelSpeedUnlessItIsTooSmall(float panel, float expected) =>
        Assert.Equal(expected, GameManager.ChooseCameraSpeed(s_builtIn, level: 1, levelCycle: 0, buildMode: true, buildModeSpeed: panel), 4);

    [Fact]
    public void WithTwoEntriesEveryCycleUsesTheOnlySpeed()
    {
        int[] speeds = [10, 140];
        Assert.Equal(1.4f, GameManager.ChooseCameraSpeed(speeds, 4, 0, false, 1f), 4);
        Assert.Equal(1.4f, GameManager.ChooseCameraSpeed(speeds, 40, 7, false, 1f), 4);
    }

    /// <summary>
    /// The result is (level - 1) / perCycle in whole numbers: level 100 gives 99 / 100 = 0 and
    /// level 101 gives 1. A cycle length of zero must give 0 instead of a division by zero.
    /// </summary>
    [Theory]
    [InlineData(100, 1, 0)]
    [InlineData(100, 100, 0)]
    [InlineData(100, 101, 1)]
    [InlineData(100, 301, 3)]
    [InlineData(0, 1, 0)]
    [InlineData(0, 5000, 0)]
    public void LevelCycleIsWholeCyclesBehindTheLevel(int perCycle, int level, int expected) =>
        Assert.Equal(expected, GameManager.LevelCycleOf([perCycle, 150], level));

    [Theory]
    [InlineData("100,150,160,170,180", new[] { 100, 150, 160, 170, 180 })]
    [InlineData(" 10, 120 ", new[] { 10, 120 })]
    [InlineData("-5,140", new[] { -5, 140 })]
    public void SpeedListsParse(string text, int[] expected)
    {
        var speeds = new List<int>();
        Assert.True(GameManager.TryParseSpeeds(text, speeds));
        Assert.Equal(expected, speeds);
    }

    [Theory]
    [InlineData("100")]
    [InlineData("")]
    [InlineData("100,fast")]
    [InlineData("100,1.5")]
    [InlineData("100,,150")]
    public void BrokenSpeedListsAreRefused(string text)
    {
        // The list starts filled so that the last assertion proves a refusal also drops the old
        // entries.
        var speeds = new List<int> { 1, 2, 3 };
        Assert.False(GameManager.TryParseSpeeds(text, speeds));
        Assert.Empty(speeds);
    }
}
