using Marrowfen.Engine.Scenes;

namespace Marrowfen.Engine.Ui;

/// <summary>
/// Walks the live canvases in drawing order (canvas order, then parents before children, children
/// in sibling order). The last graphic drawn is the topmost, so hit-testing walks the list backwards.
/// Index loops over the children lists, so a walk allocates nothing.
/// </summary>
public static class UiTree
{
    /// <summary>Fills <paramref name="graphics"/> with every drawable graphic (enabled, active, not hidden).</summary>
    public static void CollectGraphics(GameEngine engine, List<UiGraphic> graphics)
    {
        graphics.Clear();
        var canvases = engine.Ui.Canvases;
        for (var i = 0; i < canvases.Count; i++)
        {
            if (canvases[i].IsActiveAndEnabled)
            {
                Walk(canvases[i].Owner, graphics);
            }
        }
    }

    private static void Walk(SceneObject obj, List<UiGraphic> graphics)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed)
        {
            return;
        }
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is UiGraphic g && g.Enabled && !g.IsDestroyed && !g.HiddenByOwner)
            {
                graphics.Add(g);
            }
        }
        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Walk(children[i].Owner, graphics);
        }
    }
}
