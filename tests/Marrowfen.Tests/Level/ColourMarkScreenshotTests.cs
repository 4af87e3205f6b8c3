using System.Numerics;
using Marrowfen.Engine;
using Marrowfen.Engine.Graphics;
using Marrowfen.Engine.Hosting;
using Marrowfen.Engine.Platform;
using Marrowfen.Flow;
using Marrowfen.Level;
using Marrowfen.Scenes;
using Marrowfen.Ui;

namespace Marrowfen.Tests.Level;

/// <summary>
/// "Shapes for colours" drawn by the real window host (hidden, 540 × 960) on every built-in
/// theme: in greyscale, where the colours may look alike, a friend's face and an enemy's are told
/// apart by the mark alone (how much the brightness varies across the face).
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class ColourMarkScreenshotTests
{
    public static TheoryData<string> Themes()
    {
        var themes = new TheoryData<string>();
        foreach (var key in GameConfig.dictionary.Keys.Where(k => k.StartsWith("theme_", StringComparison.Ordinal) && !k.StartsWith("theme_set", StringComparison.Ordinal)).Order())
        {
            themes.Add(key);
        }
        return themes;
    }

    [SkippableTheory]
    [MemberData(nameof(Themes))]
    public void FriendAndEnemyFacesDifferByTheirMarkInGreyscale(string theme)
    {
        Skip.If(!WindowDisplay.IsAvailable() && Environment.GetEnvironmentVariable("MARROWFEN_REQUIRE_DISPLAY") != "1", "No X display: drawn test skipped (run under Xvfb).");
        var engine = new GameEngine(EngineServices.CreateDefault(typeof(LevelGenerator).Assembly));
        engine.Game.Progress.setShapesForColours(1);
        engine.Game.isBuildModeActive = true;
        // The first rows: friends (colour digit 0) and enemies (digit 1) of the same shape side by side.
        engine.Game.csvText = LevelRig.File(41, "c0", (40, 2, "K|0|1|1|1|0|0|0|0|0|"), (40, 5, "K|1|1|1|1|0|0|0|0|0|"),
            (38, 3, "K|1|1|1|1|0|0|0|0|0|"), (38, 6, "K|0|1|1|1|0|0|0|0|0|"));
        var generator = LevelShotScene.Load(engine, "MarkShot");
        generator.Paint(ThemePalette.From(ThemePalette.ParseTheme(GameConfig.GetText(theme))));
        var rig = engine.FindComponent<Marrowfen.World.CameraController>()!;
        rig.rigid.Position += new Vector3(0f, 4f, 0f);
        var cam = rig.mainCam;

        var folder = Directory.CreateTempSubdirectory("marrowfen-mark-shot").FullName;
        try
        {
            var file = Path.Combine(Environment.GetEnvironmentVariable("MARROWFEN_SHOT_DIR") ?? folder, $"marks-{theme}.png");
            var host = new WindowHost(engine, new WindowOptions { ScreenshotPath = file, Frames = 3, Hidden = true, Font = InterfaceFont.Packaged });
            Assert.Equal(0, host.Run());
            Assert.Null(generator.LastBuildError);
            using var image = ImageCanvas.Load(file);
            float Texture(int row, int column) => GreySpread(image, cam, generator.Layout.CellPosition(column, row));

            var friends = new[] { Texture(40, 2), Texture(38, 6) };
            var enemies = new[] { Texture(40, 5), Texture(38, 3) };
            // A plain face is nearly even; a marked one swings between its colour and its ink.
            Assert.All(friends, f => Assert.True(f < 0.04f, $"{theme}: a friend's plain face varies by {f}"));
            Assert.All(enemies, e => Assert.True(e > 0.12f, $"{theme}: an enemy's marked face varies by only {e}"));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>The standard deviation of greyscale brightness over the middle of an obstacle's top face.</summary>
    private static float GreySpread(ImageCanvas image, Camera cam, Vector3 cell)
    {
        var values = new List<float>();
        for (var dx = -0.25f; dx <= 0.25f; dx += 0.025f)
        {
            for (var dy = -0.25f; dy <= 0.25f; dy += 0.025f)
            {
                var p = cam.WorldToScreenPoint(cell + new Vector3(dx, dy, -0.4f));
                var c = image.GetPixel((int)(p.X / cam.PixelWidth * image.Width), image.Height - 1 - (int)(p.Y / cam.PixelHeight * image.Height));
                values.Add((0.299f * c.R) + (0.587f * c.G) + (0.114f * c.B));
            }
        }
        var mean = values.Average();
        return MathF.Sqrt(values.Average(v => (v - mean) * (v - mean)));
    }
}
