using Marrowfen.Engine.Timing;

namespace Marrowfen.Engine.Platform;

/// <summary>
/// One HTTP GET in flight. The request runs off the main thread; game code polls
/// <see cref="IsDone"/> (or a sequence yields the download) and then reads the result, which
/// never changes after that.
/// </summary>
public sealed class Download(string url) : IAwaitable
{
    private volatile bool _isDone;

    public string Url { get; } = url;

    public bool IsDone => _isDone;

    /// <summary>The HTTP status code; 0 when no response arrived.</summary>
    public int StatusCode { get; private set; }

    /// <summary>The body as text (also for error pages); empty when none was read.</summary>
    public string Text { get; private set; } = "";

    /// <summary>Why the download failed (network, timeout, size cap, an error status); null on success.</summary>
    public string? Error { get; private set; }

    public bool Succeeded => IsDone && Error == null;

    /// <summary>Sets the result once; for HTTP services and test fakes. Later calls are ignored.</summary>
    public void Complete(int statusCode, string text, string? error)
    {
        if (_isDone)
        {
            return;
        }
        StatusCode = statusCode;
        Text = text;
        Error = error;
        // The volatile write publishes the fields above to the main thread that reads IsDone.
        _isDone = true;
    }
}
