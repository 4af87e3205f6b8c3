/*
 * Feeds key, pad and pointer events into the headless host, steps frames so the game can take them
 * in, then reads the outcome from the ball's position, the run and pause flags and the panels.
 * Each test builds its own rig, so held keys and a paused engine do not leak from one test to the
 * next. The steering tests compare positions before and after input, the panel tests first crash a
 * run and wait for an offer, and the pause tests check that play stands still until it is resumed.
 */
using System.Numerics;
using Marrowfen.Engine.Hosting;
using Marrowfen.Engine.Platform;
using Marrowfen.World;

namespace Marrowfen.Tests.Flow;

/// <summary>Keys and pad on the real game: steering through the drag's law, the start, the panels' buttons and the pause.</summary>
public sealed class PlayControlsTests
{
    private static float BallX(GameRig rig) => rig.Generator.playerController!.Transform.Position.X;

    /// <summary>
    /// Either button counts, because the offer after a crash depends on whether a rewarded video is
    /// ready.
    /// </summary>
    private static bool OfferUp(GameRig rig) => rig.Ui.btns.btn_restart.Interactable || rig.Ui.btns.btn_continue.Interactable;

    private static GameRig English() =>
        new(prepareStore: null);

    /// <summary>
    /// Each row gives a name for the failure message, how to press, how to let go, and the side the
    /// ball must move to: 1 for right, -1 for left. The stick has no key-up, so its release is a
    /// return to 0.
    /// </summary>
    public static TheoryData<string, Action<HeadlessHost>, Action<HeadlessHost>, float> Steerers => new()
    {
        { "right arrow", h => h.KeyDown(Key.Right), h => h.KeyUp(Key.Right), 1f },
        { "left arrow", h => h.KeyDown(Key.Left), h => h.KeyUp(Key.Left), -1f },
        { "A", h => h.KeyDown(Key.A), h => h.KeyUp(Key.A), -1f },
        { "D", h => h.KeyDown(Key.D), h => h.KeyUp(Key.D), 1f },
        { "d-pad right", h => h.KeyDown(Key.PadRight), h => h.KeyUp(Key.PadRight), 1f },
        { "stick left", h => h.PadStick(-1f), h => h.PadStick(0f), -1f },
    };

    [Theory]
    [MemberData(nameof(Steerers))]
    public void ASteeringKeyStartsTheRunAndSteersTheBallItsWay(string name, Action<HeadlessHost> press, Action<HeadlessHost> release, float side)
    {
        var rig = English();
        Assert.True(rig.IsReady);
        var x = BallX(rig);

        press(rig.Host);
        rig.Host.Step(20);

        Assert.True(rig.Context.isRunning, $"{name} should start the run");
        // Multiplying by the side lets one check serve both directions: a left key that moves the
        // ball from 0 to -1.5 gives -1.5 * -1 = 1.5, which passes, while a move the wrong way
        // turns negative and fails.
        Assert.True((BallX(rig) - x) * side > 1f, $"{name} should move the ball towards {side}: {x} -> {BallX(rig)}");
        release(rig.Host);
        rig.Host.Step();
        Assert.False(rig.Context.Steering.Held);
    }

    [Fact]
    public void AHeldKeySteersAsASteadyFingerDoesThroughTheSameLaw()
    {
        var byKey = English();
        var byFinger = English();
        byKey.TapToStart();
        byFinger.TapToStart();

        // The finger slides at the pointer's pace for keys, one physics step's distance a step.
        const int frames = 30;
        var perFrame = SteeringPointer.PixelsPerSecond / 60f;
        byKey.Host.KeyDown(Key.Right);
        byFinger.Host.PointerDown(new Vector2(540, 600));
        // Counting from 1 puts the first move one step away from the press at 540. After 30 frames
        // the finger has slid 30 / 60, half of PixelsPerSecond. Both rigs step once per pass, so
        // they have simulated the same number of frames when compared.
        for (var i = 1; i <= frames; i++)
        {
            byFinger.Host.PointerMove(new Vector2(540 + (i * perFrame), 600));
            byKey.Host.Step();
            byFinger.Host.Step();
        }

        // The positions need to agree only to one decimal place. The next check rules out a pass
        // in which neither ball moved.
        Assert.Equal(BallX(byFinger), BallX(byKey), 1);
        Assert.True(BallX(byKey) > 1f);
    }

