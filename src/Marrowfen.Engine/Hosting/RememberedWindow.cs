using Marrowfen.Engine.Platform;
using Raylib_cs;

namespace Marrowfen.Engine.Hosting;

/// <summary>
/// The native window opened as the player left it and its placement kept when it closes, when
/// <see cref="WindowOptions.PlacementFile"/> names where (one window per process, so one memory).
/// A place on no screen any more (a monitor unplugged) is dropped with a log line; the size and
/// full screen still apply. Full screen is borderless: the size and place kept with it are the
/// window's from before it filled the screen, so leaving full screen in the next launch restores them.
/// </summary>
internal static class RememberedWindow
{
    private static string? s_file;
    private static WindowPlacement? s_beforeFullScreen;

    /// <summary>Opens the native window (raylib's InitWindow) with <paramref name="options"/> and the placement remembered for them.</summary>
    public static void Open(WindowOptions options)
    {
        s_file = options.PlacementFile;
        s_beforeFullScreen = null;
        var remembered = s_file != null ? WindowPlacement.Read(s_file) : null;
        StartupTrace.Mark("window opening");
        Raylib.InitWindow(remembered?.Width ?? options.Width, remembered?.Height ?? options.Height, options.Title);
        if (remembered == null)
        {
            return;
        }
        if (remembered.IsOnScreen(Screens()))
        {
            Raylib.SetWindowPosition(remembered.X, remembered.Y);
        }
        else
        {
            Log.Warning($"The window's remembered place ({remembered.X}, {remembered.Y}) is on no screen now; it opens where the system puts it.");
        }
        if (remembered.FullScreen)
        {
            ToggleFullScreen();
        }
    }

    /// <summary>Switches borderless full screen on or off, noting the window's placement before it fills the screen.</summary>
    public static void ToggleFullScreen()
    {
        if (!IsFullScreen)
        {
            s_beforeFullScreen = Current();
        }
        Raylib.ToggleBorderlessWindowed();
    }

    /// <summary>Writes the placement for the next launch; call it before the window closes.</summary>
    public static void Keep()
    {
        // A minimised window has no placement worth keeping: the one from before stays.
        if (s_file == null || Raylib.IsWindowMinimized())
        {
            return;
        }
        var placement = IsFullScreen ? (s_beforeFullScreen ?? Current()) with { FullScreen = true } : Current();
        placement.Write(s_file);
    }

    private static bool IsFullScreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    private static WindowPlacement Current()
    {
        var at = Raylib.GetWindowPosition();
        return new WindowPlacement((int)at.X, (int)at.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), FullScreen: false);
    }

    private static List<ScreenArea> Screens()
    {
        var screens = new List<ScreenArea>();
        for (var i = 0; i < Raylib.GetMonitorCount(); i++)
        {
            var at = Raylib.GetMonitorPosition(i);
            screens.Add(new ScreenArea((int)at.X, (int)at.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i)));
        }
        return screens;
    }
}
