using System.Numerics;
using Marrowfen.Engine.Scenes;
using Marrowfen.Engine;

namespace Marrowfen.Flow;

/// <summary>
/// An invisible control in a top corner of the screen: a press inside it runs
/// <see cref="OnPress"/>. Testers know where the corners are; players see nothing to press.
/// The area is measured from the screen each press, so it stays in its corner at any aspect.
/// </summary>
public sealed class HiddenTapArea : Component, IUpdate
{
    /// <summary>Top right when true, top left when false.</summary>
    public bool RightCorner;

    /// <summary>Side of the square area in reference pixels.</summary>
    public float Size = 180f;

    public Action? OnPress;

    public bool Contains(Vector2 point)
    {
        var screen = Engine.Screen;
        var left = RightCorner ? screen.Width - Size : 0f;
        return point.X >= left && point.X <= left + Size && point.Y >= screen.Height - Size && point.Y <= screen.Height;
    }

    public void OnUpdate()
    {
        var input = Engine.Input;
        if (input.PointerPressed && Contains(input.PointerPosition))
        {
            OnPress?.Invoke();
        }
    }
}
