/*
 * Starts the real web application on its own temporary folder and gives tests an HTTP client and
 * the statistics store behind it. StartAsync is the way in: it prepares the folder, lets the
 * caller adjust the options, starts the application and reads its address. DisposeAsync undoes
 * this in reverse.
 */
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;

namespace Marrowfen.Server.Tests;

/// <summary>A real server on a free loopback port with its own level folder and database, removed afterwards.</summary>
public sealed class RunningServer : IAsyncDisposable
{
    private readonly WebApplication _app;

    private RunningServer(WebApplication app, string folder, Uri address)
    {
        _app = app;
        Folder = folder;
        Address = address;
        Client = new HttpClient { BaseAddress = address };
    }

    public string Folder { get; }
    public Uri Address { get; }
    public HttpClient Client { get; }
    public IStatsStore Store => _app.Services.GetRequiredService<IStatsStore>();

    /// <summary>
    /// The callback receives the temporary folder and the default options and returns the ones to
    /// use; with no callback, or a null result, the defaults stand.
    /// </summary>
    public static async Task<RunningServer> StartAsync(Func<string, ServerOptions, ServerOptions>? configure = null)
    {
        var folder = Directory.CreateTempSubdirectory("marrowfen-server-").FullName;
        Directory.CreateDirectory(Path.Combine(folder, "levels"));
        var options = new ServerOptions
        {
            Urls = "http://127.0.0.1:0",
            LevelsFolder = Path.Combine(folder, "levels"),
            DatabasePath = Path.Combine(folder, "stats.db"),
        };
        options = configure?.Invoke(folder, options) ?? options;
        var app = ServerApp.Build(options);
        await app.StartAsync();
        // The options ask for port 0, so the real port is known only after the start.
        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        return new RunningServer(app, folder, new Uri(address));
    }

    /// <summary>
    /// The application stops before the folder goes, since its default database file lives there. A
    /// deletion that fails with an IOException is ignored so that it can't fail a passing test.
    /// </summary>
    public async ValueTask DisposeAsync()
    {
        Client.Dispose();
        await _app.StopAsync();
        await _app.DisposeAsync();
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
