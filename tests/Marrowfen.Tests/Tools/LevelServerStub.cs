/*
 * Runs a real HTTP server inside the test process, so that fetching levels can be tried against
 * good and bad replies. StartAsync maps one route, starts listening, and then wraps the app and
 * its address in a stub. The handler notes the requested name, takes the level number out of it
 * and picks the reply, using Files for ordinary numbers. Disposing the stub stops the server and
 * frees the app.
 */
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Marrowfen.Tests.Tools;

/// <summary>
/// A level server on 127.0.0.1 that misbehaves on request: each level number maps to a reply —
/// a level file, an error page, an empty body, a dropped connection, an oversize body or a 404.
/// </summary>
public sealed class LevelServerStub : IAsyncDisposable
{
    /// <summary>
    /// The switch matches these numbers before Files is consulted, so an entry in Files under one
    /// of them has no effect.
    /// </summary>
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

    /// <summary>
    /// The handler adds to this list under a lock on the list itself, as requests can run at the
    /// same time. Take the same lock to read it while requests are under way.
    /// </summary>
    public List<string> Requests { get; } = [];

    public static async Task<LevelServerStub> StartAsync()
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        // Port 0 lets the system choose a free port, so the real address can be read only after
        // StartAsync.
        builder.WebHost.UseUrls("http://127.0.0.1:0");
        var app = builder.Build();
        // The handler captures this variable, which stays null until the server listens. That
        // works because callers receive the address together with the finished stub.
        LevelServerStub? stub = null;
        app.MapGet("/marrowfen/levels/{file}", async (string file, HttpContext context) =>
        {
            lock (stub!.Requests)
            {
                stub.Requests.Add(file);
            }
            // Cuts one leading character and a four-character ending: "_705.csv" gives 705. Text
            // that is no number there makes the parse throw.
            var number = int.Parse(file[1..^4], System.Globalization.CultureInfo.InvariantCulture);
            switch (number)
            {
                case ErrorPage:
                    // Sent with status 200, so a client cannot recognise the error by its status
                    // code.
                    return Results.Content("<html><body>Server error</body></html>", "text/html", statusCode: 200);
                case EmptyBody:
                    return Results.Text("");
                case DroppedConnection:
                    context.Abort();
                    // The connection is already aborted; this merely satisfies the return type.
                    return Results.Empty;
                case OversizeBody:
                    // 2 × 1024 × 1024 = 2,097,152 characters of one byte each, which is 2 MiB.
                    return Results.Text(new string('1', 2 * 1024 * 1024));
                case PlainNotFound:
                    return Results.NotFound("No level file.");
                default:
                    await Task.Yield();
                    return stub.Files.TryGetValue(number, out var text) ? Results.Text(text) : Results.NotFound("No level file.");
            }
        });
        await app.StartAsync();
        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        stub = new LevelServerStub(app, address);
        return stub;
    }

    public async ValueTask DisposeAsync()
    {
        await _app.StopAsync();
        await _app.DisposeAsync();
    }
}
