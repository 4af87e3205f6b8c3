/*
 * Runs a real WindowHost for a few frames and checks the pixels it produced. Scenes are built on
 * GameCameraRig, and the picture comes either from BackBufferGrab, which copies the window during
 * the run, or from a screenshot loaded after Run returns. Expected places come from
 * WorldToScreenPoint, whose 1080-wide units with a bottom-left origin are turned into picture
 * pixels with a top-left origin. Tests call RequireDisplay before they open a window, so without a
 * display they skip, or fail if one is demanded. The shared collection keeps xUnit from running
 * them alongside its other tests.
 */
using System.Numerics;
using Marrowfen.Engine.Graphics;
using Marrowfen.Engine.Hosting;
using Marrowfen.Engine.Scenes;
using Marrowfen.Engine.Tests.Ui;
using Raylib = Raylib_cs.Raylib;
using Rlgl = Raylib_cs.Rlgl;

namespace Marrowfen.Engine.Tests.Graphics;

/// <summary>The live path players see: the view drawn into the window, letterboxed, straight or smoothed.</summary>
[Collection(WindowCollection.Name)]
public sealed class LiveWindowTests
{
    /// <summary>Reads the window's back buffer after everything else has drawn in the last frame.</summary>
    private sealed class BackBufferGrab(int frame) : IEngineSystem
    {
        private int _frames;

        public int Order => int.MaxValue;

        /// <summary>
        /// Null until the chosen frame has been drawn. Whoever reads it owns the image and must
        /// unload it.
        /// </summary>
        public Raylib_cs.Image? Image { get; private set; }

        public void OnDraw()
        {
            // Counts before comparing, so frame 3 means the third draw, and the image is taken
            // once.
            if (++_frames == frame)
            {
                // raylib gathers draw calls into a batch; without this flush, shapes still waiting
                // in it would be missing from the picture.
                Rlgl.DrawRenderBatchActive();
                Image = Raylib.LoadImageFromScreen();
            }
        }
    }

    private static readonly Color Background = new(0.2f, 0.4f, 0.6f);
    /// <summary>
    /// Left of the centre, so a mirrored view or a wrong scale would put the cube somewhere else.
    /// </summary>
    private static readonly Vector3 CubeAt = new(-2f, 4f, 3.5f);

    /// <summary>A red cube on the game's camera over a blue background, at <paramref name="quality"/>.</summary>
    private static (GameEngine Engine, Camera Camera) CubeScene(int quality)
    {
        // Set by the callback, which NewEngine runs before it returns.
        Camera camera = null!;
        var engine = GameCameraRig.NewEngine(scene =>
        {
            camera = GameCameraRig.Add(scene, Background);
            var cube = scene.Create("Cube");
            cube.Transform.LocalPosition = CubeAt;
            // Turned, so its edges cross the pixel grid aslant.
            cube.Transform.LocalEulerAngles = new Vector3(0f, 0f, 30f);
            cube.AddComponent(new MeshRenderer(Meshes.Cube, new Material("Red", Color.Red, ShaderKind.Unlit)));
        });
        engine.Graphics.Quality.Level = quality;
        return (engine, camera);
    }

