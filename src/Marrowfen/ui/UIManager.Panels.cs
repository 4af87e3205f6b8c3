using System.Collections;
using Marrowfen.Engine.Scenes;
using Marrowfen.Engine;
using Marrowfen.Engine.Platform;
using Marrowfen.Engine.Timing;
using Marrowfen.Engine.Ui;

namespace Marrowfen.Ui;

// Showing and hiding panels. A panel is never switched off whole: its backdrop and each control
// fade on their own, so buttons can stop reacting the moment a hide begins while the art fades.
public sealed partial class UIManager
{
    public const float FadeSeconds = 0.45f;
    public const string NoThanksName = "btn_noThanks";

    /// <summary>The restart offer's tap area: it comes in with "no thanks"'s delay, with its prompt and hand.</summary>
    public const string RestartTapName = "btn_restart";
    private const float OfferBackdropAlpha = 0.9f;

    // Scratch lists a panel's controls are collected into, shared by every fade, with room for the
    // largest panel's (the continue offer has about a dozen images).
    private readonly List<UiButton> _buttons = new(16);
    private readonly List<UiSlider> _sliders = new(16);
    private readonly List<UiImage> _images = new(32);
    private readonly List<UiText> _texts = new(32);

    /// <summary>Fades the panel's backdrop (to <paramref name="bg_a"/>) and every control in it in or out.</summary>
    public void setActivePanel(SceneObject pnl, bool isActive, float bg_a)
    {
        if (pnl == null)
        {
            Log.Error("setActivePanel was given no panel.");
            return;
        }
        // The bar travels with the continue offer so the player sees how far they got.
        if (pnl == panels.pnl_continue && imgs.img_bar?.Transform.Parent is { } barContainer)
        {
            var home = isActive ? panels.pnl_continue : panels.pnl_inGame;
            if (home != null)
            {
                barContainer.SetParent(home.Transform, worldPositionStays: false);
            }
        }

        // Each control fades at once; the parts of "no thanks" and of the restart tap wait first, all together.
        if (isActive && _lateShow is not { IsRunning: true })
        {
            _lateParts.Clear();
        }
        var delayedBefore = _lateParts.Count;
        _buttons.Clear();
        pnl.CollectInChildren(_buttons, includeInactive: true);
        foreach (var button in _buttons)
        {
            if (!DelayShow(isActive, button.Owner, button, button.TargetGraphic, 1f))
            {
                ShowButton(button, isActive);
            }
        }

        _sliders.Clear();
        pnl.CollectInChildren(_sliders, includeInactive: true);
        foreach (var slider in _sliders)
        {
            slider.Interactable = isActive;
            FadeGraphic(slider, slider.TargetGraphic, isActive, 1f);
        }

        var bg = pnl.GetComponent<UiImage>();
        _images.Clear();
        pnl.CollectInChildren(_images, includeInactive: true);
        foreach (var image in _images)
        {
            var alpha = image == bg ? bg_a : 1f;
            if (!DelayShow(isActive, image.Owner, image, image, alpha))
            {
                FadeGraphic(image, image, isActive, alpha);
            }
        }

        _texts.Clear();
        pnl.CollectInChildren(_texts, includeInactive: true);
        foreach (var text in _texts)
        {
            // A text on an inactive object keeps its state and shows that way when activated later.
            if (text.Owner.ActiveInHierarchy && !DelayShow(isActive, text.Owner, text, text, 1f))
            {
                FadeGraphic(text, text, isActive, 1f);
            }
        }

        if (_lateParts.Count > delayedBefore)
        {
            // Parts added while it still waits for an earlier panel wait the whole delay again, with these.
            StopSequence(_lateShow);
            _lateShow = StartSequence(ShowLatePartsAfterDelay(), "fade");
        }
    }

    /// <summary>The late parts waiting to fade in, and the sequence that shows them.</summary>
    private readonly List<LatePart> _lateParts = [];
    private Sequence? _lateShow;

    private readonly record struct LatePart(Component Control, UiGraphic? Graphic, float ShownAlpha);

    /// <summary>Hands a late part being shown (on <paramref name="obj"/>) to the delayed show; false for any other part, or a hide.</summary>
    private bool DelayShow(bool isActive, SceneObject obj, Component control, UiGraphic? graphic, float shownAlpha)
    {
        if (!isActive || !ComesInLate(obj))
        {
            return false;
        }
        _lateParts.Add(new LatePart(control, graphic, shownAlpha));
        return true;
    }

    /// <summary>
    /// A part of "no thanks" or of the restart tap (on that object or below it) comes in a moment
    /// after the rest of its offer: a finger still busy with the run that just ended cannot
    /// choose for the player before the offer has been seen.
    /// </summary>
    private static bool ComesInLate(SceneObject obj)
    {
        for (var t = obj.Transform; t != null; t = t.Parent)
        {
            if (t.Owner.Name is NoThanksName or RestartTapName)
            {
                return true;
            }
        }
        return false;
    }

    // The delay is given in game time scaled by the time scale, so it lasts noThanksDelay real
    // seconds even in the game-over slow motion.
    private IEnumerator ShowLatePartsAfterDelay()
    {
        yield return noThanksDelay > 0 ? Wait.Seconds(noThanksDelay * Time.TimeScale) : null;
        foreach (var part in _lateParts)
        {
            if (part.Control is UiButton button)
            {
                ShowButton(button, true);
            }
            else
            {
                FadeGraphic(part.Control, part.Graphic, true, part.ShownAlpha);
            }
        }
        _lateParts.Clear();
    }

