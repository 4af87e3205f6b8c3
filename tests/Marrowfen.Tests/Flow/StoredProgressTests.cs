/*
 * Checks how StoredProgress reads and writes a player's saved values on top of a key-value store.
 * Each test gets a new store, with 42 as the admin value and 7 as the non-admin value. Most tests
 * go through the setters and getters; the range tests put raw numbers into the store to see what
 * the getters make of them.
 */
using Marrowfen.Engine.Platform;
using Marrowfen.Flow;

namespace Marrowfen.Tests.Flow;

public class StoredProgressTests
{
    private readonly StoredProgress _progress = new(new KeyValueStore(), adminValue: 42, nonAdminValue: 7);

    [Fact]
    public void FreshInstallHasTheDefaults()
    {
        Assert.Equal(1, _progress.getLevel());
        Assert.Equal(-1, _progress.getLevelCycle());
        Assert.Equal(GameConfig.GetValue("active_levels"), _progress.getLevelOrder());
        Assert.Equal(1, _progress.getCustomLevel());
        Assert.Equal(1, _progress.getHighEndDevice());
        Assert.True(_progress.vibrationActive());
        Assert.Equal(1, _progress.getRateStatus());
        Assert.Equal(0, _progress.getLastRate());
        // The 7 is the non-admin value passed in above: with no entry in the store, the player
        // reads as a non-admin.
        Assert.Equal(7, _progress.getAdminRights());
        Assert.False(_progress.isAdmin());
    }

    [Fact]
    public void IncreaseLevelTwiceAdvancesByTwo()
    {
        _progress.increaseLevel();
        _progress.increaseLevel();
        Assert.Equal(3, _progress.getLevel());
    }

    /// <summary>
    /// The cases 2 and -1 show that the test is for exactly 1, not for any value other than zero.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    public void OnlyVibrationOneCountsAsOn(int stored, bool on)
    {
        _progress.setVibrationStatus(stored);
        Assert.Equal(on, _progress.vibrationActive());
    }

    /// <summary>
    /// A level outside 1 to MaxLevel reads as 1 and is not clamped, so int.MaxValue gives 1 and not
    /// MaxLevel. A cycle below -1 reads as -1.
    /// </summary>
    [Theory]
    [InlineData("lvl", 0, 1)]
    [InlineData("lvl", -7, 1)]
    [InlineData("lvl", int.MaxValue, 1)]
    [InlineData("lvl", StoredProgress.MaxLevel, StoredProgress.MaxLevel)]
    [InlineData("levelCycle", -2, -1)]
    [InlineData("levelCycle", int.MinValue, -1)]
    [InlineData("levelCycle", -1, -1)]
    public void StoredProgressOutOfRangeReadsAsTheDefault(string key, int stored, int read)
    {
        _progress.Store.SetInt(key, stored);
        Assert.Equal(read, key == "lvl" ? _progress.getLevel() : _progress.getLevelCycle());
    }

    [Fact]
    public void TheHighestStoredLevelCanStillBeIncreasedOnce()
    {
        // Starts one below the limit, because the limit itself is still a valid level and must not
        // fall back to 1.
        _progress.Store.SetInt("lvl", StoredProgress.MaxLevel - 1);
        _progress.increaseLevel();
        Assert.Equal(StoredProgress.MaxLevel, _progress.getLevel());
    }

    [Fact]
    public void WritesAreSeenByTheNextRead()
    {
        _progress.setLevelCycle(2);
        _progress.setLevelOrder("705,700");
        _progress.setCustomLevel(12);
        _progress.setHighEndDevice(0);
        _progress.setLastRate(10);
        _progress.setRateStatus(0);
        _progress.setAdminRights(42);
        Assert.Equal(2, _progress.getLevelCycle());
        Assert.Equal("705,700", _progress.getLevelOrder());
        Assert.Equal(12, _progress.getCustomLevel());
        Assert.Equal(0, _progress.getHighEndDevice());
        Assert.Equal(10, _progress.getLastRate());
        Assert.Equal(0, _progress.getRateStatus());
        Assert.True(_progress.isAdmin());
    }

    [Fact]
    public void EqualAdminValuesFromSettingsAreRefused()
    {
        // If both values stayed 5, a new player, who reads as the non-admin value, would also
        // match the admin value.
        var progress = new StoredProgress(new KeyValueStore(), adminValue: 5, nonAdminValue: 5);
        Assert.NotEqual(progress.AdminValue, progress.NonAdminValue);
        Assert.False(progress.isAdmin());
    }
}
