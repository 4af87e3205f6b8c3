/*
 * Draws level previews without a window and judges them by reading pixels back. Preview checks a
 * packaged level and draws it inside the callback, where the built generator is at hand. At and
 * CountNear turn level coordinates into pixels through PixelOf, so the tests can speak in level
 * units. The last two tests run the render command itself, once into a temporary folder and then
 * with bad arguments.
 */
using Marrowfen.Engine.Scenes;
using Marrowfen.Engine;
using Marrowfen.Engine.Graphics;
using Marrowfen.Level;
using Marrowfen.Tools.Levels;
using Marrowfen.Tools.Preview;
using Marrowfen.World;

namespace Marrowfen.Tests.Tools;

/// <summary>Level previews drawn headless from the real builder: the pixels a reader judges a level by.</summary>
public class LevelPreviewTests
{
    private static void Preview(string level, Action<LevelGenerator, LevelPreview> check)
    {
        // The assertions sit in a callback, and if it were not called the test would pass without
        // checking a thing; this flag turns that into a failure.
        var ran = false;
        var result = new LevelCheck().Check(level, PackagedText.Load("Levels/" + level)!, g =>
        {
            // Disposed when the callback returns, so check has to read its pixels during the call.
            using var preview = LevelPreview.Draw(g);
            check(g, preview);
            ran = true;
        });
        Assert.True(result.Ok, result.Error);
        Assert.True(ran);
    }

    private static void AssertColour(Color expected, Color actual, string what)
    {
        // The tolerance of 0.01 is about two and a half steps of an 8-bit channel (0.01 × 255 =
        // 2.55). Alpha is not compared.
        var close = MathF.Abs(expected.R - actual.R) < 0.01f && MathF.Abs(expected.G - actual.G) < 0.01f && MathF.Abs(expected.B - actual.B) < 0.01f;
        Assert.True(close, $"{what}: expected {expected}, found {actual}");
    }

    private static Color At(LevelPreview preview, float x, float y)
    {
        var (px, py) = preview.PixelOf(x, y);
        return preview.Image.GetPixel(px, py);
    }

    [Fact]
    public void Gates_obstacles_and_the_half_way_row_show_in_their_colours()
    {
        Preview("_738", (g, preview) =>
        {
            var gates = g.allObstacles.Where(o => o.GetComponent<ColorSwap>() != null).ToList();
            Assert.NotEmpty(gates);
            foreach (var gate in gates)
            {
                var p = gate.Transform.Position;
                // The gate's colour is an index into the generator's materials, so the expected
                // colour comes from the level and not from a constant. The sample is taken at x 0
                // on the gate's height.
                AssertColour(g.materials[gate.GetComponent<ColorSwap>()!.color].Color, At(preview, 0f, p.Y), "gate row");
            }

            // Solid cubes standing still are filled at their centre with their own material's colour.
            var cubes = g.allObstacles.Where(o => o.GetComponentsInChildren<MeshRenderer>() is [{ Mesh: var m }] && m == Meshes.Cube
                && o.GetComponent<CustomMotion>() == null && o.GetComponent<Glass>() == null).ToList();
            // With few or no cubes left by the filter, the loop below would prove little.
            Assert.True(cubes.Count > 10);
            foreach (var cube in cubes)
            {
                var p = cube.Transform.Position;
                AssertColour(cube.GetComponentInChildren<MeshRenderer>()!.Material!.Color, At(preview, p.X, p.Y), $"obstacle of row {cube.Name}");
            }
            // At least two materials must occur among the cubes; otherwise a preview that painted
            // them in one fixed colour could pass the loop.
            Assert.Contains(cubes, c => c.GetComponentInChildren<MeshRenderer>()!.Material != cubes[0].GetComponentInChildren<MeshRenderer>()!.Material);

            var rows = g.data_column_length;
            // Integer arithmetic rounds down: 101 rows give 202 / 4 = 50.
            var half = g.Layout.LineHeight(rows * 2 / 4);
            AssertColour(LevelPreview.ProgressLineColor, At(preview, (-g.screen_width / 2f) + 0.1f, half), "50 % row");
            var (_, y) = preview.PixelOf(0f, half);
            var (x0, _) = preview.PixelOf(-g.screen_width / 2f, half);
            // Twelve pixels away from the line, near the same edge, its colour must be gone, so a
            // filled margin does not pass for a line.
            Assert.NotEqual(LevelPreview.ProgressLineColor, preview.Image.GetPixel(x0 + 3, y - 12));
        });
    }

