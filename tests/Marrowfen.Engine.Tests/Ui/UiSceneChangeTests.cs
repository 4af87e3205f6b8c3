/*
 * Checks that a button stops receiving taps once its scene has been replaced, although the
 * interface system itself lives on across the scene change.
 */
using System.Numerics;
using Marrowfen.Engine.Ui;

namespace Marrowfen.Engine.Tests.Ui;

public class UiSceneChangeTests
{
    [Fact]
    public void ControlsOfAnUnloadedSceneNoLongerTakeThePointer()
    {
        var scene = new UiTestScene();
        var clicks = 0;
        scene.Button("old", new Vector2(100, 100), new Vector2(100, 100)).Clicked += () => clicks++;
        scene.Engine.Scenes.Register("Next", s => s.Create("nothing"));
        scene.Engine.Scenes.Load("Next");
        scene.Host.Step();

        // The centre of the old button, which covers 100 to 200 on both axes; a control left
        // registered would be hit here.
        scene.Host.Tap(new Vector2(150, 150));

        Assert.Equal(0, clicks);
        Assert.False(scene.Engine.Input.PointerOverInterface);
        Assert.Null(scene.Ui.GraphicAt(new Vector2(150, 150)));
    }
}
