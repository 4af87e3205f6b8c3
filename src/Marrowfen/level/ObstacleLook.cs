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
        var renderers = t_renderers ??= [];
        renderers.Clear();
        obj.CollectInChildren(renderers, includeInactive: true);
        foreach (var r in renderers)
        {
            r.Material = material;
        }
        renderers.Clear();
    }
}
