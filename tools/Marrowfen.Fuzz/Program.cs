using Marrowfen.Fuzz;

// dotnet run -c Release --project tools/Marrowfen.Fuzz -- [--seconds N] [--level-inputs N] [--seed N] [--out DIR] [--play-every N]
if (args is ["--help"] or ["-h"])
{
    Console.WriteLine(FuzzOptions.Usage);
    return 0;
}
var options = FuzzOptions.Parse(args, out var error);
if (options == null)
{
    Console.Error.WriteLine($"fuzz: {error}\n{FuzzOptions.Usage}");
    return 2;
}
return new FuzzRun(options).Run(Console.Out);
