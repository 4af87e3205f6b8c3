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
    private const float OfferBackdropAlpha = 0.9f;
    private const float CsvCodeAlpha = 0.5f;

    // Reused for every fade so collecting a panel's controls does not allocate lists.
    // Room for the largest panel's controls (the continue offer has about a dozen images), so its first opening allocates nothing.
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

        // PERF: each control fades at once, without a sequence of its own; the parts of the offer's
        // "no thanks" wait first, all in one reused routine, so a panel's fades allocate nothing.
        if (isActive && !_delayedShow.InUse)
        {
            _delayedShow.Clear();
        }
        var delayedBefore = _delayedShow.Count;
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
            var alpha = text == txts.txt_csvCode ? CsvCodeAlpha : 1f;
            if (text.Owner.ActiveInHierarchy && !DelayShow(isActive, text.Transform.Parent?.Owner, text, text, alpha))
            {
                FadeGraphic(text, text, isActive, alpha);
            }
        }

        if (_delayedShow.Count > delayedBefore)
        {
            // Parts added while it still waits for an earlier panel wait the whole delay again, with these.
            StopSequence(_delayedShowRecord);
            _delayedShowRecord = RestartSequence(_delayedShowRecord, _delayedShow.Restart(), "fade");
            _delayedShow.RunBy = _delayedShowRecord;
        }
    }

    private readonly DelayedShow _delayedShow = new();
    private Sequence? _delayedShowRecord;

    /// <summary>Hands a part of "no thanks" being shown (<paramref name="named"/> is its object) to the delayed show; false for any other part, or a hide.</summary>
    private bool DelayShow(bool isActive, SceneObject? named, Component control, UiGraphic? graphic, float shownAlpha)
    {
        if (!isActive || named?.Name != NoThanksName)
        {
            return false;
        }
        _delayedShow.Add(this, control, graphic, shownAlpha);
        return true;
    }

    /// <summary>Shows or hides a button now: it reacts, or stops reacting, at once while its graphic fades.</summary>
    internal void ShowButton(UiButton button, bool isActive)
    {
        button.Interactable = isActive;
        FadeGraphic(button, button.TargetGraphic, isActive, 1f);
    }

    // The delay is given in game time scaled by the time scale, so it lasts noThanksDelay real
    // seconds even in the game-over slow motion.
    internal object? NoThanksWait()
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

    internal void FadeGraphic(Component control, UiGraphic? graphic, bool isActive, float shownAlpha)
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
            FadeOther(control, graphic, target, duration, isActive);
        }
    }

    // A method of its own: its lambdas' captures would otherwise be made on every fade, this case or not.
    private void FadeOther(Component control, UiGraphic graphic, Color target, float duration, bool isActive) =>
        Engine.Tweens.Color(this, graphic.Color, target, duration, c => graphic.Color = c, () => control.Enabled = control.Enabled && isActive);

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
        Engine.Game.gameManager?.resetGame(false);
    }

    public void openContinuePanel()
    {
        imgs.img_continueCountDownBar.FillAmount = 1f;
        txts.txt_timer.Text = "10";
        setActivePanel(panels.pnl_continue, true, OfferBackdropAlpha);
        startTimer();
    }

    /// <summary>Starts the offer's count-down. PERF: in a kept record and routine, as is the bar's drain, so an offer allocates nothing.</summary>
    public void startTimer()
    {
        _countDownRecord = RestartSequence(_countDownRecord, countDownForContinue(), nameof(countDownForContinue));
        _countDown!.RunBy = _countDownRecord;
    }

    /// <summary>Ten to zero, a real second each, with the bar draining alongside; the offer then stays at "0" until the player chooses.</summary>
    public IEnumerator countDownForContinue() =>
        _countDown is { InUse: false } ? _countDown.Restart() : _countDown = new ContinueCountDown(this);

    private ContinueCountDown? _countDown;
    private Sequence? _countDownRecord;
    private ImageFill? _fill;
    private Sequence? _fillRecord;

    /// <summary>PERF: the offers' routines and sequence records made with the interface, so the first crash's offer allocates nothing either.</summary>
    private void ReserveOfferSequences()
    {
        _countDown = new ContinueCountDown(this);
        _countDownRecord = ReserveSequence();
        _fill = new ImageFill(this);
        _fillRecord = ReserveSequence();
        _delayedShowRecord = ReserveSequence();
    }

    /// <summary>The count-down's first step: the bar drains from full over ten real seconds.</summary>
    internal void StartCountDownBar()
    {
        var fill = _fill is { InUse: false } ? _fill : _fill = new ImageFill(this);
        _fillRecord = RestartSequence(_fillRecord, fill.For(imgs.img_continueCountDownBar, 1f, 0f, 10f), nameof(FillImage));
        fill.RunBy = _fillRecord;
    }

    /// <summary>The count-down's digit <paramref name="n"/>.</summary>
    internal void ShowCountDown(int n) => txts.txt_timer.Text = DigitText(n);

    /// <summary>Moves an image's fill from <paramref name="start"/> to <paramref name="end"/> over <paramref name="time"/> seconds at the current time scale.</summary>
    public IEnumerator FillImage(UiImage image, float start, float end, float time) => new ImageFill(this).For(image, start, end, time);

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
