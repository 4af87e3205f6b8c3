/*
 * Follows the sound setting from its switch to the audio system. Tests change it through the
 * symbol button, the slider or a value stored before launch, then compare three things that must
 * agree: the stored setting, the muted flag and what the switch shows.
 */
using Marrowfen.Engine.Audio;
using Marrowfen.Tests.Flow;

namespace Marrowfen.Tests.Interface;

/// <summary>The sound switch of the settings: stored under its own key, and every effect and the music follow it.</summary>
public sealed class SoundSettingTests
{
    /// <summary>
    /// Reads the audio system itself and not the setting, so a setting that is stored but not
    /// applied is noticed.
    /// </summary>
    private static bool Muted(GameRig rig) => rig.Engine.GetSystem<AudioSystem>()!.Muted;

    [Fact]
    public void The_symbol_flips_sound_off_and_on_storing_it_under_its_own_key()
    {
        var rig = new GameRig();
        var ui = rig.Ui;
        var store = rig.Engine.Services.Store;
        Assert.True(rig.Progress.soundActive());
        Assert.False(Muted(rig));
        Assert.False(ui.imgs.img_soundLine.Owner.ActiveSelf);

        ui.toggleSoundWithButton();
        // The default is the opposite of the expected value, so a missing key fails the check.
        Assert.Equal(0, store.GetInt("sound", 1));
        Assert.True(Muted(rig));
        Assert.Equal(0f, ui.slds.sld_sound.Value);
        Assert.True(ui.imgs.img_soundLine.Owner.ActiveSelf);
        Assert.False(ui.slds.sld_sound.FillRect!.Owner.ActiveSelf);
        // The other settings keep their keys and values.
        Assert.True(rig.Progress.vibrationActive());
        // A missing key shows that the sound switch wrote nothing under vibration; the default
        // alone would also read as on.
        Assert.False(store.HasKey("vibration"));

        ui.toggleSoundWithButton();
        Assert.Equal(1, store.GetInt("sound", 0));
        Assert.False(Muted(rig));
        Assert.True(ui.slds.sld_sound.FillRect!.Owner.ActiveSelf);
    }

    [Theory]
    [InlineData(0.5f, false)]
    [InlineData(0.999f, false)]
    [InlineData(1f, true)]
    public void Only_the_sliders_maximum_turns_sound_on(float value, bool on)
    {
        var rig = new GameRig();
        var slider = rig.Ui.slds.sld_sound;
        // Moving to 0.25 first makes the next assignment a real change, also when the tested value
        // is the one the slider started with.
        slider.Value = 0.25f;
        slider.Value = value;
        Assert.Equal(on, rig.Progress.soundActive());
        Assert.Equal(!on, Muted(rig));
        Assert.Equal(on, slider.FillRect!.Owner.ActiveSelf);
    }

    [Fact]
    public void Sound_stored_off_is_silent_from_the_launch_and_shows_its_switch_off()
    {
        // The value is in the store before the game starts, so the launch itself has to apply it.
        var rig = new GameRig(prepareStore: store => store.SetInt("sound", 0));
        Assert.True(Muted(rig));
        Assert.Equal(0f, rig.Ui.slds.sld_sound.Value);
        Assert.True(rig.Ui.imgs.img_soundLine.Owner.ActiveSelf);
        // Playback goes on silently: music started now is heard as soon as sound is switched on.
        var music = rig.Engine.FindComponent<Marrowfen.Ui.Musicadefondo>()!;
        music.reproducir();
        Assert.True(music.musicadefondo.IsPlaying);
        rig.Ui.toggleSoundWithButton();
        Assert.False(Muted(rig));
        Assert.True(music.musicadefondo.IsPlaying);
    }
}
