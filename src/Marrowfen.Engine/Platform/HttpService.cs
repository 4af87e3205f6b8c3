using System.Text;

namespace Marrowfen.Engine.Platform;

/// <summary>
/// HTTP GET over one shared client. A timeout and a body cap keep a slow or hostile server from
/// hanging a download for ever or filling memory. Redirects are followed here, not by the
/// client, so every address a download reaches is checked like the first one and the whole
/// chain shares the one timeout.
/// </summary>
public sealed class HttpService : IHttpService
{
    public const int DefaultMaxBodyBytes = 1024 * 1024;

    // One client for the whole process: a client per request would leak sockets.
    private static readonly HttpClient s_client = new(new SocketsHttpHandler { PooledConnectionLifetime = TimeSpan.FromMinutes(5), AllowAutoRedirect = false })
    {
        Timeout = System.Threading.Timeout.InfiniteTimeSpan,
    };

    public TimeSpan Timeout { get; init; } = TimeSpan.FromSeconds(10);

    public int MaxBodyBytes { get; init; } = DefaultMaxBodyBytes;

    /// <summary>How many redirects one download follows before it gives up.</summary>
    public int MaxRedirects { get; init; } = 5;

    public Download Get(string url)
    {
        var download = new Download(url);
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || !IsHttp(uri))
        {
            download.Complete(0, "", NotHttp(url));
            return download;
        }
        _ = Task.Run(() => RunAsync(uri, download));
        return download;
    }

    private static bool IsHttp(Uri uri) => uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps;

    private static string NotHttp(string url) => $"Not an http or https address: '{url}'.";

    /// <summary>The reply at the end of the redirects, or null with the download completed as failed.</summary>
    private async Task<HttpResponseMessage?> GetFollowingAsync(Uri uri, Download download, CancellationToken cancel)
    {
        for (var redirects = 0; ; redirects++)
        {
            var response = await s_client.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, cancel).ConfigureAwait(false);
            var status = (int)response.StatusCode;
            if (status is < 300 or > 399 || response.Headers.Location is not { } location)
            {
                return response;
            }
            response.Dispose();
            var next = location.IsAbsoluteUri ? location : new Uri(uri, location);
            string? refused = !IsHttp(next) ? NotHttp(next.OriginalString)
                : uri.Scheme == Uri.UriSchemeHttps && next.Scheme == Uri.UriSchemeHttp ? $"A redirect from https to http is not followed: '{next}'."
                : redirects == MaxRedirects ? $"More than {MaxRedirects} redirects, the last to '{next}'."
                : null;
            if (refused != null)
            {
                download.Complete(status, "", refused);
                return null;
            }
            uri = next;
        }
    }

    private async Task RunAsync(Uri uri, Download download)
    {
        using var cancel = new CancellationTokenSource(Timeout);
        var status = 0;
        try
        {
            using var response = await GetFollowingAsync(uri, download, cancel.Token).ConfigureAwait(false);
            if (response == null)
            {
                return;
            }
            status = (int)response.StatusCode;
            if (response.Content.Headers.ContentLength > MaxBodyBytes)
            {
                download.Complete(status, "", $"The reply is larger than {MaxBodyBytes} bytes.");
                return;
            }
            var body = await ReadCappedAsync(response.Content, cancel.Token).ConfigureAwait(false);
            if (body == null)
            {
                download.Complete(status, "", $"The reply is larger than {MaxBodyBytes} bytes.");
                return;
            }
            var text = Decode(body, response.Content.Headers.ContentType?.CharSet);
            download.Complete(status, text, response.IsSuccessStatusCode ? null : $"HTTP {status} {response.ReasonPhrase}");
        }
        catch (OperationCanceledException)
        {
            download.Complete(status, "", $"No complete reply within {Timeout.TotalSeconds:0.##} s.");
        }
        catch (Exception ex)
        {
            download.Complete(status, "", $"{ex.GetType().Name}: {ex.Message}");
        }
    }

    /// <summary>The body, or null when it goes past the cap (a chunked reply has no length to check up front).</summary>
    private async Task<byte[]?> ReadCappedAsync(HttpContent content, CancellationToken cancel)
    {
        await using var stream = await content.ReadAsStreamAsync(cancel).ConfigureAwait(false);
        using var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        int read;
        while ((read = await stream.ReadAsync(chunk, cancel).ConfigureAwait(false)) > 0)
        {
            if (buffer.Length + read > MaxBodyBytes)
            {
                return null;
            }
            buffer.Write(chunk, 0, read);
        }
        return buffer.ToArray();
    }

    private static string Decode(byte[] body, string? charSet)
    {
        return EncodingOf(charSet).GetString(body);
    }

    /// <summary>The reply's character set; none, or an unknown one, is read as UTF-8, the only one our servers send.</summary>
    private static Encoding EncodingOf(string? charSet)
    {
        if (string.IsNullOrEmpty(charSet))
        {
            return Encoding.UTF8;
        }
        try
        {
            return Encoding.GetEncoding(charSet.Trim('"'));
        }
        catch (ArgumentException)
        {
            return Encoding.UTF8;
        }
    }
}
