/*
 * Gives a test class a real HTTP endpoint to talk to. As a fixture it is started by
 * InitializeAsync, which also sets the base address, and stopped by DisposeAsync. A test sets
 * Reply before its request and finds the query string in Queries afterwards.
 */
using System.Collections.Concurrent;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;

namespace Marrowfen.Tests.Interface;

/// <summary>
/// A statistics server on 127.0.0.1: "/log3d.php" answers with <see cref="Reply"/>, and
/// "/silent/log3d.php" never answers (until the server stops).
/// </summary>
public sealed class StatisticsServer : IAsyncLifetime
{
    private WebApplication? _app;

    public string BaseAddress { get; private set; } = "";

    public string SilentAddress => BaseAddress + "/silent";

    /// <summary>
    /// Written by the test and read on the server's request threads, so it is volatile.
    /// </summary>
    public volatile string Reply = "";

    public ConcurrentQueue<string> Queries { get; } = new();

    public async Task InitializeAsync()
    {
        (_app, BaseAddress) = await LoopbackServer.StartAsync(app =>
        {
            app.MapGet("/log3d.php", (HttpContext context) =>
            {
                Queries.Enqueue(context.Request.QueryString.Value ?? "");
                return Results.Text(Reply);
            });
            app.MapGet("/silent/log3d.php", async (CancellationToken cancel) =>
            {
                // The token is cancelled when the request is aborted, which ends the wait with an
                // exception, so the text below is not sent.
                await Task.Delay(Timeout.Infinite, cancel);
                return "never";
            });
        });
    }

    public async Task DisposeAsync()
    {
        if (_app != null)
        {
            await LoopbackServer.StopAsync(_app);
        }
    }
}
