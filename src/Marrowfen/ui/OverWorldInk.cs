using Marrowfen.Engine;

namespace Marrowfen.Ui;

/// <summary>
/// The texts and icons the interface draws over the world (captions, markers, the level code, the
/// success rate, the gear and the hand), repainted in each theme's ink as the level is painted.
/// Their opacity stays as the panels' fades leave it.
/// </summary>
public sealed class OverWorldInk
{
    private readonly List<IOutlined> _parts = [];

    /// <summary>The ink of the theme in play.</summary>
    public ThemeInk Ink { get; private set; } = ThemeInk.Unpainted;

    public void Add(IOutlined part) => _parts.Add(part);

    public void Apply(ThemeInk ink)
    {
        Ink = ink;
        foreach (var part in _parts)
        {
            part.Color = ink.Text.WithAlpha(part.Color.A);
            part.OutlineColor = ink.Outline;
        }
    }
}
