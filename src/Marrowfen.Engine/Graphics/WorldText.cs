namespace Marrowfen.Engine.Graphics;

// Minimal until the owner fills it in.
/// <summary>A text placed in the 3D scene at its object's position, drawn where it projects on screen.</summary>
public sealed class WorldText : Component
{
    public string Text { get; set; } = "";

    public Color Color { get; set; } = Color.White;

    public float FontSize { get; set; } = 64;
}
