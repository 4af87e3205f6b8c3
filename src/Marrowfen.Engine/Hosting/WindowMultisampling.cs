using System.Runtime.InteropServices;
using Marrowfen.Engine.Platform;
using Raylib_cs;

namespace Marrowfen.Engine.Hosting;

/// <summary>
/// The window's 4× multisampled back buffer: edges are smoothed while multisampling is switched
/// on (the higher quality levels), and a copy of the view resolved into a plain render texture is
/// what screenshots save, so a PNG shows what the window shows. Raylib has no switch for
/// multisampling, so it is toggled with GL's own (a core GL 1.1 entry, exported by every GL library).
/// </summary>
internal static unsafe partial class WindowMultisampling
{
    public const int Samples = 4;

    private const int GlMultisample = 0x809D;
    private const uint GlFramebuffer = 0x8D40;
    private const uint GlReadFramebuffer = 0x8CA8;
    private const uint GlDrawFramebuffer = 0x8CA9;
    private const int GlColorBufferBit = 0x4000;

    private static bool s_looked;
    private static delegate* unmanaged<int, void> s_enable;
    private static delegate* unmanaged<int, void> s_disable;

    // Raylib-cs declares rlBlitFramebuffer without its nine parameters: the native entry is bound here.
    [LibraryImport("raylib", EntryPoint = "rlBlitFramebuffer")]
    private static partial void BlitFramebuffer(int srcX0, int srcY0, int srcX1, int srcY1, int dstX0, int dstY0, int dstX1, int dstY1, int bufferMask);

    /// <summary>Switches the smoothing of edges on or off for what is drawn next.</summary>
    public static void Use(bool on)
    {
        Rlgl.DrawRenderBatchActive();
        LookUp();
        var call = on ? s_enable : s_disable;
        if (call != null)
        {
            call(GlMultisample);
        }
    }

    /// <summary>
    /// Resolves the window's pixels in <paramref name="view"/> (top-left origin) into
    /// <paramref name="target"/>, a plain render texture of the view's size. Call before the frame ends.
    /// </summary>
    public static void Resolve(Rectangle view, int windowHeight, RenderTexture2D target)
    {
        Rlgl.DrawRenderBatchActive();
        var x = (int)view.X;
        var y = windowHeight - (int)(view.Y + view.Height);
        var width = (int)view.Width;
        var height = (int)view.Height;
        Rlgl.BindFramebuffer(GlReadFramebuffer, 0);
        Rlgl.BindFramebuffer(GlDrawFramebuffer, target.Id);
        BlitFramebuffer(x, y, x + width, y + height, 0, 0, width, height, GlColorBufferBit);
        Rlgl.BindFramebuffer(GlFramebuffer, 0);
    }

    private static void LookUp()
    {
        if (s_looked)
        {
            return;
        }
        s_looked = true;
        var name = OperatingSystem.IsWindows() ? "opengl32.dll" : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL" : "libGL.so.1";
        if (NativeLibrary.TryLoad(name, out var gl)
            && NativeLibrary.TryGetExport(gl, "glEnable", out var enable)
            && NativeLibrary.TryGetExport(gl, "glDisable", out var disable))
        {
            s_enable = (delegate* unmanaged<int, void>)enable;
            s_disable = (delegate* unmanaged<int, void>)disable;
            return;
        }
        Log.Warning($"GL's switch for multisampling was not found in {name}: edges stay smoothed at every quality.");
    }
}
