using Marrowfen.Engine.Scenes;
using Marrowfen.Engine.Ui;

namespace Marrowfen.Engine.Graphics;

/// <summary>
/// A text placed in the scene, aligned on the screen point its object projects to, at a size in
/// reference pixels (so it looks the same at every window size). With a <see cref="Surface"/> it
/// lies flat on that plane where the camera sees its object, drawn with depth after the opaque
/// scene, so whatever stands in front of the plane passes over it; without one it is drawn over
/// the whole scene. Hidden with the object, or by disabling the component.
/// </summary>
public sealed class WorldText : Component, IOutlined, IEnableHandler, IDestroyed
{
    public string Text { get; set; } = "";

    public Color Color { get; set; } = Color.White;

    /// <summary>Letter height in reference pixels (the screen is 1080 wide).</summary>
    public float FontSize { get; set; } = 60f;

    /// <summary>Which point of the text stands on the projected point (e.g. <see cref="TextAlignment.MiddleRight"/>: its right end).</summary>
    public TextAlignment Alignment { get; set; } = TextAlignment.MiddleCenter;

    /// <summary>
    /// The plane z = <see cref="Surface"/> the text lies on (facing −z, as the platform does), or
    /// null to draw it over the scene.
    /// </summary>
    public float? Surface { get; set; }

    /// <summary>A thin outline around the letters in this colour (transparent: none), so they read on any ground.</summary>
    public Color OutlineColor { get; set; } = Color.Clear;

    public void OnEnabled() => Engine.Graphics.Add(this);

    public void OnDisabled() => Engine.Graphics.Remove(this);

    public void OnDestroyed() => Engine.Graphics.Remove(this);
}