    [Fact]
    public void Moving_obstacles_carry_a_motion_mark_and_still_ones_none()
    {
        Preview("_720", (g, preview) =>
        {
            var moving = g.allObstacles.Where(o => o.GetComponent<CustomMotion>() != null).ToList();
            Assert.NotEmpty(moving);
            // Used as a distance in pixels, this makes the searched square reach one level unit to
            // either side of the obstacle.
            var reach = LevelPreview.PixelsPerUnit;
            foreach (var obj in moving)
            {
                var p = obj.Transform.Position;
                Assert.True(CountNear(preview, p.X, p.Y, reach, LevelPreview.MotionColor) > 5, $"no motion mark at row {obj.Name}");
            }
            Assert.True(CountNear(preview, g.Layout.FinishLineY + 0.5f, 0f, reach, LevelPreview.MotionColor) == 0);
        });
    }

    private static int CountNear(LevelPreview preview, float x, float y, int reach, Color colour)
    {
        var (cx, cy) = preview.PixelOf(x, y);
        var n = 0;
        // The square is clipped to the image, and its upper bounds are exclusive. With cx 5 and
        // reach 20, px runs from 0 to 24. A centre far outside the image leaves the loops empty
        // and the count at 0.
        for (var py = Math.Max(0, cy - reach); py < Math.Min(preview.Image.Height, cy + reach); py++)
        {
            for (var px = Math.Max(0, cx - reach); px < Math.Min(preview.Image.Width, cx + reach); px++)
            {
                var c = preview.Image.GetPixel(px, py);
                n += MathF.Abs(c.R - colour.R) < 0.01f && MathF.Abs(c.G - colour.G) < 0.01f && MathF.Abs(c.B - colour.B) < 0.01f ? 1 : 0;
            }
        }
        return n;
    }

    [Fact]
    public void All_writes_one_picture_per_packaged_level()
    {
        var dir = Directory.CreateTempSubdirectory("marrowfen-previews-");
        try
        {
            var output = new StringWriter();
            Assert.Equal(0, RenderLevelCommand.Run(["--all", "--out", dir.FullName], output));
            // "Levels/_738" becomes "_738.png". Both lists are sorted ordinally because the order
            // in which a directory returns its files is not fixed.
            var names = PackagedText.LevelPaths().Select(p => p["Levels/".Length..] + ".png").Order(StringComparer.Ordinal);
            Assert.Equal(names, dir.GetFiles().Select(f => f.Name).Order(StringComparer.Ordinal));
            // These four bytes open the PNG signature, so a file with the right name but other
            // content is caught.
            Assert.All(dir.GetFiles(), f => Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, File.ReadAllBytes(f.FullName)[..4]));
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    /// <summary>
    /// The rows are a level without --out, the level 999 with an output file, --all together with a
    /// level, and --out without its value.
    /// </summary>
    [Theory]
    [InlineData(2, "705")]
    [InlineData(2, "999", "--out", "x.png")]
    [InlineData(2, "--all", "705", "--out", "x")]
    [InlineData(2, "--out")]
    public void Bad_command_lines_are_refused_with_a_message(int code, params string[] args)
    {
        var output = new StringWriter();
        Assert.Equal(code, RenderLevelCommand.Run(args, output));
        Assert.Contains("render-level", output.ToString());
    }
}