    [Fact]
    public void TheMouseTakesOverFromAHeldKeyWithoutAJump()
    {
        var rig = English();
        rig.Host.KeyDown(Key.Left);
        rig.Host.Step(15);
        var x = BallX(rig);

        // The mouse goes down far away while the key is still held: a fresh drag, no leap.
        rig.Host.PointerDown(new Vector2(1000, 200));
        rig.Host.Step();
        rig.Host.Step();
        // The velocity is read as well as the position, since a leap to the right would show in
        // its sign before the ball had travelled far.
        var ball = rig.Generator.playerController!.touchController.rb.Velocity;
        Assert.True(ball.X <= 0f, $"the ball should keep drifting left, not leap right: {ball}");
        Assert.True(BallX(rig) <= x + 0.05f);
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Space)]
    [InlineData(Key.PadA)]
    public void AConfirmKeyStartsTheRunAndPressesTheRestartPanel(Key key)
    {
        var rig = English();
        rig.Host.PressKey(key);
        // No step comes between the key press and this check, so the run must have started by the
        // time PressKey returns.
        Assert.True(rig.Context.isRunning);

        rig.CrashAndWaitForOffer();
        Assert.True(rig.RunUntil(() => OfferUp(rig)));
        rig.Host.PressKey(key);
        rig.Host.StepSeconds(1);

        Assert.True(rig.IsReady, "the confirm key should have pressed the offer's default button and reset the game");
    }

    [Fact]
    public void ASteeringKeyDoesNotPressAPanelButton()
    {
        var rig = English();
        rig.TapToStart();
        rig.CrashAndWaitForOffer();
        Assert.True(rig.RunUntil(() => OfferUp(rig)));

        rig.Host.PressKey(Key.Right);
        rig.Host.StepSeconds(1);

        // Ready would mean that the offer had been taken and the game reset, so a steering key
        // must leave it false.
        Assert.False(rig.IsReady);
    }

    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.P)]
    [InlineData(Key.PadStart)]
    public void APauseKeyHoldsPlayUnderTheOverlayAndResumesIt(Key key)
    {
        var rig = English();
        rig.TapToStart();
        rig.Host.Step(20);
        var ball = rig.Generator.playerController!.Transform;
        var y = ball.Position.Y;
        var time = rig.Engine.Time.GameTime;

        rig.Host.PressKey(key);
        rig.Host.Step(60);

        Assert.True(rig.Engine.Paused);
        Assert.True(rig.Ui.panels.pnl_pause!.ActiveInHierarchy);
        Assert.Equal("PAUSED", rig.Ui.txts.txt_paused!.Text);
        // The comparison is exact, with no tolerance: 60 host frames under the pause may not add
        // even a fraction to the height or the game time.
        Assert.Equal((y, time), (ball.Position.Y, rig.Engine.Time.GameTime));

        rig.Host.PressKey(key);
        rig.Host.Step(20);
        Assert.False(rig.Engine.Paused);
        Assert.False(rig.Ui.panels.pnl_pause!.ActiveInHierarchy);
        Assert.True(ball.Position.Y > y);
        Assert.True(rig.Context.isRunning);
    }

    [Fact]
    public void AClickResumesAndPressesNothingElse()
    {
        var rig = English();
        rig.Host.PressKey(Key.Escape);
        Assert.True(rig.Engine.Paused);

        // Over the touch area: the click that ends the pause must not also start the run.
        rig.Host.Tap(new Vector2(540, 700));
        // The extra frames give a wrongly passed-on tap time to start the run before the check.
        rig.Host.Step(5);

        Assert.False(rig.Engine.Paused);
        Assert.True(rig.IsReady);
    }

    [Fact]
    public void LosingTheFocusPausesUntilThePlayerResumes()
    {
        var rig = English();
        rig.TapToStart();
        rig.Host.SetFocusLost(true);
        rig.Host.Step();
        Assert.True(rig.Engine.Paused);
        rig.Host.SetFocusLost(false);
        rig.Host.Step(10);
        Assert.True(rig.Engine.Paused, "getting the focus back is no resume: the player may not be ready");

        rig.Host.PressKey(Key.P);
        Assert.False(rig.Engine.Paused);
    }

    [Fact]
    public void ThePauseTitleIsChineseOnAChineseDevice()
    {
        var rig = new GameRig(language: SystemLanguage.ChineseSimplified);
        rig.Host.PressKey(Key.Escape);
        Assert.Equal("已暂停", rig.Ui.txts.txt_paused!.Text);
    }
}
