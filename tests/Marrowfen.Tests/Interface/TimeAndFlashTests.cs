/*
 * Checks slow motion and the game-over flash, which slows time itself but must run on real time.
 * The tests advance the harness by real seconds and look at the time scale, the flash image and
 * the callbacks made so far.
 */
using Marrowfen.Engine;

namespace Marrowfen.Tests.Interface;

public sealed class TimeAndFlashTests
{
    [Fact]
    public void Slow_motion_compounds_and_speeding_up_restores_the_exact_step()
    {
        using var h = new InterfaceHarness();
        var ui = h.Ui;
        var time = h.Engine.Time;
        // The second call leaves the scale at 0.2 but multiplies the fixed step again: 0.02,
        // 0.004, 0.0008. One speed-up must undo both, and is compared without a tolerance.
        ui.slowDownTimer();
        ui.slowDownTimer();
        Assert.Equal(0.2f, time.TimeScale);
        Assert.Equal(0.02f * 0.2f * 0.2f, time.FixedDeltaTime, 6);
        ui.speedUpTimer();
        Assert.Equal(1f, time.TimeScale);
        Assert.Equal(0.02f, time.FixedDeltaTime);
    }

    [Fact]
    public void The_game_over_flash_slows_time_lasts_one_real_second_and_calls_back_once()
    {
        using var h = new InterfaceHarness();
        var ui = h.Ui;
        var flash = ui.imgs.img_flash;
        var calls = 0;
        ui.gamOverAnimation(() => calls++);
        Assert.Equal(0.2f, h.Engine.Time.TimeScale);
        Assert.True(flash.Enabled);
        // At a scale of 0.2 only 0.16 scaled seconds have passed. The callback after 1.1 real
        // seconds shows that the flash ignores the scale.
        h.RealSeconds(0.8);
        Assert.Equal(0, calls);
        Assert.InRange(flash.Color.A, 0.01f, 0.99f);
        h.RealSeconds(0.3);
        Assert.Equal(1, calls);
        Assert.False(flash.Enabled);
        Assert.Equal(Color.White, flash.Color);
        h.RealSeconds(2);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void Flashes_started_again_each_call_their_own_callback_once()
    {
        using var h = new InterfaceHarness();
        var ui = h.Ui;
        var calls = new List<string>();
        // The first flash is due at 1.0 s and the second, started at 0.5 s, at 1.5 s. The checks
        // at 1.1 s and 1.7 s fall after each end, so restarting must neither drop nor delay the
        // first callback.
        ui.gamOverAnimation(() => calls.Add("first"));
        h.RealSeconds(0.5);
        ui.gamOverAnimation(() => calls.Add("second"));
        h.RealSeconds(0.6);
        Assert.Equal(["first"], calls);
        h.RealSeconds(0.6);
        Assert.Equal(["first", "second"], calls);

        // The next flash reuses the ended tween and still fades from white, over one real second.
        ui.speedUpTimer();
        ui.gamOverAnimation(() => calls.Add("third"));
        h.RealSeconds(0.8);
        Assert.InRange(ui.imgs.img_flash.Color.A, 0.01f, 0.99f);
        h.RealSeconds(0.3);
        Assert.Equal(["first", "second", "third"], calls);
        Assert.False(ui.imgs.img_flash.Enabled);
    }
}
