using System.Runtime.InteropServices;
using Marrowfen.Engine.Ui;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Marrowfen.Engine.Tests.Ui;

/// <summary>Drawn interface tests run one at a time, alone: raylib allows one window per process.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class UiDrawnCollection
{
    public const string Name = "Interface drawn in a window";
}

/// <summary>
/// The interface drawn in a hidden raylib window, for tests. The window is opened once, on a
/// thread of its own that lives as long as the test process (reopening windows in one process is
/// not reliable, and the GL context belongs to the thread that made it); tests hand their drawing
/// to that thread with <see cref="Run"/>.
/// </summary>
internal static partial class UiDrawnTestWindow
{
    public const int Width = 540;
    public const int Height = 960;

    private static readonly System.Collections.Concurrent.BlockingCollection<Action> s_work = [];
    private static readonly Lazy<bool> s_opened = new(StartThread);
    private static RenderTexture2D s_view;
    private static UiFonts? s_fonts;
    private static Image s_pixels;
    private static bool s_hasPixels;

    public static UiFonts Fonts => s_fonts!;

    /// <summary>Skips without a display, unless MARROWFEN_REQUIRE_DISPLAY=1 makes that a failure; then runs <paramref name="body"/> on the window's thread.</summary>
    public static void Run(Action body)
    {
        var required = Environment.GetEnvironmentVariable("MARROWFEN_REQUIRE_DISPLAY") == "1";
        var available = DisplayAvailable();
        if (!available && required)
        {
            Assert.Fail("MARROWFEN_REQUIRE_DISPLAY=1 but no X display can be opened (is Xvfb running and DISPLAY set?).");
        }
        Skip.If(!available, "No X display: drawn interface tests skipped.");
        Assert.True(s_opened.Value);
        System.Runtime.ExceptionServices.ExceptionDispatchInfo? failure = null;
        using var done = new ManualResetEventSlim();
        s_work.Add(() =>
        {
            try
            {
                body();
            }
            catch (Exception ex)
            {
                failure = System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(ex);
            }
            finally
            {
                done.Set();
            }
        });
        done.Wait();
        failure?.Throw();
    }

    /// <summary>Clears to <paramref name="background"/>, draws the scene's interface, and keeps the pixels.</summary>
    public static void Draw(UiTestScene scene, RColor background)
    {
        scene.Engine.Screen.PixelScale = Width / (float)scene.Engine.Screen.Width;
        using var drawer = new UiDrawer(scene.Engine, Fonts);
        Raylib.BeginDrawing();
        Raylib.BeginTextureMode(s_view);
        Raylib.ClearBackground(background);
        drawer.Draw();
        Raylib.EndTextureMode();
        Raylib.EndDrawing();
        if (s_hasPixels)
        {
            Raylib.UnloadImage(s_pixels);
        }
        s_pixels = Raylib.LoadImageFromTexture(s_view.Texture);
        Raylib.ImageFlipVertical(ref s_pixels);
        s_hasPixels = true;
    }

    /// <summary>A pixel of the last drawing, top-left origin.</summary>
    public static RColor Pixel(int x, int y) => Raylib.GetImageColor(s_pixels, x, y);

    /// <summary>The last drawing's pixels inside a real-pixel rectangle, row by row.</summary>
    public static RColor[] Pixels(int x, int y, int width, int height)
    {
        var result = new RColor[width * height];
        for (var j = 0; j < height; j++)
        {
            for (var i = 0; i < width; i++)
            {
                result[(j * width) + i] = Pixel(x + i, y + j);
            }
        }
        return result;
    }

    private static bool StartThread()
    {
        using var ready = new ManualResetEventSlim();
        var thread = new Thread(() =>
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
            Raylib.InitWindow(Width, Height, "interface test");
            s_view = Raylib.LoadRenderTexture(Width, Height);
            s_fonts = UiFonts.Load();
            ready.Set();
            foreach (var work in s_work.GetConsumingEnumerable())
            {
                work();
            }
        })
        { IsBackground = true, Name = "interface test window" };
        thread.Start();
        ready.Wait();
        return true;
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    private static bool DisplayAvailable()
    {
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero)
            {
                return false;
            }
            XCloseDisplay(display);
            return true;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }
}
