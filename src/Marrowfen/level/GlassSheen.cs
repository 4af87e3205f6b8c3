using Marrowfen.Engine.Scenes;
using Marrowfen.Engine;
using Marrowfen.Engine.Graphics;

namespace Marrowfen.Level;

/// <summary>
/// A see-through shell over a glass pane, so a pane reads as glass (safe to smash) rather than as
/// an obstacle of its colour. It goes with the pane when the pane breaks.
/// </summary>
public static class GlassSheen
{
    public const string ChildName = "Sheen";
    private const float Grow = 1.08f;

    public static void Add(SceneObject pane, Material sheen)
    {
        foreach (var r in ObstacleLook.Renderers(pane).ToArray())
        {
            var shell = r.Owner.AddChild(ChildName);
            shell.Transform.LocalScale = new System.Numerics.Vector3(Grow);
            shell.AddComponent(new MeshRenderer { Mesh = r.Mesh, Material = sheen });
        }
    }
}
