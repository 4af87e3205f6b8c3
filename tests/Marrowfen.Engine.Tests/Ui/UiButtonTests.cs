/*
 * Checks how a button answers the pointer: when a press becomes a click, when it is dropped, and
 * which control takes it if several overlap. Setup builds a scene with one button and a click
 * counter. Tests then send pointer events through the host, stepping a frame after each change so
 * that the button sees it, and read the counter, the tint or PointerOverInterface. That last flag
 * tells whether the interface took the pointer or left it to the scene.
 */
using System.Numerics;
using Marrowfen.Engine.Scenes;
using Marrowfen.Engine.Ui;

namespace Marrowfen.Engine.Tests.Ui;

public class UiButtonTests
{
    /// <summary>
    /// Lies within the button that Setup places, which covers 100 to 200 on both axes; the other
    /// point is well clear of it.
    /// </summary>
    private static readonly Vector2 Inside = new(150, 150);
    private static readonly Vector2 Outside = new(600, 600);

    /// <summary>
    /// The count is handed out as a function because the handler keeps raising the captured local;
    /// a plain int would stay at zero.
    /// </summary>
    private static (UiTestScene Scene, UiButton Button, Func<int> Clicks) Setup()
    {
        var scene = new UiTestScene();
        var button = scene.Button("btn", new Vector2(100, 100), new Vector2(100, 100));
        var clicks = 0;
        button.Clicked += () => clicks++;
        return (scene, button, () => clicks);
    }

    [Fact]
    public void TapClicksAndTakesThePointer()
    {
        var (scene, _, clicks) = Setup();
        scene.Host.Tap(Inside);
        Assert.Equal(1, clicks());
        Assert.True(scene.Engine.Input.PointerOverInterface);
    }

    [Fact]
    public void PressOverThenReleaseOutsideDoesNotClick()
    {
        var (scene, button, clicks) = Setup();
        scene.Host.PointerDown(Inside);
        scene.Host.Step();
        Assert.True(button.IsPressed);
        Assert.Equal(SelectableTint.Pressed, SelectableTintOf.Of(button));
        // Leaving the button must end the pressed state while the finger is still down, before the
        // release arrives.
        scene.Host.PointerMove(Outside);
        scene.Host.Step();
        Assert.False(button.IsPressed);
        scene.Host.PointerUp();
        scene.Host.Step();
        Assert.Equal(0, clicks());
    }

    [Fact]
    public void PressOutsideThenReleaseOverDoesNotClick()
    {
        var (scene, _, clicks) = Setup();
        scene.Host.Drag(Outside, Inside, 3);
        scene.Host.PointerUp();
        scene.Host.Step();
        Assert.Equal(0, clicks());
        // The press began outside, so the interface never took this pointer, even though it ends
        // over the button.
        Assert.False(scene.Engine.Input.PointerOverInterface);
    }

    [Fact]
    public void NonInteractableButtonStillTakesThePointerButDoesNotClick()
    {
        var (scene, button, clicks) = Setup();
        button.Interactable = false;
        scene.Host.Tap(Inside);
        Assert.Equal(0, clicks());
        // A disabled button still blocks what lies behind it, so the tap must not fall through to
        // the scene.
        Assert.True(scene.Engine.Input.PointerOverInterface);
        Assert.Equal(SelectableTint.Disabled, SelectableTintOf.Of(button));
    }

    [Fact]
    public void ButtonThatStopsBeingInteractableMidPressDoesNotClick()
    {
        var (scene, button, clicks) = Setup();
        scene.Host.PointerDown(Inside);
        scene.Host.Step();
        button.Interactable = false; // its panel started fading out
        scene.Host.Step();
        // Made interactable again before the release, so only the press dropped in the frame
        // between can keep the click from happening.
        button.Interactable = true;
        scene.Host.PointerUp();
        scene.Host.Step();
        Assert.Equal(0, clicks());
    }

    [Fact]
    public void AButtonThatClicksOnPressClicksOnceBeforeTheFingerLifts()
    {
        var (scene, button, clicks) = Setup();
        button.ClicksOnPress = true;
        scene.Host.PointerDown(Inside);
        scene.Host.Step();
        Assert.Equal(1, clicks());
        // Moves within the button and then lifts: neither may add a second click to the one given
        // on press.
        scene.Host.PointerMove(Inside + new Vector2(10, 0));
        scene.Host.Step();
        scene.Host.PointerUp();
        scene.Host.Step();
        Assert.Equal(1, clicks());
    }

