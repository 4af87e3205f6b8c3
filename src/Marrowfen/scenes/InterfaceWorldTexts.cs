using System.Numerics;
using Marrowfen.Engine.Scenes;
using Marrowfen.Engine;
using Marrowfen.Engine.Graphics;
using Marrowfen.Engine.Ui;
using Marrowfen.Ui;

namespace Marrowfen.Scenes;

/// <summary>
/// The texts that lie on the platform: the stage caption with the start prompt and success rate
/// (where the camera sees them), and the progress markers with their lines (at their rows). All
/// are drawn with depth, so the ball and the obstacles pass over them, in the theme's ink.
/// </summary>
public static class InterfaceWorldTexts
{
    public static SceneObject Build(Scene scene, UIManager ui)
    {
        var root = scene.Create("WorldTexts");
        var welcome = Add(root, "txt_welcome", Vector3.Zero, 110f, ui);
        ui.txts.txt_welcome = welcome;
        ui.txts.swipeText = Add(welcome.Owner, "swipeText", new Vector3(0, -0.9f, 0), 60f, ui);
        ui.txts.successRate = Add(welcome.Owner, "successRate", new Vector3(0, 0.8f, 0), 56f, ui);
        ui.txts.successRate.Owner.SetActive(false);
        // The markers' parent lies on the platform, so a marker placed at depth 0 under it stands on its row.
        var markers = root.AddChild("Markers", new Vector3(0f, 0f, WorldPlatform.SurfaceZ));
        ui.txts.line25 = Marker(markers, "line25", "25%", ui);
        ui.txts.line50 = Marker(markers, "line50", "50%", ui);
        ui.txts.line75 = Marker(markers, "line75", "75%", ui);
        // The best marker wears the ball's colour, not the ink: it gets an outline where it needs one.
        ui.txts.bestLine = Marker(markers, "bestLine", "BEST", ui: null);
        return root;
    }

    /// <summary>Right-aligned on its point and standing on the line across its row.</summary>
    private static WorldText Marker(SceneObject parent, string name, string text, UIManager? ui)
    {
        var marker = Add(parent, name, Vector3.Zero, 44f, ui);
        marker.Text = text;
        marker.Alignment = TextAlignment.LowerRight;
        var line = marker.Owner.AddChild(name + "_rule");
        var material = new Material(name + "Rule", marker.Color, ShaderKind.Unlit);
        line.AddComponent(new MeshRenderer(Meshes.Quad, material));
        marker.Owner.AddComponent(new MarkerRule { marker = marker, line = line.Transform, material = material });
        marker.Owner.SetActive(false);
        return marker;
    }

    private static WorldText Add(SceneObject parent, string name, Vector3 localPosition, float letterHeight, UIManager? ui)
    {
        var obj = parent.AddChild(name, localPosition);
        var text = obj.AddComponent<WorldText>();
        // Letter heights are reference pixels, so the texts read the same at any window size.
        text.FontSize = letterHeight;
        text.Surface = WorldPlatform.SurfaceZ;
        ui?.overWorld.Add(text);
        return text;
    }
}
