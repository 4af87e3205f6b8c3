using Marrowfen.Engine;

namespace Marrowfen.Ui;

/// <summary>
/// The texts and icons the interface draws over the world (captions, markers, the level code, the
/// success rate, the gear and the hand), repainted in each theme's ink as the level is painted.
/// Their opacity stays as the panels' fades leave it. The shapes of the in-play display (the bar's
/// track, the stage badges) keep their own colours and are outlined in the ink where they would
/// melt into the platform.
/// </summary>
public sealed class OverWorldInk
{
    private readonly List<IOutlined> _parts = [];
    private readonly List<IOutlined> _shapes = [];

    /// <summary>The ink of the theme in play.</summary>
    public ThemeInk Ink { get; private set; } = ThemeInk.Unpainted;

    public void Add(IOutlined part) => _parts.Add(part);

    /// <summary>A shape that keeps its colour and is outlined when it does not stand out from the platform.</summary>
    public void AddShape(IOutlined shape) => _shapes.Add(shape);

    public void Apply(ThemeInk ink)
    {
        Ink = ink;
        foreach (var part in _parts)
        {
            part.Color = ink.Text.WithAlpha(part.Color.A);
            part.OutlineColor = ink.Outline;
        }
        foreach (var shape in _shapes)
        {
            shape.OutlineColor = ink.ShapeOutlineFor(shape.Color);
        }
    }
}
