using System.Numerics;
using Marrowfen.Engine.Scenes;
using Marrowfen.Engine;
using Marrowfen.Engine.Audio;
using Marrowfen.Engine.Ui;
using Marrowfen.Ui;
using static Marrowfen.Scenes.InterfaceWidgets;

namespace Marrowfen.Scenes;

/// <summary>
/// The settings panel, one row a setting with what it is on the left and its control on the
/// right: vibration and sound, each a symbol (a tap flips it) and a switch, then the music's play
/// and stop buttons; and a close control.
/// </summary>
public static class InterfaceSettings
{
    private const float SymbolX = 0.22f;
    private const float ControlX = 0.64f;
    private static readonly Vector2 SwitchSize = new(220, 90);
    private const float KnobSize = 76f;

    public static SceneObject Build(SceneObject canvas, UIManager ui, out Musicadefondo music)
    {
        var panel = InterfaceOffers.Backdrop(canvas, "pnl_settings");
        var window = Image(panel, "img_settingsWindow", UiShape.RoundedRectangle, InterfaceColors.Window, Center, Vector2.Zero, new Vector2(860, 1280));
        var w = window.Owner;
        Button(w, "btn_closeSettings", UiShape.Circle, InterfaceColors.Subtle, TopRight, new Vector2(-70, -70), new Vector2(90, 90), ui.closeSettingsPanel, "X", 48)
            .IsDefault = true;

        ui.imgs.img_vibrationLine = Symbol(w, "btn_vibration", UiShape.Vibration, 0.81f, ui.toggleVibrationWithButton, "img_vibrationLine");
        ui.slds.sld_vibration = Switch(w, "sld_vibration", 0.76f, "VIBRATION", ui.toggleVibration);

        ui.imgs.img_soundLine = Symbol(w, "btn_sound", UiShape.Speaker, 0.6f, ui.toggleSoundWithButton, "img_soundLine");
        ui.slds.sld_sound = Switch(w, "sld_sound", 0.55f, "SOUND", ui.toggleSound);

        // Off by default: the switch rests at its minimum until the stored setting says otherwise.
        ui.imgs.img_shapesLine = Symbol(w, "btn_shapes", UiShape.Star, 0.39f, ui.toggleShapesWithButton, "img_shapesLine");
        ui.slds.sld_shapes = Switch(w, "sld_shapes", 0.34f, "SHAPES FOR COLOURS", ui.toggleShapes);

        ui.txts.txt_music = Text(w, "txt_music", "MUSIC", 44, InterfaceColors.Text, new Vector2(SymbolX, 0.16f), Vector2.Zero, new Vector2(300, 70));
        var musicObj = w.AddChild("Music");
        var source = musicObj.AddComponent<AudioSource>();
        source.Loop = true;
        music = panel.AddComponent<Musicadefondo>();
        music.musicadefondo = source;
        music.clip = InterfaceSounds.Music();
        var play = IconButton(w, "btn_musicPlay", InterfaceColors.Accent, UiShape.Play, new Vector2(0.56f, 0.16f), music.reproducir);
        var stop = IconButton(w, "btn_musicStop", InterfaceColors.Subtle, UiShape.Stop, new Vector2(0.76f, 0.16f), music.stop);
        music.Play = play.Owner;
        music.Stop = stop.Owner;
        return panel;
    }

    /// <summary>A setting's symbol: a button that flips its switch, with a stroke across it shown while the setting is off.</summary>
    private static UiImage Symbol(SceneObject window, string name, UiShape shape, float y, Action onClick, string lineName)
    {
        var symbol = Button(window, name, shape, InterfaceColors.Text, new Vector2(SymbolX, y), Vector2.Zero, new Vector2(150, 150), onClick);
        var line = Image(symbol.Owner, lineName, UiShape.Rectangle, InterfaceColors.Warning, Center, Vector2.Zero, new Vector2(170, 14));
        line.Owner.SetActive(false);
        return line;
    }

    /// <summary>
    /// An on/off switch: a slider whose maximum means on, with its caption above. The track is
    /// grey; its green fill shows only while the switch is on (the interface shows it), and the
    /// knob stays inside the track at either end.
    /// </summary>
    private static UiSlider Switch(SceneObject window, string name, float y, string caption, Action<UiSlider> onChanged)
    {
        var obj = Node(window, name, new Vector2(ControlX, y), Vector2.Zero, SwitchSize);
        var track = AddImage(obj, UiShape.RoundedRectangle, InterfaceColors.Subtle);
        track.CornerRadius = SwitchSize.Y / 2;
        var fill = FullNode(obj, name + "_fill");
        AddImage(fill, UiShape.RoundedRectangle, InterfaceColors.Accent).CornerRadius = SwitchSize.Y / 2;
        var inset = SwitchSize.Y / 2;
        var slide = obj.AddChild(name + "_slide");
        slide.AddComponent<UiElement>().Stretch(left: inset, right: inset);
        var knob = Image(slide, name + "_knob", UiShape.Circle, InterfaceColors.Text, new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(KnobSize, KnobSize));

        var slider = obj.AddComponent<UiSlider>();
        slider.TargetGraphic = track;
        slider.FillRect = fill.GetComponent<UiElement>();
        slider.HandleRect = knob.Owner.GetComponent<UiElement>();
        slider.MinValue = 0f;
        slider.MaxValue = 1f;
        slider.Value = 1f;
        slider.ValueChanged += _ => onChanged(slider);
        Text(obj, name + "_caption", caption, 44, InterfaceColors.Text, Center, new Vector2(0, 90), new Vector2(360, 70));
        return slider;
    }

    /// <summary>A round button showing a drawn symbol in white.</summary>
    private static UiButton IconButton(SceneObject window, string name, Color color, UiShape icon, Vector2 anchor, Action onClick)
    {
        var button = Button(window, name, UiShape.Circle, color, anchor, Vector2.Zero, new Vector2(150, 150), onClick);
        Decor(Image(button.Owner, name + "_icon", icon, InterfaceColors.Text, Center, Vector2.Zero, new Vector2(70, 70)));
        return button;
    }
}
