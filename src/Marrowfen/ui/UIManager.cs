using Marrowfen.Engine.Scenes;
using Marrowfen.Engine;
using Marrowfen.Engine.Audio;
using Marrowfen.Engine.Platform;
using Marrowfen.Engine.Timing;
using Marrowfen.Engine.Ui;
using Marrowfen.Flow;

namespace Marrowfen.Ui;

/// <summary>
/// The one interface controller of the game scene: holds every control by group, shows and hides
/// panels by fading their parts, runs the game-over flash, the continue count-down, the progress
/// display, the rating popup's views and the game's time scale. The other partial files hold
/// those duties one each.
/// </summary>
[ExecutionOrder(-90)]
public sealed partial class UIManager : Component, IStarted, ILateUpdate
{
    public const float SlowMotionScale = 0.2f;

    public Buttons btns = new();
    public Images imgs = new();
    public Texts txts = new();
    public InputFields inps = new();
    public Sliders slds = new();
    public Panels panels = new();

    public SceneObject? handAnimation;
    public SceneObject? fpsIndicator;
    public SceneObject? buildButton;
    public SceneObject? restartButton;

    /// <summary>The beat of success shown between the finish and the next start screen.</summary>
    public LevelCompleteBanner? levelComplete;

    /// <summary>The start screen's list of reached stages.</summary>
    public LevelPicker? levelPicker;

    /// <summary>Ball height at which the level counts as fully covered, in the game last started; the interface reads its engine's.</summary>
    public static float max_Y { get => MarrowfenGame.Shared.max_Y; set => MarrowfenGame.Shared.max_Y = value; }

    public bool isSuccessRateInfoShown = true;
    public bool isEndGameShown;
    public int percentage;
    public float noThanksDelay = 2f;
    public float fillRate;
    public float alreadyFilled;

    public void OnStarted()
    {
        var game = Engine.Game;
        game.Texts.SetPermaTexts(this);

        if (game.Progress.isAdmin())
        {
            fpsIndicator?.SetActive(true);
            buildButton?.SetActive(true);
            restartButton?.SetActive(true);
        }

        if (!game.Progress.vibrationActive() && slds.sld_vibration != null)
        {
            slds.sld_vibration.Value = 0;
        }
        if (!game.Progress.soundActive() && slds.sld_sound != null)
        {
            slds.sld_sound.Value = 0;
        }
        if (!game.Progress.shapesForColours() && slds.sld_shapes != null)
        {
            slds.sld_shapes.Value = 0;
        }

        GameConfig.TryReadFlag("end_game_shown", v => isEndGameShown = v);

        // The built-in table holds text, which is not a number: the field keeps its scene value.
        if (GameConfig.TryGetNumber("no_thanks_delay", out var delay))
        {
            noThanksDelay = delay;
        }
    }

    public void slowDownTimer()
    {
        Time.TimeScale = SlowMotionScale;
        Time.FixedDeltaTime *= SlowMotionScale;
    }

    public void speedUpTimer()
    {
        Time.TimeScale = 1f;
        Time.FixedDeltaTime = Marrowfen.Engine.Timing.Time.DefaultFixedDeltaTime;
    }

    /// <summary>Slow motion and a one-second white flash; <paramref name="onComplete"/> runs once when it has faded.</summary>
    public void gamOverAnimation(Action onComplete)
    {
        slowDownTimer();
        var flash = imgs.img_flash;
        flash.Enabled = true;
        // A flash cut short (its controller switched off) never ends, and its callback is dropped with it.
        Engine.Tweens.Color(this, flash, FlashFadedColor, Time.TimeScale).OnComplete(() =>
        {
            EndFlash();
            onComplete();
        });
    }

    private static readonly Color FlashFadedColor = new(0.6f, 0.6f, 0.6f, 0f);

    private void EndFlash()
    {
        var flash = imgs.img_flash;
        flash.Enabled = false;
        flash.Color = Color.White;
    }

    /// <summary>The switch is on only at the slider's maximum; a value just short of it is off.</summary>
    public void toggleVibration(UiSlider slider)
    {
        var on = IsAtMaximum(slider);
        Engine.Game.Progress.setVibrationStatus(on ? 1 : 0);
        imgs.img_vibrationLine?.Owner.SetActive(!on);
        ShowSwitch(slider, on);
        if (on)
        {
            Engine.Game.Vibration.Vibrate();
        }
    }

    public void toggleVibrationWithButton() => slds.sld_vibration.Value = Engine.Game.Progress.vibrationActive() ? 0 : 1;

    /// <summary>The sound switch, read as the vibration switch is: stores the setting and mutes or unmutes every sound.</summary>
    public void toggleSound(UiSlider slider)
    {
        var on = IsAtMaximum(slider);
        Engine.Game.Progress.setSoundStatus(on ? 1 : 0);
        ApplySound(Engine, on);
        imgs.img_soundLine?.Owner.SetActive(!on);
        ShowSwitch(slider, on);
    }

    /// <summary>The "Shapes for colours" switch: stores the setting and marks or unmarks the level's colours at once.</summary>
    public void toggleShapes(UiSlider slider)
    {
        var on = IsAtMaximum(slider);
        Engine.Game.Progress.setShapesForColours(on ? 1 : 0);
        if (Engine.Game.gameManager?.levelGenerator is { } generator)
        {
            Level.ColourMarks.Apply(generator.materials, on);
        }
        imgs.img_shapesLine?.Owner.SetActive(!on);
        ShowSwitch(slider, on);
    }

    public void toggleShapesWithButton() => slds.sld_shapes.Value = Engine.Game.Progress.shapesForColours() ? 0 : 1;

    public void toggleSoundWithButton() => slds.sld_sound.Value = Engine.Game.Progress.soundActive() ? 0 : 1;

    /// <summary>Effects and music are heard only while the player's sound setting is on.</summary>
    public static void ApplySound(GameEngine engine, bool on)
    {
        if (engine.GetSystem<AudioSystem>() is { } audio)
        {
            audio.Muted = !on;
        }
    }

    // A switch's fill (the on colour) shows only when it is on, so a switch short of its maximum reads as off.
    private static void ShowSwitch(UiSlider slider, bool on) => slider.FillRect?.Owner.SetActive(on);

    internal static bool IsAtMaximum(UiSlider slider)
    {
        var max = slider.MaxValue;
        return MathF.Abs(slider.Value - max) <= 1e-6f * MathF.Max(MathF.Abs(max), MathF.Abs(slider.Value));
    }
}
