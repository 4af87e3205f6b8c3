using System.Numerics;
using Marrowfen.Engine.Hosting;
using Marrowfen.Engine.Scenes;
using Marrowfen.Engine.Ui;

namespace Marrowfen.Engine.Tests.Ui;

/// <summary>A loaded scene with one canvas, the interface system plugged in and a headless host to drive it.</summary>
internal sealed class UiTestScene
{
    public UiTestScene(int screenHeight = 1920)
    {
        Engine = new GameEngine();
        Engine.Screen.SetSize(Screen.ReferenceWidth, screenHeight);
        Ui = new UiSystem(Engine);
        Engine.AddSystem(Ui);
        Engine.Scenes.Register("Ui", s => s.Create("Canvas").AddComponent<UiCanvas>());
        Engine.Scenes.LoadNow("Ui");
        Canvas = Engine.Scenes.Current!.Find("Canvas")!;
        Host = new HeadlessHost(Engine);
        Host.Step();
    }

    public GameEngine Engine { get; }
    public UiSystem Ui { get; }
    public SceneObject Canvas { get; }
    public HeadlessHost Host { get; }

    /// <summary>An object under <paramref name="parent"/> (the canvas by default) placed with its lower-left corner at <paramref name="min"/>.</summary>
    public SceneObject Box(string name, Vector2 min, Vector2 size, SceneObject? parent = null)
    {
        var obj = (parent ?? Canvas).AddChild(name);
        obj.AddComponent<UiElement>().Place(Vector2.Zero, min, size);
        return obj;
    }

    public UiButton Button(string name, Vector2 min, Vector2 size, SceneObject? parent = null)
    {
        var obj = Box(name, min, size, parent);
        var image = obj.AddComponent<UiImage>();
        var button = obj.AddComponent<UiButton>();
        button.TargetGraphic = image;
        return button;
    }
}
