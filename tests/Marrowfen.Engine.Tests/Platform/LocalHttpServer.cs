/*
 * Runs an in-process web server on the loopback interface, so download code can be exercised over
 * real HTTP without reaching the network. xUnit awaits InitializeAsync before the tests that use
 * it and DisposeAsync after them; BaseAddress stays empty until the first has finished. Each route
 * produces one situation a client must handle: a normal reply, an error status, a stall, an
 * oversized body with or without a declared length, and redirects.
 */
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Marrowfen.Engine.Tests.Platform;

/// <summary>A real HTTP server on 127.0.0.1 with a free port, with the replies the download tests need.</summary>
public sealed class LocalHttpServer : IAsyncLifetime
{
    /// <summary>
    /// One byte past 1 MiB (1,048,577), so a body of this size just exceeds a 1 MiB cap.
    /// </summary>
    public const int BigBodyBytes = (1024 * 1024) + 1;

    private WebApplication? _app;

    public string BaseAddress { get; private set; } = "";

    public async Task InitializeAsync()
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        // Port 0 lets the system pick a free port, so servers running side by side do not collide.
        builder.WebHost.UseUrls("http://127.0.0.1:0");
        var app = builder.Build();
        app.MapGet("/log3d.php", (string level) => $"{level}|1234");
        app.MapGet("/missing", () => Results.Text("no such level", statusCode: 404));
        app.MapGet("/slow", async (CancellationToken cancel) =>
        {
            await Task.Delay(TimeSpan.FromSeconds(30), cancel);
            return "too late";
        });
        app.MapGet("/big", () => Results.Text(new string('a', BigBodyBytes)));
        app.MapGet("/big-chunked", async (HttpContext context) =>
        {
            // No Content-Length: the cap must hold while reading.
            var chunk = new byte[64 * 1024];
            Array.Fill(chunk, (byte)'b');
            // Only whole chunks are sent: after 16 the total is 1,048,576, still one short, so a
            // 17th goes out and the body ends at 1,114,112 bytes.
            for (var sent = 0; sent < BigBodyBytes; sent += chunk.Length)
            {
                await context.Response.Body.WriteAsync(chunk, context.RequestAborted);
                await context.Response.Body.FlushAsync(context.RequestAborted);
            }
        });
        app.MapGet("/redirect", (string to) => Results.Redirect(to));
        app.MapGet("/loop", () => Results.Redirect("/loop"));
        await app.StartAsync();
        _app = app;
        // The real port is known only once the server has bound it, so this must come after
        // StartAsync.
        BaseAddress = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
    }

    public async Task DisposeAsync()
    {
        if (_app != null)
        {
            // Limits the graceful stop to one second, so a request still waiting in /slow cannot
            // hold up the teardown.
            using var stop = new CancellationTokenSource(TimeSpan.FromSeconds(1));
            await _app.StopAsync(stop.Token);
            await _app.DisposeAsync();
        }
    }
}
