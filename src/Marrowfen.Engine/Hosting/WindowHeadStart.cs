using Marrowfen.Engine.Ui;

namespace Marrowfen.Engine.Hosting;

/// <summary>
/// A window opened before its game exists (see <see cref="WindowHost.OpenAhead"/>). Opening
/// the window is long native work and rasterising the interface fonts takes a while too, and
/// neither needs the game: the fonts are made on a worker while the window opens on the
/// caller's thread, so a launcher can build the game on yet another thread in that time. The host
/// that opens next takes both over.
/// </summary>
internal sealed class WindowHeadStart
{
    private readonly Task<UiFontAtlas[]>? _fonts;
    private readonly int _thread = Environment.CurrentManagedThreadId;
    private bool _fontsTaken;

    public WindowHeadStart(WindowOptions options)
    {
        Options = options;
        _fonts = options.DrawInterface ? Task.Run(() => UiFonts.Rasterize(options.Font)) : null;
    }

    public WindowOptions Options { get; }

    /// <summary>The GL context is current on the opening thread only: the frames must run there too.</summary>
    public bool IsOnOpeningThread => Environment.CurrentManagedThreadId == _thread;

    /// <summary>The fonts, for the window's thread to upload as it draws with them; null when the options draw no interface.</summary>
    public UiFonts? TakeFonts()
    {
        _fontsTaken = true;
        return _fonts == null ? null : UiFonts.Load(Options.Font, _fonts.GetAwaiter().GetResult());
    }

    /// <summary>Frees the fonts if no host took them (the game failed to start).</summary>
    public void ReleaseUntaken()
    {
        if (!_fontsTaken && _fonts != null)
        {
            _fontsTaken = true;
            foreach (var atlas in _fonts.GetAwaiter().GetResult())
            {
                atlas.Dispose();
            }
        }
    }
}
