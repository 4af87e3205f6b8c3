/*
 * Builds the testers' build panel as scene objects and binds its widgets to a new BuildManager,
 * which receives every click and finished edit. Build creates the manager first, because each
 * widget added afterwards is stored on it or calls into it. The level and version widgets stay
 * reachable through the manager's fields, while the speed and sensitivity inputs reach it only
 * through their handlers. Field makes the three inputs alike.
 */
using System.Numerics;
using Marrowfen.Engine.Scenes;
using Marrowfen.Engine;
using Marrowfen.Engine.Ui;
using Marrowfen.Services;
using static Marrowfen.Scenes.InterfaceWidgets;

namespace Marrowfen.Scenes;

/// <summary>
/// Testers' build panel below the progress bar: the level-file number between its arrows, the
/// camera speed, the sensitivity, a next-level button and the game's version.
/// </summary>
public static class InterfaceBuildPanel
{
    /// <summary>
    /// Shared by an input's box, placeholder and text. The row depends on the width: centred at x
    /// 230, the level input spans 130 to 330, between arrows ending at 120 and starting at 340.
    /// </summary>
    private static readonly Vector2 FieldSize = new(200, 90);

    /// <summary>Builds the panel (hidden until build mode is on) and its manager, wired to the build button.</summary>
    public static BuildManager Build(SceneObject canvas, UiButton buildButton)
    {
        var managerObject = canvas.AddChild("BuildManager");
        var manager = managerObject.AddComponent<BuildManager>();
        manager.buildButtonImg = buildButton.TargetImage;
        buildButton.Clicked += manager.BuildButtonOnClick;

        // The panel is a sibling of the manager's object, not its parent, so hiding it leaves the
        // manager active to answer the build button.
        var panel = Node(canvas, "buildPanel", Top, new Vector2(0, -420), new Vector2(1040, 230));
        AddImage(panel, UiShape.RoundedRectangle, InterfaceColors.Window.WithAlpha(0.85f));
        manager.buildPanel = panel;

        manager.prevLevelButton = Button(panel, "prevLevelButton", UiShape.RoundedRectangle, InterfaceColors.Subtle, TopLeft, new Vector2(70, -60),
            new Vector2(100, 90), () => manager.ArrowButtonsOnClick(-1), "<", 56);
        manager.levelNoInput = Field(panel, "levelNoInput", new Vector2(230, -60), "level", InputContentType.IntegerNumber);
        manager.levelNoInput.EditEnded += manager.OnLevelNoInput;
        manager.nextLevelButton = Button(panel, "nextLevelButton", UiShape.RoundedRectangle, InterfaceColors.Subtle, TopLeft, new Vector2(390, -60),
            new Vector2(100, 90), () => manager.ArrowButtonsOnClick(1), ">", 56);
        manager.prevLevelButton.Interactable = false;

        var speed = Field(panel, "cameraSpeedInput", new Vector2(580, -60), "speed %", InputContentType.IntegerNumber);
        // The manager keeps no reference to this input, so the handler passes it along with the
        // text.
        speed.EditEnded += text => manager.OnCameraSpeedInput(speed, text);
        var sensitivity = Field(panel, "sensitivityInput", new Vector2(800, -60), "sensitivity", InputContentType.DecimalNumber);
        sensitivity.EditEnded += _ => manager.OnSensitivityInput(sensitivity);

        Button(panel, "nextLevel", UiShape.RoundedRectangle, InterfaceColors.Accent, TopLeft, new Vector2(160, -170),
            new Vector2(280, 80), manager.OnButtonClickNextLevel, "NEXT LEVEL", 40);
        manager.appVersionText = Text(panel, "appVersionText", "", 36, InterfaceColors.Muted, TopRight, new Vector2(-150, -170), new Vector2(260, 70));
        panel.SetActive(false);
        return manager;
    }

    /// <summary>
    /// Placeholder and typed text lie over each other at the same centre. The four-character limit
    /// covers decimals too, point included: 0.25 fits, 0.125 does not.
    /// </summary>
    private static UiInputField Field(SceneObject parent, string name, Vector2 position, string placeholder, InputContentType contentType)
    {
        var obj = Node(parent, name, TopLeft, position, FieldSize);
        AddImage(obj, UiShape.RoundedRectangle, InterfaceColors.Track);
        var field = obj.AddComponent<UiInputField>();
        field.ContentType = contentType;
        field.CharacterLimit = 4;
        field.Placeholder = Text(obj, name + "_placeholder", placeholder, 34, InterfaceColors.Muted, Center, Vector2.Zero, FieldSize);
        field.TextComponent = Text(obj, name + "_text", "", 44, InterfaceColors.Text, Center, Vector2.Zero, FieldSize);
        return field;
    }
}
