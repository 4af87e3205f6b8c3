using System.Numerics;
using Marrowfen.Engine.Scenes;
using Marrowfen.Engine;
using Marrowfen.Engine.Ui;
using Marrowfen.Flow;

namespace Marrowfen.Scenes;

/// <summary>
/// The splash scene: the game's title on a dark screen, the admin indicator (hidden until a
/// switch) and the two hidden corner controls of the admin switch, top left counting and top
/// right switching, both out of a player's way.
/// </summary>
public static class SplashScene
{
    public const string Title = "Marrowfen";

    /// <summary>Side of each hidden corner control, in reference pixels.</summary>
    public const float CornerSize = 180f;

    public static readonly Color Backdrop = new(0.08f, 0.07f, 0.12f);

    public static void Build(Scene scene)
    {
        PersistentObjects.Ensure(scene);

        var canvasObject = scene.Create("SplashCanvas");
        canvasObject.AddComponent<UiCanvas>();
        canvasObject.AddComponent(new UiElement().Stretch());
        canvasObject.AddComponent(new UiImage { Color = Backdrop, RaycastTarget = false });

        var title = canvasObject.AddChild("txt_title");
        title.AddComponent(new UiElement().Place(new Vector2(0.5f, 0.55f), Vector2.Zero, new Vector2(1000f, 220f)));
        title.AddComponent(new UiText { Text = Title, FontSize = 140f, Color = Color.White });

        var indicator = canvasObject.AddChild("adminIndicator");
        indicator.AddComponent(new UiElement().Place(new Vector2(0.5f, 0.3f), Vector2.Zero, new Vector2(90f, 90f)));
        indicator.AddComponent(new UiImage { Shape = UiShape.Circle, Color = Color.White, RaycastTarget = false });
        indicator.SetActive(false);

        var controller = scene.Create("SceneTransmission");
        var transmission = new SceneTransmission { adminIndicator = indicator };
        controller.AddComponent(transmission);
        controller.AddChild("btn_threeTap").AddComponent(new HiddenTapArea { Size = CornerSize, OnPress = transmission.OnThreeTapButton });
        controller.AddChild("btn_oneTap").AddComponent(new HiddenTapArea { RightCorner = true, Size = CornerSize, OnPress = transmission.OnOneTapButton });
    }
}
