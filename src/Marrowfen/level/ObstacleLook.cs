using Marrowfen.Engine.Scenes;
using Marrowfen.Engine;
using Marrowfen.Engine.Graphics;

namespace Marrowfen.Level;

/// <summary>Paints an obstacle: every renderer of its tree shares the one colour material.</summary>
public static class ObstacleLook
{
    [ThreadStatic]
    private static List<MeshRenderer>? t_renderers;

    public static void Paint(SceneObject obj, Material material)
    {
        // A walk over the tree rather than a collected list: a level build paints every obstacle.
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is MeshRenderer { IsDestroyed: false } r)
            {
                r.Material = material;
            }
        }
        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Paint(children[i].Owner, material);
        }
    }

    /// <summary>The renderers of an object's tree, in a list reused by the next call (builds are single-threaded).</summary>
    internal static List<MeshRenderer> Renderers(SceneObject obj)
    {
        var renderers = t_renderers ??= [];
        renderers.Clear();
        obj.CollectInChildren(renderers, includeInactive: true);
        return renderers;
    }
}
