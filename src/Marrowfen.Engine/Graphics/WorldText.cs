using Marrowfen.Engine.Scenes;

namespace Marrowfen.Engine.Graphics;

/// <summary>
/// A text placed in the scene: drawn over the 3D view, centred on the screen point its object
/// projects to, at a size in reference pixels (so it looks the same at every window size).
/// Hidden with the object, or by disabling the component.
/// </summary>
public sealed class WorldText : Component, IEnableHandler, IDestroyed
{
    public string Text { get; set; } = "";

    public Color Color { get; set; } = Color.White;

    /// <summary>Letter height in reference pixels (the screen is 1080 wide).</summary>
    public float FontSize { get; set; } = 60f;

    public void OnEnabled() => Engine.Graphics.Add(this);

    public void OnDisabled() => Engine.Graphics.Remove(this);

    public void OnDestroyed() => Engine.Graphics.Remove(this);
}
