using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;

namespace Marrowfen.Tests.Services;

/// <summary>
/// A level server on 127.0.0.1 that misbehaves on request: each level number maps to a reply —
/// a level file, an error page, an empty body, a dropped connection, an oversize body or a 404.
/// It answers the statistics request too, and keeps every request it was sent.
/// </summary>
public sealed class LevelServerStub : IAsyncDisposable
{
    public const int ErrorPage = 900, EmptyBody = 901, DroppedConnection = 902, OversizeBody = 903, PlainNotFound = 904;

    private readonly WebApplication _app;

    private LevelServerStub(WebApplication app, string address)
    {
        _app = app;
        Address = address;
    }

    public string Address { get; }

    /// <summary>Level files served by number (other numbers below 900 are 404s).</summary>
    public Dictionary<int, string> Files { get; } = [];

    public List<string> Requests { get; } = [];

    public static async Task<LevelServerStub> StartAsync()
    {
        LevelServerStub? stub = null;
        var (app, address) = await LoopbackServer.StartAsync(web => MapRoutes(web, () => stub!));
        stub = new LevelServerStub(app, address);
        return stub;
    }

    private static void MapRoutes(WebApplication web, Func<LevelServerStub> owner)
    {
        web.MapGet("/log3d.php", (string level) =>
        {
            var stub = owner();
            lock (stub.Requests)
            {
                stub.Requests.Add("log3d.php?level=" + level);
            }
            return "1|2";
        });
        web.MapGet("/marrowfen/levels/{file}", async (string file, HttpContext context) =>
        {
            var stub = owner();
            lock (stub.Requests)
            {
                stub.Requests.Add(file);
            }
            var number = int.Parse(file[1..^4], System.Globalization.CultureInfo.InvariantCulture);
            switch (number)
            {
                case ErrorPage:
                    return Results.Content("<html><body>Server error</body></html>", "text/html", statusCode: 200);
                case EmptyBody:
                    return Results.Text("");
                case DroppedConnection:
                    context.Abort();
                    return Results.Empty;
                case OversizeBody:
                    return Results.Text(new string('1', 2 * 1024 * 1024));
                case PlainNotFound:
                    return Results.NotFound("No level file.");
                default:
                    await Task.Yield();
                    return stub.Files.TryGetValue(number, out var text) ? Results.Text(text) : Results.NotFound("No level file.");
            }
        });
    }

    public async ValueTask DisposeAsync() => await LoopbackServer.StopAsync(_app);
}
