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
        if (!OperatingSystem.IsLinux())
        {
            // Windows and macOS always have a desktop to open a window on.
            return true;
        }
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
