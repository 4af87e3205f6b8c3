using System.Numerics;
using Marrowfen.Engine.Ui;

namespace Marrowfen.Engine.Graphics;

/// <summary>
/// Draws world texts in the window with the game's font. The interface's font service plugs in
/// here (<see cref="SceneRenderer.TextDrawer"/>); without one, world texts are not drawn.
/// </summary>
public interface IWorldTextDrawer
{
    /// <summary>
    /// Draws <paramref name="text"/> laid out <paramref name="pixelSize"/> real pixels high, inside
    /// the 3D mode: its <paramref name="alignment"/> point at <paramref name="origin"/>, one real
    /// pixel of it <paramref name="right"/> along its lines and <paramref name="down"/> down them.
    /// </summary>
    void Draw(string text, float pixelSize, Color color, TextAlignment alignment, Vector3 origin, Vector3 right, Vector3 down);
}
