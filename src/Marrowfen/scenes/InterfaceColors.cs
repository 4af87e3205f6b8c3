using Marrowfen.Engine;

namespace Marrowfen.Scenes;

/// <summary>The interface's palette: dark backdrops, white type, one green for the choice we hope for.</summary>
public static class InterfaceColors
{
    public static readonly Color Backdrop = new(0.06f, 0.07f, 0.11f);
    public static readonly Color Window = new(0.13f, 0.15f, 0.21f);
    public static readonly Color Track = new(0.2f, 0.22f, 0.29f);
    public static readonly Color Accent = new(0.2f, 0.82f, 0.47f);
    public static readonly Color Muted = new(0.62f, 0.65f, 0.72f);
    public static readonly Color Subtle = new(0.24f, 0.26f, 0.34f);
    public static readonly Color Text = Color.White;
    public static readonly Color Warning = new(0.95f, 0.33f, 0.36f);
    public static readonly Color Clear = new(1f, 1f, 1f, 0f);
}
