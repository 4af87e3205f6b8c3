using System.Runtime.InteropServices;

namespace Marrowfen.Engine.Hosting;

/// <summary>
/// Asks X11 whether a display can be opened. Raylib 5.5 crashes inside InitWindow when there is
/// none (it ignores the failed platform start), so the host must know before it tries.
/// </summary>
public static partial class WindowDisplay
{
    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    /// <summary>True when a window can be opened here.</summary>
    public static bool IsAvailable()
    {
        var held = Hold();
        Release(held);
        return held != IntPtr.Zero || !OperatingSystem.IsLinux();
    }

    /// <summary>
    /// Opens a connection and keeps it (zero when there is no display). Holding it while the
    /// window opens matters: an X server with no clients resets, refusing connections for a
    /// moment (Xvfb does between the windows of one test run), and raylib would crash on that.
    /// </summary>
    internal static IntPtr Hold()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return IntPtr.Zero;
        }
        try
        {
            for (var attempt = 0; attempt < 10; attempt++)
            {
                var display = XOpenDisplay(IntPtr.Zero);
                if (display != IntPtr.Zero)
                {
                    return display;
                }
                Thread.Sleep(100);
            }
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
        }
        return IntPtr.Zero;
    }

    internal static void Release(IntPtr display)
    {
        if (display != IntPtr.Zero)
        {
            XCloseDisplay(display);
        }
    }
}
