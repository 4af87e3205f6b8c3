/*
 * Checks the interface layout in two ways: by comparing rectangles at three screen heights, and by
 * sending taps through the host and counting what they trigger. Each test builds its own
 * InterfaceHarness, so neither screen size nor click counts carry over. Rectangles have their
 * origin at the bottom left, with Top greater than Bottom.
 */
using System.Numerics;
using Marrowfen.Engine.Scenes;
using Marrowfen.Engine.Ui;

namespace Marrowfen.Tests.Interface;

public sealed class LayoutTests
{
    [Theory]
    [InlineData(1920)]
    [InlineData(2340)]
    [InlineData(1620)]
    public void Every_control_lies_on_the_screen_at_any_phone_shape(int height)
    {
        using var h = new InterfaceHarness();
        h.Engine.Screen.SetSize(1080, height);
        var screen = new UiRect(0, 0, 1080, height);
        // Inactive objects are included, so controls on panels that are switched off are measured
        // too.
        foreach (var control in h.Parts.Canvas.GetComponentsInChildren<UiSelectable>(includeInactive: true))
        {
            var rect = control.Rect;
            Assert.True(rect.Left >= screen.Left && rect.Right <= screen.Right && rect.Bottom >= screen.Bottom && rect.Top <= screen.Top,
                $"'{control.Owner.Name}' at {rect} leaves the {screen} screen");
        }
        var bar = UiElement.RectOf(h.Ui.imgs.img_bar.Transform.Parent!.Owner);
        var gear = UiElement.RectOf(h.Parts.Canvas.Transform.Find("pnl_menu/btn_settings")!.Owner);
        // One clear gap is enough: the bar may end below the button or to the left of it. Edges
        // that merely touch fail, because both comparisons are strict.
        Assert.True(bar.Top < gear.Bottom || bar.Right < gear.Left, $"the settings button {gear} covers the progress bar {bar}");
    }

    [Fact]
    public void A_tap_on_the_start_screen_starts_a_run_except_on_the_settings_button()
    {
        using var h = new InterfaceHarness();
        var runs = 0;
        h.Ui.panels.pnl_touch.GetComponent<UiButton>()!.Clicked += () => runs++;
        // The hand and the progress bar are drawn on the start screen, yet taps on them must still
        // reach pnl_touch, just as a tap on a bare spot does.
        h.Host.Tap(UiElement.RectOf(h.Ui.handAnimation!).Center);
        h.Host.Tap(UiElement.RectOf(h.Ui.imgs.img_bar.Owner).Center);
        h.Host.Tap(new Vector2(540, 900));
        Assert.Equal(3, runs);

        h.Tap(h.Parts.Canvas.Transform.Find("pnl_menu/btn_settings")!.Owner.GetComponent<UiButton>()!);
        Assert.Equal(3, runs);
        // Gives the settings panel time to fade in before its backdrop is checked.
        h.RealSeconds(0.5);
        Assert.True(h.Ui.panels.pnl_settings.GetComponent<UiImage>()!.Enabled);
        Assert.False(h.Game.isRunning);
    }
}
