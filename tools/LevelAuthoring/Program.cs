using Marrowfen.LevelAuthoring;

// Writes the packaged level files from their recipes. With --check it writes nothing and fails
// when a committed file differs from what its recipe gives (the files are reproducible).
var check = args.Contains("--check");
if (args.Length == 2 && args[0] == "--map")
{
    // Draws a level's blocked squares, far end on top, to see why a recipe has no way through.
    var map = Fairness.BlockedMap(Recipes.Build(int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture), false));
    for (var r = map.GetLength(0) - 1; r >= 0; r--)
    {
        Console.WriteLine($"{map.GetLength(0) - r,3} " + string.Concat(Enumerable.Range(0, 7).Select(l => map[r, l] ? '#' : '.')));
    }
    return 0;
}
var outDir = args.FirstOrDefault(a => !a.StartsWith("--", StringComparison.Ordinal)) ?? FindLevelsFolder();
Directory.CreateDirectory(outDir);
var failed = false;
for (var position = 1; position <= Recipes.PlayOrder.Length; position++)
{
    var number = Recipes.PlayOrder[position - 1];
    foreach (var lowEnd in Recipes.LowEndVariants.Contains(number) ? new[] { false, true } : [false])
    {
        var sketch = Recipes.Build(number, lowEnd);
        var text = LevelWriter.Write(sketch);
        var name = (lowEnd ? "l" : "_") + number;
        var problems = RecipeCheck.Problems(sketch, text, position);
        var rows = sketch.Rows.Count + 1;
        var cells = sketch.Rows.Sum(r => r.Count(c => c != null));
        Console.WriteLine($"{name}  {sketch.Title,-16} rows {rows,3}  cells {cells,4}  run {RecipeCheck.RunSeconds(rows, position),5:0.0} s  {(problems.Count == 0 ? "ok" : string.Join("; ", problems))}");
        failed |= problems.Count > 0;
        var path = Path.Combine(outDir, name);
        if (check)
        {
            if (!File.Exists(path) || File.ReadAllText(path) != text)
            {
                Console.WriteLine($"{name}: the committed file differs from its recipe");
                failed = true;
            }
        }
        else
        {
            File.WriteAllText(path, text);
        }
    }
}
return failed ? 1 : 0;

static string FindLevelsFolder()
{
    for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
    {
        if (File.Exists(Path.Combine(dir.FullName, "Marrowfen.slnx")))
        {
            return Path.Combine(dir.FullName, "src", "Marrowfen", "Levels");
        }
    }
    throw new DirectoryNotFoundException("Run inside the repository, or pass the folder to write to.");
}
