using System.Runtime.InteropServices;
using Marrowfen.Engine.Platform;
using Raylib_cs;

namespace Marrowfen.Engine.Hosting;

/// <summary>
/// 4× multisampling of the view: while it is on (the higher quality levels) the frame is drawn
/// into a multisampled framebuffer of the view's size and resolved into the window, so edges are
/// smoothed; while it is off the frame goes straight into the window, at none of its cost (on
/// software GL it is the dearest thing quality changes). Raylib makes no multisampled targets, so
/// the renderbuffers come from GL itself (GL 3.0 entries, looked up in the system's GL library);
/// where they are missing, edges stay jagged and a warning says so.
/// </summary>
internal sealed unsafe partial class WindowMultisampling : IDisposable
{
    public const int Samples = 4;

    private const uint GlFramebuffer = 0x8D40;
    private const uint GlReadFramebuffer = 0x8CA8;
    private const uint GlDrawFramebuffer = 0x8CA9;
    private const uint GlRenderbuffer = 0x8D41;
    private const uint GlRgba8 = 0x8058;
    private const uint GlDepthComponent24 = 0x81A6;
    private const int GlColorBufferBit = 0x4000;

    private static bool s_looked;
    private static delegate* unmanaged<int, uint*, void> s_genRenderbuffers;
    private static delegate* unmanaged<int, uint*, void> s_deleteRenderbuffers;
    private static delegate* unmanaged<uint, uint, void> s_bindRenderbuffer;
    private static delegate* unmanaged<uint, int, uint, int, int, void> s_renderbufferStorageMultisample;

    private uint _framebuffer;
    private uint _color;
    private uint _depth;
    private int _width;
    private int _height;
    private bool _failed;

    // Raylib-cs declares rlBlitFramebuffer without its nine parameters: the native entry is bound here.
    [LibraryImport("raylib", EntryPoint = "rlBlitFramebuffer")]
    private static partial void BlitFramebuffer(int srcX0, int srcY0, int srcX1, int srcY1, int dstX0, int dstY0, int dstX1, int dstY1, int bufferMask);

    /// <summary>
    /// The multisampled target for a view of <paramref name="width"/> × <paramref name="height"/>,
    /// made (or remade for a new size) now; false when multisampling cannot be had here.
    /// </summary>
    public bool TryTarget(int width, int height, out RenderTexture2D target)
    {
        target = default;
        if (_failed || width <= 0 || height <= 0)
        {
            return false;
        }
        if (_framebuffer == 0 || width != _width || height != _height)
        {
            Free();
            if (!Make(width, height))
            {
                Free();
                _failed = true;
                return false;
            }
        }
        // Raylib's texture mode needs only the framebuffer and its size.
        target = new RenderTexture2D { Id = _framebuffer, Texture = new Texture2D { Width = _width, Height = _height } };
        return true;
    }

    /// <summary>Resolves the multisampled frame into the window's back buffer with its top-left at (<paramref name="x"/>, <paramref name="y"/>).</summary>
    public void ResolveInto(int x, int y, int windowHeight)
    {
        var bottom = windowHeight - (y + _height);
        Blit(_framebuffer, 0, 0, 0, x, bottom, _width, _height);
    }

    /// <summary>Copies the window's pixels in <paramref name="view"/> (top-left origin) into <paramref name="target"/>, a plain render texture of the view's size.</summary>
    public static void CopyWindow(Rectangle view, int windowHeight, RenderTexture2D target)
    {
        var x = (int)view.X;
        var y = windowHeight - (int)(view.Y + view.Height);
        Blit(0, target.Id, x, y, 0, 0, (int)view.Width, (int)view.Height);
    }

    private static void Blit(uint from, uint to, int fromX, int fromY, int toX, int toY, int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(GlReadFramebuffer, from);
        Rlgl.BindFramebuffer(GlDrawFramebuffer, to);
        BlitFramebuffer(fromX, fromY, fromX + width, fromY + height, toX, toY, toX + width, toY + height, GlColorBufferBit);
        Rlgl.BindFramebuffer(GlFramebuffer, 0);
    }

    private bool Make(int width, int height)
    {
        if (!LookUp())
        {
            return false;
        }
        _width = width;
        _height = height;
        _color = Renderbuffer(GlRgba8);
        _depth = Renderbuffer(GlDepthComponent24);
        _framebuffer = Rlgl.LoadFramebuffer();
        Rlgl.FramebufferAttach(_framebuffer, _color, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Renderbuffer, 0);
        Rlgl.FramebufferAttach(_framebuffer, _depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Renderbuffer, 0);
        if (Rlgl.FramebufferComplete(_framebuffer))
        {
            return true;
        }
        Log.Warning($"A {Samples}× multisampled framebuffer of {width} × {height} could not be made: edges stay jagged.");
        return false;
    }

    private uint Renderbuffer(uint format)
    {
        uint id = 0;
        s_genRenderbuffers(1, &id);
        s_bindRenderbuffer(GlRenderbuffer, id);
        s_renderbufferStorageMultisample(GlRenderbuffer, Samples, format, _width, _height);
        s_bindRenderbuffer(GlRenderbuffer, 0);
        return id;
    }

    private void Free()
    {
        if (_framebuffer != 0)
        {
            Rlgl.UnloadFramebuffer(_framebuffer);
            _framebuffer = 0;
        }
        foreach (var id in (ReadOnlySpan<uint>)[_color, _depth])
        {
            if (id != 0)
            {
                var held = id;
                s_deleteRenderbuffers(1, &held);
            }
        }
        _color = 0;
        _depth = 0;
    }

    public void Dispose() => Free();

    private static bool LookUp()
    {
        if (s_looked)
        {
            return s_renderbufferStorageMultisample != null;
        }
        s_looked = true;
        var name = OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL" : "libGL.so.1";
        if (NativeLibrary.TryLoad(name, out var gl)
            && NativeLibrary.TryGetExport(gl, "glGenRenderbuffers", out var gen)
            && NativeLibrary.TryGetExport(gl, "glDeleteRenderbuffers", out var delete)
            && NativeLibrary.TryGetExport(gl, "glBindRenderbuffer", out var bind)
            && NativeLibrary.TryGetExport(gl, "glRenderbufferStorageMultisample", out var storage))
        {
            s_genRenderbuffers = (delegate* unmanaged<int, uint*, void>)gen;
            s_deleteRenderbuffers = (delegate* unmanaged<int, uint*, void>)delete;
            s_bindRenderbuffer = (delegate* unmanaged<uint, uint, void>)bind;
            s_renderbufferStorageMultisample = (delegate* unmanaged<uint, int, uint, int, int, void>)storage;
            return true;
        }
        Log.Warning($"GL's multisampled renderbuffers were not found in {name}: edges stay jagged.");
        return false;
    }
}
