using System.Numerics;
using Marrowfen.Engine;
using Marrowfen.Engine.Graphics;
using Marrowfen.Level;

namespace Marrowfen.Ui;

/// <summary>
/// How the texts and icons over the world are drawn for a theme, so they read on the platform
/// under them: in white or black, whichever keeps the higher contrast against every shade the
/// platform is drawn in (its gradient, its bands, both quality levels' light); on the few mid-bright
/// platforms where neither keeps 4.5:1, outlined in the other. A text whose colour is given (the
/// best marker wears the ball's) is outlined when it would not read by itself.
/// </summary>
public sealed record ThemeInk(Color Text, Color Outline, IReadOnlyList<Color> Ground)
{
    /// <summary>WCAG's least contrast for normal text.</summary>
    public const float MinimumContrast = 4.5f;

    /// <summary>WCAG's least contrast for the shapes that make up a control (a bar's track, a badge).</summary>
    public const float MinimumShapeContrast = 3f;

    /// <summary>Before any theme is painted: white, and no ground to read against.</summary>
    public static readonly ThemeInk Unpainted = new(Color.White, Color.Clear, []);

    /// <summary>The platform faces the camera along −z.</summary>
    private static readonly Vector3 PlatformNormal = -Vector3.UnitZ;

    /// <summary>The ink for <paramref name="palette"/>'s platform under <paramref name="light"/> (null: the default sun).</summary>
    public static ThemeInk For(ThemePalette palette, DirectionalLight? light)
    {
        var ground = GroundShades(palette, light);
        var text = WorstContrast(Color.White, ground) >= WorstContrast(Color.Black, ground) ? Color.White : Color.Black;
        return new ThemeInk(text, OutlineFor(text, ground), ground);
    }

    /// <summary>Every shade the platform of <paramref name="palette"/> is drawn in: both ends of its gradient and between, with and without its bands, at both quality levels.</summary>
    public static IReadOnlyList<Color> GroundShades(ThemePalette palette, DirectionalLight? light)
    {
        var shades = new List<Color>();
        foreach (var t in (ReadOnlySpan<float>)[0f, 0.5f, 1f])
        {
            var albedo = Color.Lerp(palette.Surface1, palette.Surface2, t);
            foreach (var band in (ReadOnlySpan<float>)[1f, Shading.PlatformBandShade])
            {
                var banded = new Color(albedo.R * band, albedo.G * band, albedo.B * band);
                shades.Add(Shading.Lit(banded, PlatformNormal, light, highQuality: true));
                shades.Add(Shading.Lit(banded, PlatformNormal, light, highQuality: false));
            }
        }
        return shades;
    }

    /// <summary>The lowest contrast of <paramref name="fill"/> against any of <paramref name="ground"/>.</summary>
    public static float WorstContrast(Color fill, IReadOnlyList<Color> ground)
    {
        var worst = float.MaxValue;
        foreach (var shade in ground)
        {
            worst = MathF.Min(worst, Color.ContrastRatio(fill, shade));
        }
        return worst;
    }

    /// <summary>The outline a text drawn in <paramref name="fill"/> needs on this ground: none when it reads by itself, else white or black, whichever stands out more from it.</summary>
    public Color OutlineFor(Color fill) => OutlineFor(fill, Ground);

    /// <summary>The outline a shape filled with <paramref name="fill"/> needs to stand out from this ground: none when it does by itself, else the theme's text ink.</summary>
    public Color ShapeOutlineFor(Color fill) => WorstContrast(fill, Ground) >= MinimumShapeContrast ? Color.Clear : Text;

    private static Color OutlineFor(Color fill, IReadOnlyList<Color> ground)
    {
        if (WorstContrast(fill, ground) >= MinimumContrast)
        {
            return Color.Clear;
        }
        return Color.ContrastRatio(fill, Color.White) >= Color.ContrastRatio(fill, Color.Black) ? Color.White : Color.Black;
    }
}
