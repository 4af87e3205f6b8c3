using System.Numerics;
using Marrowfen.Engine;
using Marrowfen.Engine.Graphics;
using Marrowfen.Engine.Ui;
using Marrowfen.Flow;
using Marrowfen.Tests.Flow;
using Marrowfen.Ui;

namespace Marrowfen.Tests.Interface;

/// <summary>
/// Every text and icon drawn over the world keeps a contrast of 4.5:1 (WCAG) against the platform
/// under it, on every built-in theme: from the colours the game gives them and the shades its
/// shaders paint the platform in.
/// </summary>
public class ReadabilityTests
{
    /// <summary>A theme number with no configured colours: the fallback theme.</summary>
    private const string Fallback = "99";

    public static TheoryData<string> Themes()
    {
        var data = new TheoryData<string>();
        foreach (var (key, _) in GameConfig.Defaults)
        {
            if (key.StartsWith("theme_", StringComparison.Ordinal) && !key.StartsWith("theme_set_", StringComparison.Ordinal))
            {
                data.Add(key["theme_".Length..]);
            }
        }
        data.Add(Fallback);
        return data;
    }

    /// <summary>The game at its start screen, repainted in <paramref name="theme"/>.</summary>
    internal static GameRig Painted(string theme)
    {
        var rig = new GameRig();
        rig.Generator.currentTheme = theme;
        rig.Generator.destroyLevel();
        rig.Host.Step();
        return rig;
    }

    /// <summary>The shades the platform is drawn in: from its material's two colours, with and without its bands, lit at either quality.</summary>
    internal static List<Color> Ground(GameRig rig)
    {
        var floor = rig.Generator.floorMaterial!;
        var shades = new List<Color>();
        foreach (var name in (string[])["_Color1", "_Color2"])
        {
            var albedo = floor.GetColor(name);
            foreach (var band in (float[])[1f, Shading.PlatformBandShade])
            {
                foreach (var high in (bool[])[true, false])
                {
                    shades.Add(Shading.Lit(new Color(albedo.R * band, albedo.G * band, albedo.B * band), -Vector3.UnitZ, rig.Engine.Graphics.Light, high));
                }
            }
        }
        return shades;
    }

    /// <summary>What is seen where <paramref name="fill"/> is drawn over <paramref name="ground"/>, its opacity blended in.</summary>
    private static Color Over(Color fill, Color ground) => Color.Lerp(ground, fill.WithAlpha(1f), fill.A);

    [Theory]
    [MemberData(nameof(Themes))]
    public void Every_text_and_icon_over_the_world_reads_on_the_platform(string theme)
    {
        var rig = Painted(theme);
        var ui = rig.Ui;
        var ground = Ground(rig);
        var gear = ui.panels.pnl_menu.Transform.Find("btn_settings")!.Owner.GetComponent<UiButton>()!.TargetGraphic!;
        var hand = ui.handAnimation!.GetComponent<UiImage>()!;
        (string Name, IOutlined Part)[] parts =
        [
            ("caption", ui.txts.txt_welcome), ("start prompt", ui.txts.swipeText), ("success rate", ui.txts.successRate),
            ("25 %", ui.txts.line25), ("50 %", ui.txts.line50), ("75 %", ui.txts.line75),
            ("level code", ui.txts.txt_csvCode), ("gear", gear), ("hand", hand),
        ];
        foreach (var (name, part) in parts)
        {
            AssertReads($"theme {theme}: the {name}", part, ground);
        }
    }

    /// <summary>Against every shade of the ground, or against its outline where it has one (the outline is what lies round its letters then).</summary>
    private static void AssertReads(string what, IOutlined part, List<Color> ground)
    {
        var outlined = part.OutlineColor.A > 0f;
        foreach (var shade in ground)
        {
            var under = outlined ? Over(part.OutlineColor, shade) : shade;
            var contrast = Color.ContrastRatio(Over(part.Color, under), under);
            Assert.True(contrast >= 4.5f, $"{what} ({part.Color.ToHtml()} at {part.Color.A:0.00}{(outlined ? ", outlined in " + part.OutlineColor.ToHtml() : "")}) on {shade.ToHtml()}: a contrast of {contrast:0.00}");
        }
    }

    [Theory]
    [MemberData(nameof(Themes))]
    public void The_best_marker_reads_in_any_colour_of_the_theme(string theme)
    {
        var rig = Painted(theme);
        var ui = rig.Ui;
        var ground = Ground(rig);
        foreach (var ball in rig.Generator.themeColors)
        {
            ui.setBestLineHeight(5f, ball, 3.75f);
            Assert.Equal(ball, ui.txts.bestLine.Color);
            AssertReads($"theme {theme}: BEST", ui.txts.bestLine, ground);
        }
    }

    /// <summary>
    /// The bar's track and the two stage badges keep their colours on every theme; each stands out
    /// from the platform at 3:1 (WCAG, for the shapes of a control) by itself or by its outline.
    /// On the dark themes the dark track and next-stage badge melt into the platform unless outlined.
    /// </summary>
    [Theory]
    [MemberData(nameof(Themes))]
    public void The_progress_bar_and_its_stage_badges_stand_out_from_the_platform(string theme)
    {
        var rig = Painted(theme);
        var bar = rig.Ui.imgs.img_bar.Transform.Parent!;
        var ground = Ground(rig);
        foreach (var name in (string[])["img_barTrack", "img_lvlStart", "img_lvlEnd"])
        {
            var shape = bar.Find(name)!.Owner.GetComponent<UiImage>()!;
            foreach (var shade in ground)
            {
                var edge = shape.OutlineColor.A > 0f ? Over(shape.OutlineColor, shade) : Over(shape.Color, shade);
                var contrast = Color.ContrastRatio(edge, shade);
                Assert.True(contrast >= 3f, $"theme {theme}: {name} ({shape.Color.ToHtml()}, outline {shape.OutlineColor.ToHtml()}) on {shade.ToHtml()}: a contrast of {contrast:0.00}");
            }
        }
    }

    /// <summary>On the near-black and the slate platforms the dark track keeps its colour, outlined in their white ink.</summary>
    [Theory]
    [InlineData("03")]
    [InlineData("04")]
    public void On_a_dark_platform_the_track_is_outlined_in_the_ink(string theme)
    {
        var rig = Painted(theme);
        var track = rig.Ui.imgs.img_bar.Transform.Parent!.Find("img_barTrack")!.Owner.GetComponent<UiImage>()!;
        Assert.Equal(Color.White, track.OutlineColor);
        Assert.Equal(Scenes.InterfaceColors.Track, track.Color);
    }
}
