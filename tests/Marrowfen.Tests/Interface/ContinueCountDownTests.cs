/*
 * Holds the count-down of the continue offer, its number and its draining bar, to real seconds.
 * The timing tests run with and without slow motion and expect the same values, so the count-down
 * must not follow scaled game time. The tests open the panel or start the drain directly, step the
 * harness and read the text or the fill.
 */
using Marrowfen.Ui;

namespace Marrowfen.Tests.Interface;

public sealed class ContinueCountDownTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_count_down_shows_ten_to_zero_in_real_seconds_and_then_stays(bool slowMotion)
    {
        using var h = new InterfaceHarness();
        var ui = h.Ui;
        if (slowMotion)
        {
            ui.slowDownTimer();
        }
        ui.openContinuePanel();
        var seen = new List<string> { ui.txts.txt_timer.Text };
        for (var second = 0; second < 10; second++)
        {
            // A round lasts 1.05 seconds: the number must still be the old one after 0.5 and the
            // next one after 0.55 more. The surplus adds up to 0.45 by the last round, whose first
            // check falls at 9.95 seconds, just before the change to 0.
            h.RealSeconds(0.5);
            Assert.Equal(seen[^1], ui.txts.txt_timer.Text);
            h.RealSeconds(0.55);
            seen.Add(ui.txts.txt_timer.Text);
        }
        Assert.Equal(["10", "9", "8", "7", "6", "5", "4", "3", "2", "1", "0"], seen);
        h.RealSeconds(5);
        Assert.Equal("0", ui.txts.txt_timer.Text);
        Assert.True(ui.btns.btn_continue.Interactable);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_bar_drains_over_ten_real_seconds(bool slowMotion)
    {
        using var h = new InterfaceHarness();
        var ui = h.Ui;
        if (slowMotion)
        {
            ui.slowDownTimer();
        }
        var bar = ui.imgs.img_continueCountDownBar;
        ui.openContinuePanel();
        h.RealSeconds(5);
        Assert.InRange(bar.FillAmount, 0.45f, 0.55f);
        h.RealSeconds(5.2);
        Assert.Equal(0f, bar.FillAmount, 3);
    }

    [Fact]
    public void Reopening_the_offer_starts_again_from_ten_and_a_full_bar()
    {
        using var h = new InterfaceHarness();
        var ui = h.Ui;
        ui.openContinuePanel();
        h.RealSeconds(4.2);
        Assert.Equal("6", ui.txts.txt_timer.Text);
        ui.closeContinuePanel(false);
        // Two more seconds would bring the number to 4 if closing the panel did not stop the
        // count.
        h.RealSeconds(2);
        Assert.Equal("6", ui.txts.txt_timer.Text);

        ui.openContinuePanel();
        Assert.Equal("10", ui.txts.txt_timer.Text);
        Assert.Equal(1f, ui.imgs.img_continueCountDownBar.FillAmount, 2);
        h.RealSeconds(1.05);
        Assert.Equal("9", ui.txts.txt_timer.Text);
    }

    [Theory]
    [InlineData(0f, "Invalid time value: 0")]
    [InlineData(-1.5f, "Invalid time value: -1.5")]
    public void A_drain_without_time_is_a_logged_error(float time, string message)
    {
        using var h = new InterfaceHarness();
        var ui = h.Ui;
        ui.StartSequence(ui.FillImage(ui.imgs.img_continueCountDownBar, 1, 0, time));
        // No frame has been stepped yet, so the error must be logged while the sequence starts.
        // The line break in the pattern keeps "0" from matching a longer number.
        Assert.Contains(h.Errors, e => e.Contains(": " + message + "\n", StringComparison.Ordinal));
        // The bar is left alone and the game goes on.
        h.Host.Step(3);
        Assert.Equal(1f, ui.imgs.img_continueCountDownBar.FillAmount);
    }
}
