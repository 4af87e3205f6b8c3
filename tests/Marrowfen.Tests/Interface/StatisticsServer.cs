using System.Collections.Concurrent;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;

namespace Marrowfen.Tests.Interface;

/// <summary>
/// A statistics server on 127.0.0.1: "/log3d.php" answers with <see cref="Reply"/>,
/// "/silent/log3d.php" never answers (until the server stops), and "/held/log3d.php" answers
/// "1|N" for level N, holding the reply for <see cref="HeldLevel"/> until <see cref="Release"/>.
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

    public string HeldAddress => BaseAddress + "/held";

    public const string HeldLevel = "4";

    private readonly TaskCompletionSource _release = new(TaskCreationOptions.RunContinuationsAsynchronously);

    /// <summary>Set once the held reply has been sent.</summary>
    public volatile bool HeldReplySent;

    public void Release() => _release.TrySetResult();

    public async Task InitializeAsync()
    {
        (_app, BaseAddress) = await LoopbackServer.StartAsync(app =>
        {
            app.MapGet("/log3d.php", (HttpContext context) =>
            {
                Queries.Enqueue(context.Request.QueryString.Value ?? "");
                return Results.Text(Reply);
            });
            app.MapGet("/held/log3d.php", async (string level, CancellationToken cancel) =>
            {
                Queries.Enqueue("held " + level);
                if (level == HeldLevel)
                {
                    await _release.Task.WaitAsync(cancel);
                    HeldReplySent = true;
                }
                return "1|" + level;
            });
            app.MapGet("/silent/log3d.php", async (CancellationToken cancel) =>
            {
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
