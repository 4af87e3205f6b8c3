/*
 * Pins the built-in GameConfig table and the different ways of reading it. GetValue returns null
 * for an absent key, the Try methods return false and GetText throws, so a caller picks its reader
 * by how it wants a missing row handled. The table is shared and static, and these tests only read
 * it, so they may run in any order.
 */
using Marrowfen.Flow;

namespace Marrowfen.Tests.Flow;

public class GameConfigTests
{
    [Fact]
    public void BuiltInTableHoldsTheThirtySixRowsInOrder()
    {
        Assert.Equal(36, GameConfig.Defaults.Length);
        Assert.Equal(36, GameConfig.dictionary.Count);
        Assert.Equal("active_levels", GameConfig.Defaults[0].Key);
        Assert.Equal("speed", GameConfig.Defaults[1].Key);
        Assert.Equal("theme_18", GameConfig.Defaults[34].Key);
        Assert.Equal("theme_set_01", GameConfig.Defaults[35].Key);
        Assert.Equal("100,150,160,170,180", GameConfig.GetValue("speed"));
        Assert.Equal("08", GameConfig.GetValue("chosen_theme_set"));
    }

    [Theory]
    [InlineData("theme_00")]
    [InlineData("theme_set_08")]
    [InlineData("")]
    public void AbsentKeyGivesNothingAndEveryTryReadSaysSo(string key)
    {
        Assert.Null(GameConfig.GetValue(key));
        Assert.False(GameConfig.TryGetText(key, out _));
        Assert.False(GameConfig.TryGetFlag(key, out _));
        Assert.False(GameConfig.TryGetNumber(key, out _));
        Assert.Throws<KeyNotFoundException>(() => GameConfig.GetText(key));
    }

    [Theory]
    [InlineData("laser_active", true)]
    [InlineData("wall_active", true)]
    [InlineData("end_game_shown", false)]
    [InlineData("submit_level_data", false)]
    public void BuiltInFlagsReadAsTheirText(string key, bool expected)
    {
        Assert.True(GameConfig.TryGetFlag(key, out var on));
        Assert.Equal(expected, on);
        Assert.True(GameConfig.TryGetText(key, out var text));
        Assert.Equal(expected ? "true" : "false", text);
    }

    /// <summary>
    /// Letter case is ignored but nothing else is forgiven: a leading space, "1" and "yes" all read
    /// as false rather than as an error.
    /// </summary>
    [Theory]
    [InlineData("On", true)]
    [InlineData("ON", true)]
    [InlineData("on", true)]
    [InlineData("true", true)]
    [InlineData("True", true)]
    [InlineData("TRUE", true)]
    [InlineData("1", false)]
    [InlineData("yes", false)]
    [InlineData("", false)]
    [InlineData(" true", false)]
    [InlineData("false", false)]
    public void FlagIsTrueOnlyForTrueOrOnInAnyCase(string text, bool expected) => Assert.Equal(expected, GameConfig.IsOn(text));

    /// <summary>
    /// A row can hold digits and still not count as a number: the text reads "2", yet TryGetNumber
    /// refuses it.
    /// </summary>
    [Fact]
    public void NoThanksDelayIsNoStoredNumberSoItsReaderKeepsItsValue()
    {
        Assert.True(GameConfig.TryGetText("no_thanks_delay", out var text));
        Assert.Equal("2", text);
        Assert.False(GameConfig.TryGetNumber("no_thanks_delay", out _));
    }

    /// <summary>
    /// Each variable starts opposite to what a wrong call would leave. If the missing flag were
    /// applied as false, stars would flip and the test would fail.
    /// </summary>
    [Fact]
    public void FlagReadAppliesOrLeavesTheTargetAlone()
    {
        var laser = false;
        Assert.True(GameConfig.TryReadFlag("laser_active", v => laser = v));
        Assert.True(laser);

        var stars = true;
        Assert.False(GameConfig.TryReadFlag("no_such_flag", v => stars = v));
        Assert.True(stars);
    }

    /// <summary>
    /// An exception thrown by the callback must reach the caller unchanged; swallowed into a false
    /// result, it would look like an absent key.
    /// </summary>
    [Fact]
    public void AFaultInAppliedFlagIsNotTakenForAMissingFlag()
    {
        var fault = Assert.Throws<InvalidOperationException>(() => GameConfig.TryReadFlag("laser_active", _ => throw new InvalidOperationException("miswired")));
        Assert.Equal("miswired", fault.Message);
    }
}
