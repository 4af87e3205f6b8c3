/*
 * Checks the defaults, range rules and round trips of the static save manager, which keeps its
 * store and admin values for the whole process. Because that state is shared, the class belongs to
 * the collection that runs without parallel tests, and its constructor puts in a new store before
 * each case. Tests then write through the setters, or straight into the store when they need a
 * value out of range, and read back through the getters.
 */
using Marrowfen.Engine.Platform;
using Marrowfen.Flow;

namespace Marrowfen.Tests.Flow;

[Collection(GameStatics.Collection)]
public class SaveLoadManagerTests
{
    /// <summary>
    /// xUnit creates the class anew for each test case, theory rows included, so no case sees
    /// another's writes. The two admin values differ so that isAdmin can tell them apart.
    /// </summary>
    public SaveLoadManagerTests() => SaveLoadManager.Use(new KeyValueStore(), adminValue: 42, nonAdminValue: 7);

    [Fact]
    public void FreshInstallHasTheDefaults()
    {
        Assert.Equal(1, SaveLoadManager.getLevel());
        Assert.Equal(-1, SaveLoadManager.getLevelCycle());
        Assert.Equal(GameConfig.GetValue("active_levels"), SaveLoadManager.getLevelOrder());
        Assert.Equal(1, SaveLoadManager.getCustomLevel());
        Assert.Equal(1, SaveLoadManager.getHighEndDevice());
        Assert.True(SaveLoadManager.vibrationActive());
        Assert.Equal(1, SaveLoadManager.getRateStatus());
        Assert.Equal(0, SaveLoadManager.getLastRate());
        Assert.Equal(7, SaveLoadManager.getAdminRights());
        Assert.False(SaveLoadManager.isAdmin());
    }

    [Fact]
    public void IncreaseLevelTwiceAdvancesByTwo()
    {
        SaveLoadManager.increaseLevel();
        SaveLoadManager.increaseLevel();
        Assert.Equal(3, SaveLoadManager.getLevel());
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    public void OnlyVibrationOneCountsAsOn(int stored, bool on)
    {
        // Only exactly 1 means on; other non-zero values such as 2 and -1 read as off.
        SaveLoadManager.setVibrationStatus(stored);
        Assert.Equal(on, SaveLoadManager.vibrationActive());
    }

    /// <summary>
    /// A level counts from 1 up to and including MaxLevel, and a cycle from -1 upwards. Anything
    /// outside falls back to the default and is not clamped to the nearest bound: int.MaxValue
    /// reads as level 1, not as MaxLevel.
    /// </summary>
    [Theory]
    [InlineData("lvl", 0, 1)]
    [InlineData("lvl", -7, 1)]
    [InlineData("lvl", int.MaxValue, 1)]
    [InlineData("lvl", SaveLoadManager.MaxLevel, SaveLoadManager.MaxLevel)]
    [InlineData("levelCycle", -2, -1)]
    [InlineData("levelCycle", int.MinValue, -1)]
    [InlineData("levelCycle", -1, -1)]
    public void StoredProgressOutOfRangeReadsAsTheDefault(string key, int stored, int read)
    {
        SaveLoadManager.Store.SetInt(key, stored);
        Assert.Equal(read, key == "lvl" ? SaveLoadManager.getLevel() : SaveLoadManager.getLevelCycle());
    }

    [Fact]
    public void TheHighestStoredLevelCanStillBeIncreasedOnce()
    {
        // One below the top, so the increase lands on MaxLevel, which is still in range; a step
        // further would read back as 1.
        SaveLoadManager.Store.SetInt("lvl", SaveLoadManager.MaxLevel - 1);
        SaveLoadManager.increaseLevel();
        Assert.Equal(SaveLoadManager.MaxLevel, SaveLoadManager.getLevel());
    }

    [Fact]
    public void WritesAreSeenByTheNextRead()
    {
        // The numbers written here differ from the defaults, so a setter that stored nothing would
        // be noticed.
        SaveLoadManager.setLevelCycle(2);
        SaveLoadManager.setLevelOrder("705,700");
        SaveLoadManager.setCustomLevel(12);
        SaveLoadManager.setHighEndDevice(0);
        SaveLoadManager.setLastRate(10);
        SaveLoadManager.setRateStatus(0);
        SaveLoadManager.setAdminRights(42);
        Assert.Equal(2, SaveLoadManager.getLevelCycle());
        Assert.Equal("705,700", SaveLoadManager.getLevelOrder());
        Assert.Equal(12, SaveLoadManager.getCustomLevel());
        Assert.Equal(0, SaveLoadManager.getHighEndDevice());
        Assert.Equal(10, SaveLoadManager.getLastRate());
        Assert.Equal(0, SaveLoadManager.getRateStatus());
        Assert.True(SaveLoadManager.isAdmin());
    }

    [Fact]
    public void EqualAdminValuesFromSettingsAreRefused()
    {
        // Replaces the constructor's setup. If 5 were kept for both, a fresh player's rights would
        // equal the admin value, so the manager must end up with two different values.
        SaveLoadManager.Use(new KeyValueStore(), adminValue: 5, nonAdminValue: 5);
        Assert.NotEqual(SaveLoadManager.AdminValue, SaveLoadManager.NonAdminValue);
        Assert.False(SaveLoadManager.isAdmin());
    }
}
