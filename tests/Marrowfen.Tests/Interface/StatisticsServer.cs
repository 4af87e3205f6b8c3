using System.Collections.Concurrent;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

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

    public volatile string Reply = "";

    public ConcurrentQueue<string> Queries { get; } = new();

    public async Task InitializeAsync()
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        builder.WebHost.UseUrls("http://127.0.0.1:0");
        var app = builder.Build();
        app.MapGet("/log3d.php", (HttpContext context) =>
        {
            Queries.Enqueue(context.Request.QueryString.Value ?? "");
            return Results.Text(Reply);
        });
        app.MapGet("/silent/log3d.php", async (CancellationToken cancel) =>
        {
            await Task.Delay(Timeout.Infinite, cancel);
            return "never";
        });
        await app.StartAsync();
        _app = app;
        BaseAddress = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
    }

    public async Task DisposeAsync()
    {
        if (_app != null)
        {
            using var stop = new CancellationTokenSource(TimeSpan.FromSeconds(1));
            await _app.StopAsync(stop.Token);
            await _app.DisposeAsync();
        }
    }
}
