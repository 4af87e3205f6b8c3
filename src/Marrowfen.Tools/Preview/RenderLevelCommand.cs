/*
 * Draws packaged levels to PNG files from the command line. The argument parser passes its
 * findings to the second Run, which turns them into packaged paths, hands each level's text to
 * LevelCheck and draws the picture in the callback it supplies. The exit code is 0 when each
 * picture was written, 1 when some level gave none, and 2 when the arguments, the level name or
 * file access failed.
 */
using Marrowfen.Engine.Platform;
using Marrowfen.Level;
using Marrowfen.Tools.Levels;

namespace Marrowfen.Tools.Preview;

/// <summary>
/// The launcher's render-level command: "render-level N --out FILE.png" draws packaged level N
/// ("705", "_705" or "l713"); "render-level --all --out DIR" draws every packaged level as DIR/NAME.png.
/// </summary>
public static class RenderLevelCommand
{
    public const string Usage = "render-level N --out FILE.png | render-level --all --out DIR";

    public static int Run(IReadOnlyList<string> args, TextWriter output)
    {
        string? level = null;
        string? outPath = null;
        var all = false;
        for (var i = 0; i < args.Count; i++)
        {
            switch (args[i])
            {
                case "--all": all = true; break;
                // A trailing --out has no value to take, so the guard drops it to the default
                // case, where its leading dash gets it rejected.
                case "--out" when i + 1 < args.Count: outPath = args[++i]; break;
                default:
                    if (level != null || args[i].StartsWith('-'))
                    {
                        return Fail(output, $"render-level: unexpected '{args[i]}'.");
                    }
                    level = args[i];
                    break;
            }
        }
        return Run(level, all, outPath, output);
    }

    /// <summary>Draws level <paramref name="level"/>, or every packaged level when <paramref name="all"/>, into <paramref name="outPath"/>.</summary>
    public static int Run(string? level, bool all, string? outPath, TextWriter output)
    {
        // Exactly one of a level and --all must be given: the two sides are equal when both are
        // present (true, true) or neither is (false, false).
        if (outPath == null || all == (level != null))
        {
            return Fail(output, "usage: " + Usage);
        }
        var paths = all ? PackagedText.LevelPaths() : [PathOf(level!)];
        if (paths.Count == 0 || PackagedText.Load(paths[0]) == null)
        {
            return Fail(output, $"render-level: no packaged level '{level}'.");
        }
        var minimum = Log.MinimumLevel;
        // The build's diagnostic lines would bury the report.
        Log.MinimumLevel = LogLevel.Warning;
        try
        {
            var check = new LevelCheck();
            var failed = 0;
            foreach (var path in paths)
            {
                var name = path["Levels/".Length..];
                var file = all ? Path.Combine(outPath, name + ".png") : outPath;
                // Turns true only after SavePng returns, so a level whose callback never ran
                // counts as failed and prints the check's own result instead of a file path.
                var written = false;
                var result = check.Check(name, PackagedText.Load(path)!, g =>
                {
                    using var preview = LevelPreview.Draw(g);
                    preview.Image.SavePng(file);
                    written = true;
                });
                output.WriteLine(written ? $"{name}: {result.Rows} rows, {result.Obstacles} obstacles -> {Path.GetFullPath(file)}" : result.ToString());
                failed += written ? 0 : 1;
            }
            return failed == 0 ? 0 : 1;
        }
        catch (IOException ex)
        {
            // An I/O error ends the whole batch: later levels are not drawn, while pictures
            // already saved stay.
            return Fail(output, "render-level: " + ex.Message);
        }
        finally
        {
            Log.MinimumLevel = minimum;
        }
    }

    /// <summary>"705" is file _705; "_705" and "l713" name a file as they stand.</summary>
    public static string PathOf(string level) =>
        "Levels/" + (level.Length > 0 && char.IsAsciiDigit(level[0]) ? "_" + level : level);

    private static int Fail(TextWriter output, string message)
    {
        output.WriteLine(message);
        return 2;
    }
}