    [SkippableFact]
    public void A_wide_window_shows_the_view_centred_between_black_bars_with_the_scene_in_place()
    {
        DrawnScene.RequireDisplay();
        // The lower quality draws straight into the window, so the back buffer can be read mid-frame.
        var (engine, camera) = CubeScene(GraphicsQuality.Low);
        var background = Background;
        // The third of four frames, so the grab happens while the window is still open.
        var grab = new BackBufferGrab(frame: 3);
        engine.AddSystem(grab);
        // 960 high gives a 9:16 view 540 wide, which leaves (800 − 540) / 2 = 130 pixels of bar on
        // each side.
        var host = new WindowHost(engine, new WindowOptions { Width = 800, Height = 960, Frames = 4, PauseWhenUnfocused = false, FixedFrameTime = 1f / 60f, Font = TestFont.File });

        Assert.Equal(0, host.Run());

        Assert.NotNull(grab.Image);
        // The image is a copy in main memory, so it can still be read after the window has closed.
        var image = grab.Image.Value;
        try
        {
            Assert.Equal(800, image.Width);
            Color At(int x, int y)
            {
                var c = Raylib.GetImageColor(image, x, y);
                return Color.FromBytes(c.R, c.G, c.B);
            }
            // 540 view pixels for 1080 reference units.
            Assert.Equal(0.5f, engine.Screen.PixelScale, 3);
            // The bars cover columns 0 to 129 and 670 to 799; these two points lie about midway
            // across them.
            Assert.Equal(Color.Black, At(60, 480));
            Assert.Equal(Color.Black, At(740, 480));
            // Five pixels inside the view's left edge at 130; the next check is as close to its
            // right edge at 669.
            Assert.Equal(background.ToHtml(), At(135, 10).ToHtml());
            Assert.Equal(background.ToHtml(), At(664, 950).ToHtml());
            var p = camera.WorldToScreenPoint(CubeAt);
            // Halves the reference units, adds the left bar and flips y. The cube's centre must be
            // pure red there.
            Assert.Equal("#FF0000", At(130 + (int)(p.X * 0.5f), 960 - (int)(p.Y * 0.5f)).ToHtml());
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    [SkippableFact]
    public void A_vibration_nudges_the_scene_sideways_with_no_bare_edge_and_no_frame_round_the_view()
    {
        // Returns the mean column of the cube's red pixels along its centre row, with the picture,
        // which the caller must dispose.
        DrawnScene.RequireDisplay();
        (float Column, ImageCanvas Shot) Draw(bool nudged)
        {
            var (engine, camera) = CubeScene(GraphicsQuality.High);
            var folder = Directory.CreateTempSubdirectory("marrowfen-nudge-");
            try
            {
                var file = Path.Combine(folder.FullName, "shot.png");
                var host = new WindowHost(engine, new WindowOptions { ScreenshotPath = file, Frames = 3, Font = TestFont.File });
                if (nudged)
                {
                    // Asked for before Run, and still in force in the third frame, which is the
                    // one saved.
                    host.Nudge();
                }
                Assert.Equal(0, host.Run());
                var image = ImageCanvas.Load(file);
                var p = camera.WorldToScreenPoint(CubeAt);
                // Scales the height to the picture and flips it, as row 0 is at the top.
                var row = image.Height - 1 - (int)(p.Y / camera.PixelHeight * image.Height);
                // The limits leave out edge pixels that smoothing has blended with the blue. If no
                // red is found, Average throws and the test fails.
                var red = Enumerable.Range(0, image.Width).Where(x => image.GetPixel(x, row).R > 0.9f && image.GetPixel(x, row).B < 0.1f).ToList();
                return ((float)red.Average(), image);
            }
            finally
            {
                folder.Delete(recursive: true);
            }
        }
        var (still, calm) = Draw(nudged: false);
        // Only the column is needed from the still picture.
        calm.Dispose();
        var (moved, shot) = Draw(nudged: true);
        using (shot)
        {
            Assert.True(MathF.Abs(moved - still) >= 1f, $"the nudge did not move the scene ({still} → {moved})");
            // Every pixel round the view's border is the world's background: no window black, no light frame.
            for (var x = 0; x < shot.Width; x++)
            {
                Assert.Equal(Background.ToHtml(), shot.GetPixel(x, 0).ToHtml());
                Assert.Equal(Background.ToHtml(), shot.GetPixel(x, shot.Height - 1).ToHtml());
            }
            for (var y = 0; y < shot.Height; y++)
            {
                Assert.Equal(Background.ToHtml(), shot.GetPixel(0, y).ToHtml());
                Assert.Equal(Background.ToHtml(), shot.GetPixel(shot.Width - 1, y).ToHtml());
            }
        }
    }

    /// <summary>
    /// Run at both levels because they reach the window differently: Low draws straight into it,
    /// High is smoothed first.
    /// </summary>
    [SkippableTheory]
    [InlineData(GraphicsQuality.High)]
    [InlineData(GraphicsQuality.Low)]
    public void A_vibration_leaves_a_world_that_fills_the_view_filling_it_to_both_edges(int quality)
    {
        DrawnScene.RequireDisplay();
        var green = new Color(0.1f, 0.8f, 0.3f);
        var engine = GameCameraRig.NewEngine(scene =>
        {
            var camera = GameCameraRig.Add(scene, Background);
            // A wall square to the view, half a pixel wider than it on each side, as the platform is.
            var (halfWidth, halfHeight) = camera.HalfSize();
            var wall = camera.Owner.AddChild("Wall");
            // As a child of the camera's object the wall takes on its tilt, and so stays square to
            // the view 10 units ahead.
            wall.Transform.LocalPosition = new Vector3(0f, 0f, 10f);
            // The spare width is one pixel of a 540-pixel view, half on each side, so a nudge of a
            // whole pixel would bare an edge if the scene were merely shifted.
            wall.Transform.LocalScale = new Vector3((halfWidth * 2f) + (halfWidth * 2f / 540f), halfHeight * 2.5f, 0.1f);
            wall.AddComponent(new MeshRenderer(Meshes.Cube, new Material("Green", green, ShaderKind.Unlit)));
        });
        engine.Graphics.Quality.Level = quality;
        var folder = Directory.CreateTempSubdirectory("marrowfen-nudge-");
        try
        {
            var file = Path.Combine(folder.FullName, "shot.png");
            var host = new WindowHost(engine, new WindowOptions { ScreenshotPath = file, Frames = 3, Font = TestFont.File });
            host.Nudge();
            Assert.Equal(0, host.Run());
            // Proves that the nudge was still active at the end; otherwise full edges would show
            // nothing.
            Assert.NotEqual(0f, host.Renderer.Nudge);
            using var shot = ImageCanvas.Load(file);
            for (var y = 0; y < shot.Height; y += 8)
            {
                // Looks at the three outermost columns on each side, where a gap would open; every
                // eighth row is enough for an upright edge.
                foreach (var x in (ReadOnlySpan<int>)[0, 1, 2, shot.Width - 3, shot.Width - 2, shot.Width - 1])
                {
                    Assert.Equal(green.ToHtml(), shot.GetPixel(x, y).ToHtml());
                }
            }
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    [SkippableTheory]
    [InlineData(GraphicsQuality.High, true)]
    [InlineData(GraphicsQuality.Low, false)]
    public void A_wide_window_smooths_edges_at_the_higher_quality_only_and_the_screenshot_shows_its_view(int quality, bool smoothed)
    {
        DrawnScene.RequireDisplay();
        var (engine, camera) = CubeScene(quality);
        var folder = Directory.CreateTempSubdirectory("marrowfen-smoothed-");
        try
        {
            var file = Path.Combine(folder.FullName, "shot.png");
            // The window has side bars here too, but the saved picture must leave them out.
            Assert.Equal(0, new WindowHost(engine, new WindowOptions { Width = 800, Height = 960, ScreenshotPath = file, Frames = 3, Font = TestFont.File }).Run());
            var image = Raylib.LoadImage(file);
            try
            {
                // The picture is the letterboxed view alone, with the scene where it belongs in it.
                Assert.Equal((540, 960), (image.Width, image.Height));
                Color At(int x, int y)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    return Color.FromBytes(c.R, c.G, c.B);
                }
                Assert.Equal(Background.ToHtml(), At(2, 2).ToHtml());
                Assert.Equal(Background.ToHtml(), At(537, 957).ToHtml());
                var p = camera.WorldToScreenPoint(CubeAt);
                // The same conversion as for the whole window, without the 130-pixel bar, since
                // the picture starts at the view's own edge.
                var (cx, cy) = ((int)(p.X * 0.5f), 960 - (int)(p.Y * 0.5f));
                Assert.Equal("#FF0000", At(cx, cy).ToHtml());
                // Along a row through the cube, its edges are either hard (red next to blue) or blended.
                var blended = 0;
                // A unit is 540 / 7.5 = 72 pixels, so the cube turned by 30° is at most about 98
                // wide. These 120 columns therefore take in both of its edges.
                for (var x = cx - 60; x < cx + 60; x++)
                {
                    var c = At(x, cy);
                    // A pixel that is neither pure red nor pure background is a mix of the two.
                    blended += c != Color.Red && c.ToHtml() != Background.ToHtml() ? 1 : 0;
                }
                // Holds both ways: High must show some blended pixels and Low must show none.
                Assert.Equal(smoothed, blended > 0);
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }
}
