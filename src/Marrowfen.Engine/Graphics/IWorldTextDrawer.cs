using System.Numerics;

namespace Marrowfen.Engine.Graphics;

/// <summary>
/// Draws world texts in the window with the game's font. The interface's font service plugs in
/// here (<see cref="SceneRenderer.TextDrawer"/>); without one the renderer uses raylib's default font.
/// </summary>
public interface IWorldTextDrawer
{
    /// <summary>Draws <paramref name="text"/> centred on <paramref name="center"/> (view pixels, origin top-left), <paramref name="pixelSize"/> real pixels high.</summary>
    void DrawCentered(string text, Vector2 center, float pixelSize, Color color);
}
