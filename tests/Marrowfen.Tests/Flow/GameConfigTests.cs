/*
 * Pins the built-in configuration table and the different ways its readers answer a missing or
 * unsuitable value. GetValue returns null for an absent key, while GetText and GetNumber throw, so
 * callers keep a default by assigning inside a try block. TryReadFlag wraps that pattern and
 * reports through its result whether the callback ran.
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
    public void AbsentKeyGivesNothingAndATextReaderFallsBack(string key)
    {
        // The same absent key gives null here but an exception from GetText below. A GetText that
        // returned null would overwrite the fallback and fail the test.
        Assert.Null(GameConfig.GetValue(key));
        var text = "fallback";
        try
        {
            text = GameConfig.GetText(key);
        }
        catch (KeyNotFoundException)
        {
            // the reader's guard keeps its default
        }
        Assert.Equal("fallback", text);
    }

    /// <summary>
    /// The comparison ignores case but does not trim, so " true" with its leading space counts as
    /// off, as do "1" and "yes".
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

    [Fact]
    public void NoThanksDelayReadAsNumberFailsAndTheReaderKeepsItsValue()
    {
        // The exception leaves the call before the assignment happens, which is why 3.5 survives.
        var delay = 3.5f;
        try
        {
            delay = GameConfig.GetNumber("no_thanks_delay");
        }
        catch (InvalidCastException)
        {
            // the built-in value is text, so the reader keeps what it had
        }
        Assert.Equal(3.5f, delay);
        Assert.Throws<KeyNotFoundException>(() => GameConfig.GetNumber("no_such_key"));
    }

    [Fact]
    public void GuardedFlagReadAppliesOrLeavesTheTargetAlone()
    {
        var laser = false;
        Assert.True(GameConfig.TryReadFlag("laser_active", v => laser = v));
        Assert.True(laser);

        // Starting from true shows that a missing flag is not passed on as false: the callback
        // must not run at all.
        var stars = true;
        Assert.False(GameConfig.TryReadFlag("no_such_flag", v => stars = v));
        Assert.True(stars);
    }
}
