using Marrowfen.Engine;
using Marrowfen.Engine.Graphics;

namespace Marrowfen.Level;

/// <summary>
/// "Shapes for colours": each play colour wears a mark of its own on every obstacle, gate, glass
/// piece and the ball that share its material. Marks follow the colour, not the material's slot:
/// the first colour is plain, the next distinct ones striped, dotted, checked. A theme of four or
/// five colours reuses its first pair, exchanged, after a swap, so a colour keeps its mark through
/// every swap, and the ball (in its colour) always wears its friends' mark and never its enemies'.
/// </summary>
public static class ColourMarks
{
    /// <summary>The play colours' materials, 0 to 3; the others (split glass, surfaces) carry no mark.</summary>
    public const int PlayColours = 4;

    private static readonly Color[] s_seen = new Color[PlayColours];

    public static void Apply(Material[] materials, bool shown)
    {
        var distinct = 0;
        for (var i = 0; i < PlayColours && i < materials.Length; i++)
        {
            var color = materials[i].Color;
            var mark = Array.IndexOf(s_seen, color, 0, distinct);
            if (mark < 0)
            {
                s_seen[distinct] = color;
                mark = distinct++;
            }
            materials[i].SetInt(Material.MarkName, shown ? mark : 0);
        }
    }

    /// <summary>The mark a material wears now (0: plain).</summary>
    public static int MarkOf(Material material) => material.GetInt(Material.MarkName);
}
