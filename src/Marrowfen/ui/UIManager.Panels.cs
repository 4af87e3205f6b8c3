using System.Collections;
using Marrowfen.Engine;
using Marrowfen.Engine.Platform;
using Marrowfen.Engine.Timing;
using Marrowfen.Engine.Ui;
using Marrowfen.Flow;

namespace Marrowfen.Ui;

// Showing and hiding panels. A panel is never switched off whole: its backdrop and each control
// fade on their own, so buttons can stop reacting the moment a hide begins while the art fades.
public sealed partial class UIManager
{
    public const float FadeSeconds = 0.45f;
    public const string NoThanksName = "btn_noThanks";
    private const float OfferBackdropAlpha = 0.9f;
    private const float CsvCodeAlpha = 0.5f;

    // Reused for every fade so collecting a panel's controls does not allocate lists.
    private readonly List<UiButton> _buttons = [];
    private readonly List<UiSlider> _sliders = [];
    private readonly List<UiImage> _images = [];
    private readonly List<UiText> _texts = [];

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

        _buttons.Clear();
        pnl.CollectInChildren(_buttons, includeInactive: true);
        foreach (var button in _buttons)
        {
            StartSequence(ActivateButton(button, isActive), "fade");
        }

        _sliders.Clear();
        pnl.CollectInChildren(_sliders, includeInactive: true);
        foreach (var slider in _sliders)
        {
            StartSequence(ActivateSlider(slider, isActive), "fade");
        }

        var bg = pnl.GetComponent<UiImage>();
        _images.Clear();
        pnl.CollectInChildren(_images, includeInactive: true);
        foreach (var image in _images)
        {
            StartSequence(ActivateImage(image, isActive, bg, bg_a), "fade");
        }

        _texts.Clear();
        pnl.CollectInChildren(_texts, includeInactive: true);
        foreach (var text in _texts)
        {
            // A text on an inactive object keeps its state and shows that way when activated later.
            if (text.Owner.ActiveInHierarchy)
            {
                StartSequence(ActivateText(text, isActive), "fade");
            }
        }
    }

    public IEnumerator ActivateButton(UiButton button, bool isActive)
    {
        if (isActive && button.Owner.Name == NoThanksName)
        {
            yield return NoThanksWait();
        }
        button.Interactable = isActive;
        FadeGraphic(button, button.TargetGraphic, isActive, 1f);
    }

    public IEnumerator ActivateSlider(UiSlider slider, bool isActive)
    {
        slider.Interactable = isActive;
        FadeGraphic(slider, slider.TargetGraphic, isActive, 1f);
        yield break;
    }

    public IEnumerator ActivateImage(UiImage image, bool isActive, UiImage? bg, float bg_a)
    {
        if (isActive && image.Owner.Name == NoThanksName)
        {
            yield return NoThanksWait();
        }
        FadeGraphic(image, image, isActive, image == bg ? bg_a : 1f);
    }

    public IEnumerator ActivateText(UiText text, bool isActive)
    {
        if (isActive && text.Transform.Parent?.Owner.Name == NoThanksName)
        {
            yield return NoThanksWait();
        }
        FadeGraphic(text, text, isActive, text == txts.txt_csvCode ? CsvCodeAlpha : 1f);
    }

    // The delay is given in game time scaled by the time scale, so it lasts noThanksDelay real
    // seconds even in the game-over slow motion.
    private object? NoThanksWait()
    {
        if (!(noThanksDelay > 0))
        {
            return null;
        }
        // PERF: the offer's controls all wait alike: one wait is kept while the delay and time scale stay.
        var seconds = noThanksDelay * Time.TimeScale;
        if (_noThanksWait?.Duration != seconds)
        {
            _noThanksWait = Wait.Seconds(seconds);
        }
        return _noThanksWait;
    }

    private Wait? _noThanksWait;

    private static readonly Wait OneRealSecond = Wait.RealSeconds(1);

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
        var target = graphic.Color.WithAlpha(isActive ? shownAlpha : 0f);
        // Tweens run in game time: scaling the duration keeps the fade at 0.45 s of real time.
        var duration = FadeSeconds * Time.TimeScale;
        // PERF: the control is the tween's state, not captured, so a panel's fades allocate nothing.
        // A fade in leaves the control as it is at its end; a fade out switches it off.
        if (ReferenceEquals(control, graphic))
        {
            Engine.Tweens.Color(this, graphic.Color, target, duration, graphic, SetGraphicColor, isActive ? null : SwitchOff);
        }
        else if (control is UiSelectable selectable && ReferenceEquals(selectable.TargetGraphic, graphic))
        {
            Engine.Tweens.Color(this, graphic.Color, target, duration, selectable, SetTargetColor, isActive ? null : SwitchOff);
        }
        else
        {
            Engine.Tweens.Color(this, graphic.Color, target, duration, c => graphic.Color = c, () => control.Enabled = control.Enabled && isActive);
        }
    }

    private static readonly Action<UiGraphic, Color> SetGraphicColor = static (g, c) => g.Color = c;
    private static readonly Action<UiSelectable, Color> SetTargetColor = static (s, c) => s.TargetGraphic!.Color = c;
    private static readonly Action<Component> SwitchOff = static c => c.Enabled = false;

    public void startGameAnim()
    {
        handAnimation?.SetActive(false);
        setActivePanel(panels.pnl_menu, false, 1f);
    }

    public void openRestartPanel() => setActivePanel(panels.pnl_restart, true, OfferBackdropAlpha);

    public void closeRestartPanel()
    {
        setActivePanel(panels.pnl_restart, false, 1f);
        GameManager.instance?.resetGame(false);
    }

    public void openContinuePanel()
    {
        imgs.img_continueCountDownBar.FillAmount = 1f;
        txts.txt_timer.Text = "10";
        setActivePanel(panels.pnl_continue, true, OfferBackdropAlpha);
        startTimer();
    }

    public void startTimer() => StartSequence(countDownForContinue(), nameof(countDownForContinue));

    public IEnumerator countDownForContinue()
    {
        StartSequence(FillImage(imgs.img_continueCountDownBar, 1f, 0f, 10f), nameof(FillImage));
        yield return OneRealSecond;
        for (var n = 9; n >= 0; n--)
        {
            txts.txt_timer.Text = DigitText(n);
            yield return OneRealSecond;
        }
        // The offer stays at "0" until the player chooses.
    }

    /// <summary>Moves an image's fill from <paramref name="start"/> to <paramref name="end"/> over <paramref name="time"/> seconds at the current time scale.</summary>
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
        if (GameManager.isRunning)
        {
            return;
        }
        if (isContinue)
        {
            StartSequence(ResetAfter(0.2f, isContinue: true), nameof(ResetAfter));
        }
        else
        {
            GameManager.instance?.resetGame(false);
        }
    }

    private static IEnumerator ResetAfter(float realSeconds, bool isContinue)
    {
        yield return Wait.RealSeconds(realSeconds);
        GameManager.instance?.resetGame(isContinue);
    }

    public void openEndGamePanel() => setActivePanel(panels.pnl_gameEnd, true, 1f);

    public void closeEndGamePanel()
    {
        setActivePanel(panels.pnl_gameEnd, false, 1f);
        GameManager.instance?.resetGame(false);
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
