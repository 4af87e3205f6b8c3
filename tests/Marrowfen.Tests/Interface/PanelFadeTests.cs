/*
 * Checks how panels fade in and out, and when their controls start and stop taking input. A fade
 * lasts 0.45 real seconds, so waits of 0.5 see it finished, and slow motion must not stretch it.
 * Some parts of the continue and restart panels come in about two seconds later than the rest,
 * which the tests probe just before and just after that point. State is read from the opacity,
 * Enabled and Interactable values of the controls, and RealSeconds moves the time on.
 */
using Marrowfen.Engine.Scenes;
using Marrowfen.Engine.Ui;
using Marrowfen.Ui;

namespace Marrowfen.Tests.Interface;

public sealed class PanelFadeTests
{
    private static UiImage Backdrop(Engine.Scenes.SceneObject panel) => panel.GetComponent<UiImage>()!;

    [Fact]
    public void Hiding_a_panel_stops_its_buttons_at_once_and_disables_its_parts_after_the_fade()
    {
        using var h = new InterfaceHarness();
        var ui = h.Ui;
        ui.openContinuePanel();
        // Long enough for the late "no thanks" button as well: two seconds of delay plus the 0.45
        // fade is 2.45.
        h.RealSeconds(3);
        var continueButton = ui.btns.btn_continue;
        Assert.True(continueButton.Interactable);

        ui.setActivePanel(ui.panels.pnl_continue, false, 1);

        // No time has passed since the call, so input must be cut off in the call itself and not
        // when the fade ends. The backdrop is still enabled at this point because it has yet to
        // fade.
        Assert.False(continueButton.Interactable);
        Assert.False(ui.btns.btn_noThanks.Interactable);
        var clicks = 0;
        continueButton.Clicked += () => clicks++;
        h.Tap(continueButton);
        Assert.Equal(0, clicks);
        Assert.True(Backdrop(ui.panels.pnl_continue).Enabled);
        h.RealSeconds(0.5);
        // After the fade the parts are disabled as well as transparent.
        Assert.False(continueButton.Enabled);
        Assert.False(Backdrop(ui.panels.pnl_continue).Enabled);
        Assert.Equal(0f, Backdrop(ui.panels.pnl_continue).Color.A, 3);
        Assert.Equal(0f, ui.txts.txt_continueQ.Color.A, 3);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_shown_panel_reaches_its_opacities_in_045_real_seconds(bool slowMotion)
    {
        using var h = new InterfaceHarness();
        var ui = h.Ui;
        if (slowMotion)
        {
            ui.slowDownTimer();
        }
        ui.openRestartPanel();
        h.RealSeconds(0.3);
        // At 0.3 of 0.45 seconds the fade must be visibly under way. The bounds are loose so that
        // the test does not depend on the easing or the frame length; they only exclude "not
        // started" and "already at 0.9".
        Assert.InRange(Backdrop(ui.panels.pnl_restart).Color.A, 0.05f, 0.89f);
        h.RealSeconds(0.2);
        // 0.3 + 0.2 = 0.5 seconds, just past the end. The backdrop stops at 0.9 while the text
        // becomes fully opaque, so each part has its own target opacity.
        Assert.Equal(0.9f, Backdrop(ui.panels.pnl_restart).Color.A, 3);
        Assert.Equal(1f, ui.txts.txt_restartStage.Color.A, 3);
    }

    /// <summary>A swipe still under way as the run ends, or one begun as the offer comes up, must not restart unseen.</summary>
    [Fact]
    public void The_restart_tap_comes_in_as_no_thanks_does_and_takes_only_a_fresh_press()
    {
        using var h = new InterfaceHarness();
        var ui = h.Ui;
        var restarts = 0;
        ui.btns.btn_restart.Clicked += () => restarts++;
        var hand = ui.btns.btn_restart.Owner.Transform.Find("img_restartHand")!.Owner.GetComponent<UiImage>()!;
        var centre = new System.Numerics.Vector2(540, 960);
        // This finger goes down before the panel opens and stays down through the wait, like a
        // swipe that outlasts the run.
        h.Host.PointerDown(centre);
        h.Host.Step();
        ui.slowDownTimer();
        ui.openRestartPanel();

        // Just short of the two-second delay: the backdrop is done, but the tap text and the hand
        // have not begun to show.
        h.RealSeconds(1.9);
        Assert.Equal(0.9f, Backdrop(ui.panels.pnl_restart).Color.A, 3);
        Assert.Equal(0f, ui.txts.txt_tapToRestart.Color.A, 3);
        Assert.Equal(0f, hand.Color.A, 3);
        Assert.False(ui.btns.btn_restart.Interactable);
        h.Host.PointerUp();
        h.Host.Step();
        // A complete tap while the restart button is not yet interactable must be lost, not stored
        // for later.
        h.Host.Tap(centre);
        Assert.Equal(0, restarts);
        // A second early press, held across the moment the button becomes interactable.
        h.Host.PointerDown(centre);
        h.Host.Step();

        // 1.9 + 0.7 = 2.6 seconds, past the 2.45 at which the delayed fade ends.
        h.RealSeconds(0.7);
        Assert.True(ui.btns.btn_restart.Interactable);
        Assert.Equal(1f, ui.txts.txt_tapToRestart.Color.A, 3);
        Assert.Equal(1f, hand.Color.A, 3);
        // The press began before the tap area took presses: its release is not a tap.
        h.Host.PointerUp();
        h.Host.Step();
        Assert.Equal(0, restarts);
        // Press and release both fall after the button has opened, so this is the first tap that
        // counts.
        h.Host.Tap(centre);
        Assert.Equal(1, restarts);
    }

    [Fact]
    public void The_level_file_code_fades_out_and_back_in_fully_opaque_so_it_reads()
    {
        using var h = new InterfaceHarness();
        var ui = h.Ui;
        ui.startGameAnim();
        h.RealSeconds(0.5);
        Assert.Equal(0f, ui.txts.txt_csvCode.Color.A, 3);
        Assert.False(ui.handAnimation!.ActiveSelf);
        // The start of a run has hidden the menu; showing it again must bring the code back to
        // opacity 1, not to a fainter value.
        ui.setActivePanel(ui.panels.pnl_menu, true, 1);
        h.RealSeconds(0.5);
        Assert.Equal(1f, ui.txts.txt_csvCode.Color.A, 3);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void No_thanks_begins_to_fade_in_two_real_seconds_after_the_rest(bool slowMotion)
    {
        using var h = new InterfaceHarness();
        var ui = h.Ui;
        if (slowMotion)
        {
            ui.slowDownTimer();
        }
        var noThanks = ui.btns.btn_noThanks;
        var noThanksImage = (UiImage)noThanks.TargetGraphic!;
        var noThanksLabel = noThanks.Owner.Transform.GetChild(0).Owner.GetComponent<UiText>()!;
        ui.openContinuePanel();
        // The continue button is usable and opaque by now, while the refusal is still invisible
        // and dead.
        h.RealSeconds(1.9);
        Assert.True(ui.btns.btn_continue.Interactable);
        Assert.Equal(1f, ui.btns.btn_continue.TargetGraphic!.Color.A, 3);
        Assert.False(noThanks.Interactable);
        Assert.Equal(0f, noThanksImage.Color.A, 3);
        Assert.Equal(0f, noThanksLabel.Color.A, 3);

        // At 2.1 seconds the button already takes input although its fade has only begun; opacity
        // is checked half a second later.
        h.RealSeconds(0.2);
        Assert.True(noThanks.Interactable);
        h.RealSeconds(0.5);
        Assert.Equal(1f, noThanksImage.Color.A, 3);
        Assert.Equal(1f, noThanksLabel.Color.A, 3);
    }

    [Fact]
    public void Closing_the_offer_before_no_thanks_shows_leaves_it_hidden()
    {
        using var h = new InterfaceHarness();
        var ui = h.Ui;
        ui.slowDownTimer();
        ui.openContinuePanel();
        // Closes the offer halfway through the two-second delay, so the late fade-in is still
        // pending.
        h.RealSeconds(1);
        ui.closeContinuePanel(false);
        // Runs to four seconds after opening, well beyond the moment the button would have
        // appeared. A pending fade-in that survived the closing would show up here.
        h.RealSeconds(3);
        var noThanks = ui.btns.btn_noThanks;
        Assert.False(noThanks.Interactable);
        Assert.False(noThanks.Enabled);
        Assert.Equal(0f, noThanks.TargetGraphic!.Color.A, 3);
        Assert.False(noThanks.TargetGraphic.Enabled);
    }

    [Fact]
    public void The_continue_offer_takes_the_progress_bar_and_gives_it_back_still_visible()
    {
        using var h = new InterfaceHarness();
        var ui = h.Ui;
        // The bar's parent is the object that moves between the panels, taking the bar along.
        var container = ui.imgs.img_bar.Transform.Parent!;
        ui.openContinuePanel();
        Assert.Same(ui.panels.pnl_continue.Transform, container.Parent);
        h.RealSeconds(1);
        ui.closeContinuePanel(false);
        // Checked before any time passes: the container has to leave the continue panel at once,
        // or it would be among the parts that fade out with it.
        Assert.Same(ui.panels.pnl_inGame.Transform, container.Parent);
        h.RealSeconds(1);
        Assert.True(ui.imgs.img_bar.Enabled);
        Assert.Equal(1f, ui.imgs.img_bar.Color.A, 3);
        Assert.Equal(1f, ui.txts.txt_lvlStart.Color.A, 3);
    }

    [Fact]
    public void A_text_on_an_inactive_object_keeps_its_state_through_a_fade()
    {
        using var h = new InterfaceHarness();
        var ui = h.Ui;
        var review = ui.txts.txt_review;
        // The review text sits on an inactive object when the rating panel opens, which is the
        // condition this test depends on.
        Assert.False(review.Owner.ActiveSelf);
        var before = review.Color;
        ui.openRatePanel();
        h.RealSeconds(0.5);
        ui.closeRatePanel();
        h.RealSeconds(0.5);
        // Both the colour and the enabled flag must survive a full fade in and out. A text left
        // transparent or disabled would stay unseen once its object is switched on.
        Assert.Equal(before, review.Color);
        Assert.True(review.Enabled);
    }

    [Fact]
    public void The_settings_control_opens_and_closes_the_settings()
    {
        using var h = new InterfaceHarness();
        var ui = h.Ui;
        var backdrop = Backdrop(ui.panels.pnl_settings);
        Assert.False(backdrop.Enabled);
        ui.openSettingsPanel();
        h.RealSeconds(0.5);
        Assert.True(backdrop.Enabled);
        Assert.Equal(1f, backdrop.Color.A, 3);
        // The same call closes the panel when it is open, so openSettingsPanel works as a toggle.
        ui.openSettingsPanel();
        h.RealSeconds(0.5);
        Assert.False(backdrop.Enabled);
        ui.openSettingsPanel();
        h.RealSeconds(0.5);
        Assert.True(backdrop.Enabled);
        // After the toggle has opened it a third time, the explicit close must work too.
        ui.closeSettingsPanel();
        h.RealSeconds(0.5);
        Assert.False(backdrop.Enabled);
    }
}