    /// <summary>Shows or hides a button now: it reacts, or stops reacting, at once while its graphic fades.</summary>
    private void ShowButton(UiButton button, bool isActive)
    {
        button.Interactable = isActive;
        FadeGraphic(button, button.TargetGraphic, isActive, 1f);
    }

    private void FadeGraphic(Component control, UiGraphic? graphic, bool isActive, float shownAlpha)
    {
        if (isActive)
        {
            control.Enabled = true;
        }
        if (graphic == null)
        {
            control.Enabled = control.Enabled && isActive;
            return;
        }
        // Tweens run in game time: scaling the duration keeps the fade at 0.45 s of real time.
        var fade = Engine.Tweens.Color(this, graphic, graphic.Color.WithAlpha(isActive ? shownAlpha : 0f), FadeSeconds * Time.TimeScale);
        if (!isActive)
        {
            // A fade in leaves the control as it is at its end; a fade out switches it off.
            fade.OnComplete(() => control.Enabled = false);
        }
    }

    public void startGameAnim()
    {
        handAnimation?.SetActive(false);
        setActivePanel(panels.pnl_menu, false, 1f);
    }

    public void openRestartPanel()
    {
        ShowReplayButtons();
        setActivePanel(panels.pnl_restart, true, OfferBackdropAlpha);
    }

    /// <summary>"Replay" is offered where the window can show it and a run has ended: on the restart offer, and on the start screen after a finish.</summary>
    public void ShowReplayButtons()
    {
        var game = Engine.Game;
        var available = game.PlayAside != null && game.Runs is { HasRun: true };
        btns.btn_replayRun?.Owner.SetActive(available);
        btns.btn_replayFinish?.Owner.SetActive(available && game.Runs!.RunFinished);
    }

    public void closeRestartPanel()
    {
        setActivePanel(panels.pnl_restart, false, 1f);
        Engine.Game.gameManager?.resetGame(false);
    }

    public void openContinuePanel()
    {
        imgs.img_continueCountDownBar.FillAmount = 1f;
        txts.txt_timer.Text = "10";
        setActivePanel(panels.pnl_continue, true, OfferBackdropAlpha);
        startTimer();
    }

    /// <summary>Starts the offer's count-down.</summary>
    public void startTimer() => StartSequence(countDownForContinue(), nameof(countDownForContinue));

    private static readonly Wait OneRealSecond = Wait.RealSeconds(1);

    /// <summary>Ten to zero, a real second each, with the bar draining alongside; the offer then stays at "0" until the player chooses.</summary>
    public IEnumerator countDownForContinue()
    {
        StartSequence(FillImage(imgs.img_continueCountDownBar, 1f, 0f, 10f), nameof(FillImage));
        yield return OneRealSecond;
        for (var n = 9; n >= 0; n--)
        {
            txts.txt_timer.Text = DigitText(n);
            yield return OneRealSecond;
        }
    }

    /// <summary>Moves an image's fill from <paramref name="start"/> to <paramref name="end"/> over <paramref name="time"/> seconds at the current time scale, a step at the end of each frame.</summary>
    public IEnumerator FillImage(UiImage image, float start, float end, float time)
    {
        if (time < float.Epsilon)
        {
            throw new ArgumentException("Invalid time value: " + time.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        start = Math.Clamp(start, 0f, 1f);
        end = Math.Clamp(end, 0f, 1f);
        var duration = time * Time.TimeScale;
        var elapsed = 0f;
        while (elapsed < duration)
        {
            elapsed += Time.DeltaTime;
            image.FillAmount = start + (elapsed * (end - start) / duration);
            yield return Wait.EndOfFrame;
        }
    }

    public void closeContinuePanel(bool isContinue)
    {
        StopAllSequences();
        setActivePanel(panels.pnl_restart, false, 1f);
        setActivePanel(panels.pnl_continue, false, 1f);
        if (Engine.Game.isRunning)
        {
            return;
        }
        if (isContinue)
        {
            StartSequence(ResetAfter(0.2f, isContinue: true), nameof(ResetAfter));
        }
        else
        {
            Engine.Game.gameManager?.resetGame(false);
        }
    }

    private IEnumerator ResetAfter(float realSeconds, bool isContinue)
    {
        yield return Wait.RealSeconds(realSeconds);
        Engine.Game.gameManager?.resetGame(isContinue);
    }

    public void openEndGamePanel() => setActivePanel(panels.pnl_gameEnd, true, 1f);

    public void closeEndGamePanel()
    {
        setActivePanel(panels.pnl_gameEnd, false, 1f);
        Engine.Game.gameManager?.resetGame(false);
    }

    /// <summary>One control opens and closes the settings: open while its backdrop is enabled.</summary>
    public void openSettingsPanel()
    {
        var backdrop = panels.pnl_settings.GetComponent<UiImage>();
        setActivePanel(panels.pnl_settings, !(backdrop?.Enabled ?? false), 1f);
    }

    public void closeSettingsPanel() => setActivePanel(panels.pnl_settings, false, 1f);

    private static readonly string[] s_digits = ["0", "1", "2", "3", "4", "5", "6", "7", "8", "9"];

    private static string DigitText(int n) => n is >= 0 and <= 9 ? s_digits[n] : n.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
