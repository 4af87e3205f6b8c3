/*
 * Drives a UiSlider with pointer input from the headless host and checks its value, its fill and
 * its change events. Setup builds a slider from 0 to 10 over x 100..500, so 40 units of travel
 * equal 1.
 */
using System.Numerics;
using Marrowfen.Engine.Scenes;
using Marrowfen.Engine.Ui;

namespace Marrowfen.Engine.Tests.Ui;

public class UiSliderTests
{
    private static (UiTestScene Scene, UiSlider Slider, List<float> Changes) Setup(bool wholeNumbers = false)
    {
        var scene = new UiTestScene();
        var obj = scene.Box("sld", new Vector2(100, 100), new Vector2(400, 50));
        obj.AddComponent<UiImage>();
        var fill = obj.AddChild("fill").AddComponent<UiElement>().Stretch();
        var slider = obj.AddComponent<UiSlider>();
        slider.MinValue = 0;
        slider.MaxValue = 10;
        slider.WholeNumbers = wholeNumbers;
        slider.FillRect = fill;
        var changes = new List<float>();
        // Subscribed last, so changes caused by the setup itself are not recorded.
        slider.ValueChanged += changes.Add;
        return (scene, slider, changes);
    }

    [Fact]
    public void DragFollowsThePointerAndReportsEachChange()
    {
        var (scene, slider, changes) = Setup();
        scene.Host.Drag(new Vector2(200, 120), new Vector2(400, 120), 2);
        // The press at x 200 already sets (200 - 100) / 400 × 10 = 2.5; the two moves to 300 and
        // 400 add 5 and 7.5.
        Assert.Equal([2.5f, 5f, 7.5f], changes);
        Assert.Equal(0.75f, slider.FillRect!.AnchorMax.X, 4);

        // The pointer is still down after Drag, so this move continues the same drag.
        scene.Host.PointerMove(new Vector2(900, 900)); // dragging beyond the end stays at the end
        scene.Host.Step();
        scene.Host.PointerUp();
        scene.Host.Step();
        Assert.Equal(10f, slider.Value);
        // The pointer was released outside the slider, yet it still counts as over the interface
        // because the drag began there.
        Assert.True(scene.Engine.Input.PointerOverInterface);
    }

    [Fact]
    public void WholeNumbersRoundAndSameValueRaisesNothing()
    {
        var (scene, slider, changes) = Setup(wholeNumbers: true);
        // A third of the way gives 3.3, which rounds to 3.
        scene.Host.Tap(new Vector2(100 + (400 * 0.33f), 120));
        Assert.Equal(3f, slider.Value);
        // Rounds to the current value 3, so no event follows.
        slider.Value = 3.2f;
        Assert.Equal([3f], changes);
        slider.Value = 99;
        Assert.Equal(10f, slider.Value);
        slider.SetValueWithoutNotify(0);
        Assert.Equal([3f, 10f], changes);
    }

    [Fact]
    public void NonInteractableSliderIgnoresDrags()
    {
        var (scene, slider, changes) = Setup();
        slider.Interactable = false;
        scene.Host.Drag(new Vector2(200, 120), new Vector2(400, 120), 2);
        Assert.Empty(changes);
        // A disabled slider still claims the pointer, so the press is not treated as one outside
        // the interface.
        Assert.True(scene.Engine.Input.PointerOverInterface);
    }
}
