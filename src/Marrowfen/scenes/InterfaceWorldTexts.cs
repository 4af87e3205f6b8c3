using System.Numerics;
using Marrowfen.Engine.Scenes;
using Marrowfen.Engine;
using Marrowfen.Engine.Graphics;
using Marrowfen.Ui;

namespace Marrowfen.Scenes;

/// <summary>The texts that stand in the scene: the stage caption with the start prompt and success rate, and the progress markers.</summary>
public static class InterfaceWorldTexts
{
    public static SceneObject Build(Scene scene, UIManager ui)
    {
        var root = scene.Create("WorldTexts");
        var welcome = Add(root, "txt_welcome", Vector3.Zero, 110f, Color.White);
        ui.txts.txt_welcome = welcome;
        ui.txts.swipeText = Add(welcome.Owner, "swipeText", new Vector3(0, -0.9f, 0), 60f, Color.White);
        ui.txts.successRate = Add(welcome.Owner, "successRate", new Vector3(0, 0.8f, 0), 56f, new Color(1f, 1f, 1f, 0.8f));
        ui.txts.successRate.Owner.SetActive(false);
        ui.txts.line25 = Marker(root, "line25", "25%");
        ui.txts.line50 = Marker(root, "line50", "50%");
        ui.txts.line75 = Marker(root, "line75", "75%");
        ui.txts.bestLine = Marker(root, "bestLine", "BEST");
        return root;
    }

    private static WorldText Marker(SceneObject root, string name, string text)
    {
        var marker = Add(root, name, Vector3.Zero, 44f, new Color(1f, 1f, 1f, 0.85f));
        marker.Text = text;
        marker.Owner.SetActive(false);
        return marker;
    }

    private static WorldText Add(SceneObject parent, string name, Vector3 localPosition, float letterHeight, Color color)
    {
        var obj = parent.AddChild(name, localPosition);
        var text = obj.AddComponent<WorldText>();
        // Letter heights are reference pixels, so the texts read the same at any window size.
        text.FontSize = letterHeight;
        text.Color = color;
        return text;
    }
}
