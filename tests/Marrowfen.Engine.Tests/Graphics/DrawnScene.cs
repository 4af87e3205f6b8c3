using Marrowfen.Engine.Hosting;
using Marrowfen.Engine.Tests.Ui;
using Raylib_cs;

namespace Marrowfen.Engine.Tests.Graphics;

/// <summary>
/// Draws an engine's scene in a hidden 540 × 960 window and reads the saved picture back.
/// Without a display the test is skipped, unless MARROWFEN_REQUIRE_DISPLAY=1 makes it fail.
/// </summary>
internal sealed class DrawnScene : IDisposable
{
    /// <summary>
    /// Raylib allocates the pixels outside the garbage collector's reach, so they stay in memory
    /// until Dispose unloads them.
    /// </summary>
    private readonly Image _image;
    private readonly string _folder;

    private DrawnScene(Image image, string folder)
    {
        _image = image;
        _folder = folder;
    }

    public int Width => _image.Width;
    public int Height => _image.Height;

    public static void RequireDisplay()
    {
        var required = Environment.GetEnvironmentVariable("MARROWFEN_REQUIRE_DISPLAY") == "1";
        var available = WindowDisplay.IsAvailable();
        if (required)
        {
            // This fails before the skip below is reached, so a run that demands a display cannot
            // pass by skipping.
            Assert.True(available, "MARROWFEN_REQUIRE_DISPLAY=1 but no X display is available.");
        }
        // The skip works by throwing, so the calling test must be marked as skippable or it is
        // reported as failed.
        Skip.If(!available, "No X display: drawn test skipped (run under Xvfb to draw it).");
    }

    /// <summary>Draws with the test font, or raylib's built-in one when <paramref name="withFont"/> is false.</summary>
    public static DrawnScene Render(GameEngine engine, int frames = 3, Action<WindowHost>? configure = null, bool withFont = true)
    {
        RequireDisplay();
        var folder = Path.Combine(Path.GetTempPath(), "marrowfen-drawn-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var file = Path.Combine(folder, "shot.png");
        var host = new WindowHost(engine, new WindowOptions { ScreenshotPath = file, Frames = frames, Font = withFont ? TestFont.File : null });
        configure?.Invoke(host);
        Assert.Equal(0, host.Run());
        Assert.True(File.Exists(file), "The screenshot was not written.");
        return new DrawnScene(Raylib.LoadImage(file), folder);
    }

    /// <summary>The colour at a reference point (1080 wide, origin bottom-left).</summary>
    public Color At(System.Numerics.Vector2 reference)
    {
        var scale = Width / 1080f;
        var x = Math.Clamp((int)(reference.X * scale), 0, Width - 1);
        // Image rows count down from the top, so y is flipped. In a 540 × 960 picture, reference
        // (540, 960) becomes pixel (270, 479). The clamp keeps edge points inside: y = 1920 gives
        // −1, which becomes 0.
        var y = Math.Clamp(Height - 1 - (int)(reference.Y * scale), 0, Height - 1);
        return AtPixel(x, y);
    }

    public Color AtPixel(int x, int y)
    {
        var c = Raylib.GetImageColor(_image, x, y);
        return Color.FromBytes(c.R, c.G, c.B, c.A);
    }

    public void Dispose()
    {
        Raylib.UnloadImage(_image);
        // A folder that cannot be deleted because of an I/O error is left behind instead of
        // failing a test that has finished its checks.
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
