using System.Globalization;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Marrowfen.Server;

/// <summary>
/// The testers' server: level files for build mode and the pass/attempt counts behind the
/// success rate. Bad requests get a 400 with the reason in the body.
/// </summary>
public static class ServerApp
{
    public static WebApplication Build(ServerOptions options)
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.WebHost.UseUrls(options.Urls);
        builder.Logging.SetMinimumLevel(LogLevel.Warning);
        builder.Services.AddSingleton(options.OpenStore());
        builder.Services.AddSingleton(new LevelFolder(options.LevelsFolder));
        var app = builder.Build();

        app.MapGet("/marrowfen/levels/{file}", async (string file, LevelFolder levels, CancellationToken cancellation) =>
        {
            if (!LevelFolder.IsValidName(file))
            {
                return Results.BadRequest("A level file is named _NNN.csv (three or four digits).");
            }
            var text = await levels.ReadAsync(file, cancellation);
            return text == null ? Results.NotFound($"No level file {file}.") : Results.Text(text, "text/csv");
        });

        app.MapGet("/log3d.php", async (HttpRequest request, IStatsStore store, CancellationToken cancellation) =>
        {
            var levelText = request.Query["level"].ToString();
            if (!int.TryParse(levelText, NumberStyles.None, CultureInfo.InvariantCulture, out var level))
            {
                return Results.BadRequest("level must be a whole number.");
            }
            if (request.Query["status"].ToString() != "data")
            {
                return Results.BadRequest("status must be \"data\".");
            }
            var stats = await store.GetAsync(level, cancellation);
            return Results.Text(stats.ToString(), "text/plain");
        });

        // Anything else under the site is an unknown route: a plain 404, never a directory listing.
        return app;
    }
}
