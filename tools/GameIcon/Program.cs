using Marrowfen.Ui;

// dotnet run --project tools/GameIcon -- FILE.png [SIZE]: writes the game's icon (Marrowfen.Ui.GameIcon), 256 pixels wide unless told.
if (args.Length is < 1 or > 2 || (args.Length == 2 && !int.TryParse(args[1], out _)))
{
    Console.Error.WriteLine("usage: GameIcon FILE.png [SIZE]");
    return 2;
}
var size = args.Length == 2 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 256;
using var icon = GameIcon.Draw(size);
icon.SavePng(args[0]);
Console.WriteLine($"Wrote the {size}×{size} icon to {Path.GetFullPath(args[0])}.");
return 0;
