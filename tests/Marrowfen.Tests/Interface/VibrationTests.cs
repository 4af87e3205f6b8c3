/*
 * Checks the vibration setting through its slider, its symbol button and a value stored before
 * launch, along with the testers' controls that depend on admin rights. The vibrator's count
 * serves as the record of real vibrations, so a test can tell a changed setting from an effect on
 * the device.
 */
using Marrowfen.Engine.Platform;

namespace Marrowfen.Tests.Interface;

public sealed class VibrationTests
{
    [Theory]
    [InlineData(0f, false)]
    [InlineData(0.5f, false)]
    [InlineData(0.999f, false)]
    [InlineData(1f, true)]
    public void Only_the_sliders_maximum_counts_as_on(float value, bool on)
    {
        using var h = new InterfaceHarness();
        var ui = h.Ui;
        var slider = ui.slds.sld_vibration;
        // Starts from an off position, so that setting 1 is a real change. The count is taken
        // after this step to leave out anything it caused.
        slider.Value = 0.25f;
        var before = h.Services.Vibration.Count;
        slider.Value = value;
        Assert.Equal(on, h.Game.Progress.vibrationActive());
        Assert.Equal(!on, ui.imgs.img_vibrationLine.Owner.ActiveSelf);
        // The switch's green shows only when it is on, so a value just short of the maximum reads as off.
        Assert.Equal(on, slider.FillRect!.Owner.ActiveSelf);
        // Switching on vibrates once as an answer to the player; staying off adds nothing.
        Assert.Equal(on ? before + 1 : before, h.Services.Vibration.Count);
    }

    [Fact]
    public void The_symbol_button_flips_the_switch_and_vibration_follows_the_setting()
    {
        using var h = new InterfaceHarness();
        var ui = h.Ui;
        var vibrator = h.Services.Vibration;
        ui.toggleVibrationWithButton();
        Assert.False(h.Game.Progress.vibrationActive());
        Assert.Equal(0f, ui.slds.sld_vibration.Value);
        // Differences from this count are compared, so vibrations from before do not matter.
        var off = vibrator.Count;
        h.Game.Vibration.Vibrate();
        Assert.Equal(off, vibrator.Count);

        ui.toggleVibrationWithButton();
        Assert.True(h.Game.Progress.vibrationActive());
        // This one comes from switching on; the request after it adds the second.
        Assert.Equal(off + 1, vibrator.Count);
        h.Game.Vibration.Vibrate();
        Assert.Equal(off + 2, vibrator.Count);
    }

    [Fact]
    public void A_stored_off_setting_shows_the_switch_off_at_start_and_admin_shows_the_testers_controls()
    {
        // Both values must be stored before the harness is built, since the interface reads them
        // at start.
        var store = new KeyValueStore();
        store.SetInt("vibration", 0);
        store.SetInt("admRights", new GameSettings().AdminValue);
        using var h = new InterfaceHarness(store: store);
        var ui = h.Ui;
        Assert.Equal(0f, ui.slds.sld_vibration.Value);
        Assert.True(ui.imgs.img_vibrationLine.Owner.ActiveSelf);
        // Setting the switch from the store at start must not count as the player turning
        // vibration on.
        Assert.Equal(0, h.Services.Vibration.Count);
        Assert.True(ui.fpsIndicator!.ActiveSelf);
        Assert.True(ui.buildButton!.ActiveSelf);
        Assert.True(ui.restartButton!.ActiveSelf);
    }

    [Fact]
    public void Without_admin_rights_the_testers_controls_stay_hidden()
    {
        using var h = new InterfaceHarness();
        Assert.False(h.Ui.fpsIndicator!.ActiveSelf);
        Assert.False(h.Ui.buildButton!.ActiveSelf);
        // With nothing stored, vibration starts switched on.
        Assert.Equal(1f, h.Ui.slds.sld_vibration.Value);
    }
}
