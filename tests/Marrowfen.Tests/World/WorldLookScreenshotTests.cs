using System.Numerics;
using Marrowfen.Engine;
using Marrowfen.Engine.Graphics;
using Marrowfen.Engine.Hosting;
using Marrowfen.Engine.Ui;
using Marrowfen.Scenes;
using Marrowfen.Tests.Flow;
using Marrowfen.Tests.Interface;
using Marrowfen.Ui;

namespace Marrowfen.Tests.World;

/// <summary>
/// The game's world drawn by the real window host (hidden, 540 × 960) at its start screen, each
/// picture judged by a property computed from it: where the marker's pixels lie, the band's
/// squares, what covers the caption, the contrast of what is drawn. Skipped without an X display
/// unless MARROWFEN_REQUIRE_DISPLAY=1.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class WorldLookScreenshotTests
{
    /// <summary>A yellow platform (#FFD833): white letters on it were the unreadable case.</summary>
    private const string YellowTheme = "05";

    private static void RequireDisplay()
    {
        var available = WindowDisplay.IsAvailable();
        if (Environment.GetEnvironmentVariable("MARROWFEN_REQUIRE_DISPLAY") == "1")
        {
            Assert.True(available, "MARROWFEN_REQUIRE_DISPLAY=1 but no X display is available.");
        }
        Skip.If(!available, "No X display: drawn world test skipped (run under Xvfb).");
    }

    /// <summary>The drawn picture with the camera's projection, in the picture's pixels (origin top-left).</summary>
    private sealed class Shot : IDisposable
    {
        private readonly ImageCanvas _image;
        private readonly Camera _camera;

        private Shot(ImageCanvas image, Camera camera)
        {
            _image = image;
            _camera = camera;
        }

        public int Width => _image.Width;
        public int Height => _image.Height;

        public static Shot Of(GameRig rig)
        {
            var folder = Directory.CreateTempSubdirectory("marrowfen-world-look-");
            try
            {
                var file = Path.Combine(Environment.GetEnvironmentVariable("MARROWFEN_SHOT_DIR") ?? folder.FullName, "world.png");
                Assert.Equal(0, new WindowHost(rig.Engine, new WindowOptions { ScreenshotPath = file, Frames = 3, Font = InterfaceFont.Packaged }).Run());
                return new Shot(ImageCanvas.Load(file), rig.Game.cameraController.mainCam);
            }
            finally
            {
                folder.Delete(recursive: true);
            }
        }

        public Color At(int x, int y) => _image.GetPixel(Math.Clamp(x, 0, Width - 1), Math.Clamp(y, 0, Height - 1));

        /// <summary>Where a world point shows in the picture.</summary>
        public Vector2 Pixel(Vector3 world)
        {
            var p = _camera.WorldToScreenPoint(world);
            return new Vector2(p.X / _camera.PixelWidth * Width, Height - 1 - (p.Y / _camera.PixelHeight * Height));
        }

        /// <summary>Where a reference point of the interface (1080 wide, origin bottom-left) shows in the picture.</summary>
        public Vector2 Pixel(Vector2 reference) => new(reference.X / 1080f * Width, Height - 1 - (reference.Y / 1080f * Width));

        /// <summary>The pixels in a picture rectangle (centre and size in pixels) near a colour.</summary>
        public List<(int X, int Y)> Near(Color colour, Vector2 centre, Vector2 size, float tolerance)
        {
            var found = new List<(int, int)>();
            for (var y = (int)(centre.Y - (size.Y / 2)); y < (int)(centre.Y + (size.Y / 2)); y++)
            {
                for (var x = (int)(centre.X - (size.X / 2)); x < (int)(centre.X + (size.X / 2)); x++)
                {
                    if (x >= 0 && y >= 0 && x < Width && y < Height && Distance(At(x, y), colour) < tolerance)
                    {
                        found.Add((x, y));
                    }
                }
            }
            return found;
        }

        public void Dispose() => _image.Dispose();
    }

    private static float Distance(Color a, Color b) => MathF.Max(MathF.Abs(a.R - b.R), MathF.Max(MathF.Abs(a.G - b.G), MathF.Abs(a.B - b.B)));

    [SkippableFact]
    public void A_marker_stands_fully_inside_the_frame_on_a_line_across_its_row()
    {
        RequireDisplay();
        var rig = ReadabilityTests.Painted(YellowTheme);
        const float row = 4f;
        rig.Ui.set25LineHeight(row, rig.Generator.screen_width * 0.5f);
        var ink = rig.Ui.txts.line25.Color;
        using var shot = Shot.Of(rig);

        var line = shot.Pixel(new Vector3(0f, row, WorldPlatform.SurfaceZ));
        // The line runs across the whole width at the row.
        foreach (var x in (float[])[0.05f, 0.5f, 0.8f, 0.97f])
        {
            Assert.NotEmpty(shot.Near(ink, new Vector2(x * shot.Width, line.Y), new Vector2(3, 8), 0.2f));
        }
        // The letters stand on the line, right-aligned just inside the right edge.
        var letters = shot.Near(ink, new Vector2(shot.Width * 0.75f, line.Y - 20), new Vector2(shot.Width * 0.5f, 30), 0.2f);
        Assert.True(letters.Count > 40, $"only {letters.Count} marker pixels");
        var right = letters.Max(p => p.X);
        var left = letters.Min(p => p.X);
        Assert.InRange(right, shot.Width - 16, shot.Width - 2);
        Assert.InRange(right - left, 25, 90);
    }

    [SkippableFact]
    public void The_finish_band_shows_across_the_platform_before_the_ball_reaches_it()
    {
        RequireDisplay();
        var rig = new GameRig();
        var finishY = rig.Generator.finishLine!.Transform.Position.Y;
        // The view a little before the finish: the band between the progress bar and the caption, the ball far behind.
        var rigBody = rig.Game.cameraController.rigid;
        rigBody.Position = new Vector3(0f, finishY - 14f, rigBody.Position.Z);
        rig.Host.Step();
        Assert.True(rig.Generator.playerController.Transform.Position.Y < finishY - 20f);
        using var shot = Shot.Of(rig);

        var squares = new List<bool>();
        foreach (var y in (float[])[-0.25f, 0.25f])
        {
            for (var i = 0; i < 15; i++)
            {
                var p = shot.Pixel(new Vector3(-3.5f + (i * WorldFinishLine.SquareSize), finishY + y, WorldPlatform.SurfaceZ));
                Assert.InRange(p.Y, shot.Height * 0.15f, shot.Height * 0.25f);
                var c = shot.At((int)p.X, (int)p.Y);
                var light = Distance(c, WorldFinishLine.LightSquare) < 0.1f;
                Assert.True(light || Distance(c, WorldFinishLine.DarkSquare) < 0.1f, $"square {i} at {y}: {c.ToHtml()}");
                squares.Add(light);
            }
        }
        // Chequered: neighbours differ along a row and between the rows.
        for (var i = 0; i < 15; i++)
        {
            Assert.NotEqual(squares[i], squares[i + 15]);
            if (i > 0)
            {
                Assert.NotEqual(squares[i], squares[i - 1]);
            }
        }
    }

    [SkippableFact]
    public void The_ball_covers_the_stage_caption_it_stands_on()
    {
        RequireDisplay();
        var rig = ReadabilityTests.Painted(YellowTheme);
        var caption = rig.Ui.txts.txt_welcome;
        var ink = caption.Color;
        // The ball put on the platform where the camera sees the caption's middle.
        var forward = rig.Game.cameraController.mainCam.Transform.Forward;
        var anchor = caption.Transform.Position;
        var ball = rig.Generator.playerController.Transform;
        ball.Position = anchor + (forward * ((WorldBall.ParentPosition.Z - anchor.Z) / forward.Z));
        rig.Host.Step();
        using var shot = Shot.Of(rig);

        var centre = shot.Pixel(anchor);
        Assert.Equal(centre.X, shot.Pixel(ball.Position).X, 1f);
        var ballPixels = WorldBall.Radius * 2f / 7.5f * shot.Width;
        Assert.Empty(shot.Near(ink, centre, new Vector2(ballPixels * 0.6f), 0.2f));
        // Beside the ball the caption is drawn as ever.
        Assert.True(shot.Near(ink, centre - new Vector2(ballPixels * 1.2f, 0f), new Vector2(ballPixels * 0.8f, ballPixels * 0.8f), 0.2f).Count > 30, "no caption beside the ball");
    }

    [SkippableFact]
    public void On_the_yellow_theme_the_texts_and_icons_read_on_the_platform()
    {
        RequireDisplay();
        var rig = ReadabilityTests.Painted(YellowTheme);
        var ui = rig.Ui;
        var ground = ReadabilityTests.Ground(rig);
        var gear = ui.panels.pnl_menu.Transform.Find("btn_settings")!.Owner;
        var hand = ui.handAnimation!;
        using var shot = Shot.Of(rig);

        (string Name, Vector2 Centre, Vector2 Size, Color Ink)[] parts =
        [
            ("caption", shot.Pixel(ui.txts.txt_welcome.Transform.Position), new Vector2(200, 50), ui.txts.txt_welcome.Color),
            ("start prompt", shot.Pixel(ui.txts.swipeText.Transform.Position), new Vector2(150, 26), ui.txts.swipeText.Color),
            ("gear", shot.Pixel(UiElement.RectOf(gear).Center), new Vector2(50, 50), ui.overWorld.Ink.Text),
            ("hand", shot.Pixel(UiElement.RectOf(hand).Center), new Vector2(200, 95), ui.overWorld.Ink.Text),
            ("level code", shot.Pixel(UiElement.RectOf(ui.txts.txt_csvCode.Owner).Center), new Vector2(150, 30), ui.txts.txt_csvCode.Color),
        ];
        foreach (var (name, centre, size, ink) in parts)
        {
            var letters = shot.Near(ink, centre, size, 0.15f);
            Assert.True(letters.Count > 20, $"the {name} is not drawn in its ink {ink.ToHtml()}");
            // What lies round it is the platform, in the shades the game works its ink out from.
            var platform = ground.SelectMany(shade => shot.Near(shade, centre, size, 0.03f)).ToList();
            Assert.True(platform.Count > 100, $"round the {name} the platform is not in the expected shades");
            var drawn = shot.At(letters[0].X, letters[0].Y);
            foreach (var (x, y) in platform.Take(400))
            {
                var contrast = Color.ContrastRatio(drawn, shot.At(x, y));
                Assert.True(contrast >= 4.5f, $"the {name}: {drawn.ToHtml()} on {shot.At(x, y).ToHtml()} has a contrast of {contrast:0.00}");
            }
        }
    }
}
