using Marrowfen.Engine.Ui;

namespace Marrowfen.Engine.Hosting;

/// <summary>
/// A window opened before its game exists (see <see cref="WindowHost.OpenAhead"/>). Opening
/// the window is long native work and rasterising the interface fonts takes a while too, and
/// neither needs the game: the fonts are made on a worker while the window opens on the
/// caller's thread, so a launcher can build the game on yet another thread in that time. Once the
/// window is open it also draws the interface's shapes, while the game may still be building. The
/// host that opens next takes all of them over.
/// </summary>
internal sealed class WindowHeadStart
{
    private readonly Task<UiFontAtlas[]>? _rasterising;
    private readonly int _thread = Environment.CurrentManagedThreadId;
    private UiFonts? _fonts;
    private ShapeTextures? _shapes;
    private bool _fontsTaken;

    public WindowHeadStart(WindowOptions options)
    {
        Options = options;
        _rasterising = options.DrawInterface ? Task.Run(() => UiFonts.Rasterize(options.Font)) : null;
    }

    public WindowOptions Options { get; }

    /// <summary>The GL context is current on the opening thread only: the frames must run there too.</summary>
    public bool IsOnOpeningThread => Environment.CurrentManagedThreadId == _thread;

    /// <summary>
    /// On the opening thread, the window open: the fonts taken from the worker and the shapes
    /// drawn, work the interface's first frame would otherwise do once the game is built.
    /// </summary>
    public void PrepareInterface()
    {
        if (_rasterising == null)
        {
            return;
        }
        _fonts = UiFonts.Load(Options.Font, _rasterising.GetAwaiter().GetResult());
        _fontsTaken = true;
        _shapes = new ShapeTextures();
    }

    /// <summary>The fonts, for the window's thread to upload as it draws with them; null when the options draw no interface.</summary>
    public UiFonts? TakeFonts()
    {
        if (!_fontsTaken && _rasterising != null)
        {
            PrepareInterface();
        }
        _fontsTaken = true;
        var fonts = _fonts;
        _fonts = null;
        return fonts;
    }

    /// <summary>The shapes drawn by <see cref="PrepareInterface"/>, if it ran.</summary>
    public ShapeTextures? TakeShapes()
    {
        var shapes = _shapes;
        _shapes = null;
        return shapes;
    }

    /// <summary>Frees what no host took (the game failed to start); on the opening thread, before the window closes.</summary>
    public void ReleaseUntaken()
    {
        _shapes?.Dispose();
        _shapes = null;
        _fonts?.Dispose();
        _fonts = null;
        if (!_fontsTaken && _rasterising != null)
        {
            _fontsTaken = true;
            foreach (var atlas in _rasterising.GetAwaiter().GetResult())
            {
                atlas.Dispose();
            }
        }
    }
}