    /// <summary>A panel that comes up under a finger already down must not take that finger's release as a tap.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AButtonShownUnderAHeldPointerIgnoresItsRelease(bool becomesInteractable)
    {
        var (scene, button, clicks) = Setup();
        // Either way the button cannot take the press when the finger goes down. Both settings are
        // restored below, and the one that was not changed is simply set to its present value.
        if (becomesInteractable)
        {
            button.Interactable = false;
        }
        else
        {
            button.Owner.SetActive(false);
        }
        scene.Host.PointerDown(Inside);
        scene.Host.Step();
        button.Interactable = true;
        button.Owner.SetActive(true);
        scene.Host.Step();
        scene.Host.PointerUp();
        scene.Host.Step();
        Assert.Equal(0, clicks());
        // A fresh tap has to work, which shows that only the held pointer was ignored and the
        // button is not stuck.
        scene.Host.Tap(Inside);
        Assert.Equal(1, clicks());
    }

    [Fact]
    public void DisabledImageLetsThePointerThroughToTheScene()
    {
        var (scene, button, clicks) = Setup();
        // Unlike a button that is not interactable, one whose image is disabled gives the pointer
        // nothing to hit.
        button.TargetImage!.Enabled = false; // the fade-out finished
        scene.Host.Tap(Inside);
        Assert.Equal(0, clicks());
        Assert.False(scene.Engine.Input.PointerOverInterface);
    }

    [Fact]
    public void TopmostControlTakesThePress()
    {
        var scene = new UiTestScene();
        var lowCanvas = scene.Engine.Scenes.Current!.Create("Backdrop");
        var backdrop = lowCanvas.AddComponent<UiCanvas>();
        backdrop.SortOrder = -5; // made last, but drawn first
        var topCanvas = scene.Engine.Scenes.Current!.Create("Overlay");
        topCanvas.AddComponent<UiCanvas>().SortOrder = 5;
        var clicked = new List<string>();
        var under = scene.Button("under", new Vector2(100, 100), new Vector2(100, 100));
        var over = scene.Button("over", new Vector2(150, 150), new Vector2(100, 100));
        var behind = scene.Button("behind", new Vector2(100, 100), new Vector2(300, 300), lowCanvas);
        var onTop = scene.Button("onTop", new Vector2(180, 180), new Vector2(20, 20), topCanvas);
        behind.Clicked += () => clicked.Add("behind");
        under.Clicked += () => clicked.Add("under");
        over.Clicked += () => clicked.Add("over");
        onTop.Clicked += () => clicked.Add("onTop");

        // The first point lies in "under", "over" and "behind", and "over" wins as the later made
        // of the first two. At 120 "over" is out of reach, at 190 all four overlap and the highest
        // canvas wins, and at 350 only "behind" is left.
        scene.Host.Tap(new Vector2(160, 160));
        scene.Host.Tap(new Vector2(120, 120));
        scene.Host.Tap(new Vector2(190, 190));
        scene.Host.Tap(new Vector2(350, 350));
        Assert.Equal(["over", "under", "onTop", "behind"], clicked);
    }

    [Fact]
    public void LabelInsideAButtonPassesThePressToIt()
    {
        var (scene, button, clicks) = Setup();
        var label = button.Owner.AddChild("label").AddComponent<UiText>();
        // Makes the label itself a target for the pointer, so the press lands on it first and has
        // to reach the button above it in the tree.
        label.RaycastTarget = true;
        label.Text = "OK";
        scene.Host.Tap(Inside);
        Assert.Equal(1, clicks());
    }

    [Fact]
    public void HiddenPanelButtonsStopReactingAtOnce()
    {
        var (scene, button, clicks) = Setup();
        button.Owner.SetActive(false);
        scene.Host.Tap(Inside);
        Assert.Equal(0, clicks());
        Assert.False(scene.Engine.Input.PointerOverInterface);
    }

    [Fact]
    public void ThrowingClickHandlerIsLoggedAndTheFrameGoesOn()
    {
        var (scene, button, clicks) = Setup();
        // Added after the counting handler. The second tap must still be counted, so the exception
        // may neither stop the frame loop nor leave the button unusable.
        button.Clicked += () => throw new InvalidOperationException("boom");
        scene.Host.Tap(Inside);
        scene.Host.Tap(Inside);
        Assert.Equal(2, clicks());
    }
}
