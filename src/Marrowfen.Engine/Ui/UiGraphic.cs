using Marrowfen.Engine.Scenes;

namespace Marrowfen.Engine.Ui;

/// <summary>
/// Something the interface draws: an image or a text. Its colour (with alpha) is what fades
/// tween; a selectable that uses it as its target multiplies <see cref="Tint"/> on top, so a
/// pressed or disabled look never fights a running fade. Only enabled graphics on active objects
/// are drawn, and only those that are raycast targets take the pointer. Rule for a new kind of
/// graphic: <see cref="UiDrawer"/> draws images and texts only, so it needs a case there too.
/// </summary>
public abstract class UiGraphic : Component, IOutlined
{
    public Color Color { get; set; } = Color.White;

    /// <summary>A thin outline drawn around the graphic in this colour (transparent: none), faded with it.</summary>
    public Color OutlineColor { get; set; } = Color.Clear;

    /// <summary>Whether a press on this graphic's rectangle is taken by the interface.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Set by a selectable using this graphic as its target.</summary>
    public Color Tint { get; internal set; } = Color.White;

    /// <summary>Not drawn while set (an input field hides its placeholder this way once text is typed).</summary>
    public bool HiddenByOwner { get; internal set; }

    /// <summary>The colour drawn: own colour times the selectable's tint.</summary>
    public Color DrawColor => new(Color.R * Tint.R, Color.G * Tint.G, Color.B * Tint.B, Color.A * Tint.A);

    /// <summary>Its object's element rectangle; a graphic on an object without an element fills the parent.</summary>
    public UiRect Rect => UiElement.RectOf(Owner);
}
