/*
 * Runs one command per process: serve, which is the default, hosts the web app until shutdown,
 * while record and import add counts to the store and exit. Parsing comes first, because its
 * options decide which store is opened and where the server listens. Success returns 0.
 */
using System.Globalization;
using Marrowfen.Server;

// marrowfen-server [serve] [--urls URL] [--levels DIR] [--db FILE] [--postgres CONNECTION]
// marrowfen-server record LEVEL PASSES ATTEMPTS [store options]
// marrowfen-server import FILE.csv [store options]   (lines: level,passes,attempts)
try
{
    var (command, rest, options) = CommandLine.Parse(args);
    switch (command)
    {
        case "serve":
            var app = ServerApp.Build(options);
            Console.WriteLine($"Serving levels from {options.LevelsFolder} on {options.Urls}");
            await app.RunAsync();
            return 0;
        case "record":
            if (rest.Count != 3)
            {
                throw new ArgumentException("record needs LEVEL PASSES ATTEMPTS.");
            }
            // The using block disposes the store before the process returns; "record 12 3 10" adds
            // 3 passes and 10 attempts to level 12.
            using (var store = options.OpenStore())
            {
                await store.AddAsync(CommandLine.Int(rest[0]), CommandLine.Long(rest[1]), CommandLine.Long(rest[2]));
            }
            return 0;
        case "import":
            if (rest.Count != 1)
            {
                throw new ArgumentException("import needs a CSV file of level,passes,attempts lines.");
            }
            using (var store = options.OpenStore())
            {
                var count = await StatsImport.ImportAsync(store, rest[0]);
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"Imported {count} rows."));
            }
            return 0;
        default:
            throw new ArgumentException($"Unknown command '{command}'.");
    }
}
catch (Exception ex) when (ex is ArgumentException or FormatException or IOException)
{
    // Negative counts land here too, since ArgumentOutOfRangeException is an ArgumentException;
    // exception types outside the filter are not handled.
    Console.Error.WriteLine(ex.Message);
    return 2;
}
