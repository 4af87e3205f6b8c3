using System.Numerics;
using Marrowfen.Engine.Scenes;
using Marrowfen.Engine;
using Marrowfen.Engine.Ui;
using Marrowfen.Services;
using Marrowfen.Ui;
using static Marrowfen.Scenes.InterfaceWidgets;

namespace Marrowfen.Scenes;

/// <summary>Testers' controls, shown only in admin mode: the frame-rate read-out, build mode and a scene restart.</summary>
public static class InterfaceAdmin
{
    public static void Build(SceneObject canvas, UIManager ui)
    {
        var fps = Text(canvas, "fpsIndicator", "", 36, InterfaceColors.Accent, TopLeft, new Vector2(150, -50), new Vector2(260, 60), TextAlignment.MiddleLeft);
        ui.fpsIndicator = fps.Owner;
        fps.Owner.AddComponent<FPSIndicator>();
        // Build mode binds its own entry to this button (it owns the build panel).
        var build = Button(canvas, "buildButton", UiShape.RoundedRectangle, InterfaceColors.Subtle, BottomRight, new Vector2(-130, 60),
            new Vector2(220, 80), null, "BUILD", 40);
        ui.buildButton = build.Owner;
        InterfaceBuildPanel.Build(canvas, build);
        ui.restartButton = Button(canvas, "restartButton", UiShape.RoundedRectangle, InterfaceColors.Subtle, BottomRight, new Vector2(-130, 160),
            new Vector2(220, 80), () => ui.Engine.Game.gameManager?.RestartButtonOnClick(), "RESTART", 40).Owner;
        ui.fpsIndicator.SetActive(false);
        ui.buildButton.SetActive(false);
        ui.restartButton.SetActive(false);
    }
}
