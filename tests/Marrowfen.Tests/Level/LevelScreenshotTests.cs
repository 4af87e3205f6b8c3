/*
 * Draws a showcase level through the real window host into a picture file and compares single
 * pixels with the colours the level should have. The level text goes into the engine's game
 * context, LevelShotScene loads the world around the generator, and the host renders three frames
 * and saves the last step's result as an image. Cell positions are then projected through the
 * scene's camera to find the pixels to read, so the camera must stay where it was when the picture
 * was taken.
 */
using System.Numerics;
using Marrowfen.Engine;
using Marrowfen.Engine.Graphics;
using Marrowfen.Engine.Hosting;
using Marrowfen.Engine.Platform;
using Marrowfen.Level;
using Marrowfen.Scenes;
using Marrowfen.Tests.Flow;
using Marrowfen.Services;
using Marrowfen.Ui;
using EColor = Marrowfen.Engine.Color;

namespace Marrowfen.Tests.Level;

/// <summary>
/// A level drawn by the real window host (hidden, 540 × 960) on the world's platform under the
/// world's camera rig, in the fallback theme. Skipped without an X display unless MARROWFEN_REQUIRE_DISPLAY=1.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class LevelScreenshotTests
{
    private const string Showcase = "K|0|1|1|1|0|0|0|0|0|0";

    /// <summary>
    /// With the variable set to 1 a missing display fails the test instead of skipping it. The
    /// assertion has to come before the skip, which would otherwise end the test first.
    /// </summary>
    private static void RequireDisplay()
    {
        var available = WindowDisplay.IsAvailable();
        if (Environment.GetEnvironmentVariable("MARROWFEN_REQUIRE_DISPLAY") == "1")
        {
            Assert.True(available, "MARROWFEN_REQUIRE_DISPLAY=1 but no X display is available.");
        }
        Skip.If(!available, "No X display: drawn level test skipped (run under Xvfb).");
    }

    /// <summary>Every shape in the rows the ball meets first: friends, enemies, glass, a wall, a gate, a hole, split cells.</summary>
    private static string ShowcaseFile()
    {
        string[] letters = ["K", "C", "D", "U", "S", "X", "A", "W", "Z", "Q", "P", "L", "R", "E"];
        var cells = new List<(int, int, string)>();
        for (var i = 0; i < letters.Length; i++)
        {
            // Seven letters to a row, in rows 40 and 38, with friend and enemy colours
            // alternating. For example i = 8 is "Z" in row 38, column 2, colour 0. High row
            // numbers lie lowest in the world, so the ball meets them first.
            cells.Add((40 - (i / 7 * 2), 1 + (i % 7), $"{letters[i]}|{i % 2}|1|1|1|0|0|0|0|0|"));
        }
        cells.Add((36, 1, "K|0|2|1|1|0|5|0|0|0|"));
        cells.Add((36, 4, "K|1|1|1|1|0|0|0|0|2|"));
        cells.Add((36, 6, "K|0|1|1|1|0|0|0|0|0|0110"));
        // Rows are built in ascending order, so this gate in row 35 shifts the colours of rows 36,
        // 38 and 40.
        cells.Add((35, 4, "G|0|1|1|1|0|0|0|0|5|"));
        cells.Add((33, 2, "H|0|40|10|10|0|0|0|0|6|"));
        cells.Add((33, 6, "K|1|24|8|8|0|0|0|0|4|"));
        return LevelRig.File(41, "c0", [.. cells]);
    }

    [SkippableFact]
    public void Level_is_drawn_in_its_theme_with_distinct_shapes()
    {
        RequireDisplay();
        var engine = new GameEngine(EngineServices.CreateDefault(typeof(LevelGenerator).Assembly));
        // Build mode makes the generator read csvText instead of a stored level. Both are set
        // before the scene loads, so they are in place whenever it builds.
        engine.Game.isBuildModeActive = true;
        engine.Game.csvText = ShowcaseFile();
        var generator = LevelShotScene.Load(engine, "LevelShot");
        // Forward a little from the start pose, so the showcase rows fill the view.
        var rig = engine.FindComponent<Marrowfen.World.CameraController>()!;
        rig.rigid.Position += new Vector3(0f, 4f, 0f);
        var cam = rig.mainCam;

        var folder = Directory.CreateTempSubdirectory("marrowfen-level-shot").FullName;
        try
        {
            // A picture written to MARROWFEN_SHOT_DIR outlives the test; one in the temporary
            // folder is deleted with it.
            var file = Path.Combine(Environment.GetEnvironmentVariable("MARROWFEN_SHOT_DIR") ?? folder, "level.png");
            var host = new WindowHost(engine, new WindowOptions { ScreenshotPath = file, Frames = 3, Hidden = true, Font = InterfaceFont.Packaged });
            Assert.Equal(0, host.Run());
            Assert.Null(generator.LastBuildError);
            using var image = ImageCanvas.Load(file);
            EColor Seen(int row, int column, float lift = 0.4f)
            {
                var p = cam.WorldToScreenPoint(generator.Layout.CellPosition(column, row) - new Vector3(0f, 0f, lift));
                // Scaled by the ratio of sizes, as the picture need not match the camera's pixel
                // size. Screen y runs up and image y down, hence the flip: p.Y = 0 reads the
                // bottom line, Height - 1.
                return image.GetPixel((int)(p.X / cam.PixelWidth * image.Width), image.Height - 1 - (int)(p.Y / cam.PixelHeight * image.Height));
            }
            // Behind the gate the offset is 2: friends take material 2 (the theme's second colour), enemies material 3.
            var friendColour = generator.materials[2].Color;
            var enemyColour = generator.materials[3].Color;
            var friend = Seen(40, 1);
            var enemy = Seen(40, 2);
            // Row 39 was left empty, and the negative lift moves the point away from the
            // obstacles' front, onto the platform.
            var floor = Seen(39, 4, lift: -0.5f);
            // The test asks which material colour is nearer instead of demanding an exact match,
            // so shading may change the drawn colour.
            Assert.True(Distance(friend, friendColour) < Distance(friend, enemyColour), $"friend {friend.ToHtml()}");
            Assert.True(Distance(enemy, enemyColour) < Distance(enemy, friendColour), $"enemy {enemy.ToHtml()}");
            Assert.True(Distance(floor, "#11191B".ToColor()) < 0.1f, $"floor {floor.ToHtml()}");
            Assert.Equal("#2E294E".ToColor(), cam.BackgroundColor);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Sum of the differences in red, green and blue; alpha is left out. Equal colours give 0.
    /// </summary>
    private static float Distance(EColor a, EColor b) => Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B);
}
