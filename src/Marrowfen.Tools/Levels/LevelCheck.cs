using System.Globalization;
using Marrowfen.Engine;
using Marrowfen.Engine.Hosting;
using Marrowfen.Engine.Platform;
using Marrowfen.Engine.Scenes;
using Marrowfen.Level;
using Marrowfen.Scenes;
using Marrowfen.World;

namespace Marrowfen.Tools.Levels;

/// <summary>
/// Builds level files through the real parser and builder in a headless scene and reports each:
/// "ok" with its rows and obstacles, or the error with its context. Used by the launcher's
/// check-levels command and by the tests.
/// </summary>
public sealed class LevelCheck
{
    private const string SceneName = "LevelCheck";

    /// <summary>How far ahead of the stand-in rig moving obstacles come within reach, about as far as the game's camera looks.</summary>
    public const float StandInReach = 14f;

    private readonly GameEngine _engine;
    private readonly HeadlessHost _host;
    private readonly LevelGenerator _generator;

    /// <param name="world">
    /// Also sets up the world's platform and a stand-in camera rig (off, at the start),
    /// so the built level can be played for a while (the fuzzer does): moving obstacles wait for
    /// the rig to bring them within reach, as in play.
    /// </param>
    public LevelCheck(bool world = false)
    {
        _engine = new GameEngine(EngineServices.CreateDefault(typeof(LevelGenerator).Assembly));
        LevelGenerator? generator = null;
        _engine.Scenes.Register(SceneName, scene =>
        {
            var materials = new LevelMaterials();
            // The obstacles' templates name the world's physics layers.
            WorldPhysics.Configure(scene.Engine.Physics);
            if (world)
            {
                WorldPlatform.Build(scene, materials.Floor);
                scene.Create("CameraRig").AddComponent(new CameraController { Enabled = false, mostTop = StandInReach });
            }
            // Switched off, so its start-up does not build the stored level on its own.
            var g = new LevelGenerator { Enabled = false, camHeight = 1920f / 1080f * 7.5f * 0.5f, screen_width = 7.5f };
            generator = scene.Create("LevelGenerator").AddComponent(LevelSceneData.Apply(g, materials));
        });
        _engine.Scenes.LoadNow(SceneName);
        _host = new HeadlessHost(_engine, 2f * _engine.Time.FixedDeltaTime);
        _generator = generator ?? throw new InvalidOperationException("The level check scene has no level generator.");
    }

    public readonly record struct Result(string Name, bool Ok, int Rows, int Obstacles, string? Error)
    {
        public override string ToString() => Ok
            ? $"{Name}: ok, {Rows} rows, {Obstacles} obstacles"
            : $"{Name}: error after {Obstacles} obstacles: {Error}";
    }

    /// <summary>
    /// Builds one file's text as level <paramref name="name"/> ("_705", "l705" or a file name);
    /// <paramref name="inspect"/> sees the built level before it is torn down (level previews draw it).
    /// </summary>
    public Result Check(string name, string text, Action<LevelGenerator>? inspect = null)
    {
        var g = _generator;
        g.levelNumber = LevelNumberOf(name);
        g.laserActive = g.wallActive = g.holeActive = true;
        g.allObstacles = [];
        var rows = 0;
        string? error = null;
        try
        {
            g.data = LevelFile.Parse(text, g.levelNumber);
            rows = g.data.GetLength(0);
            _engine.Game.gameOverLine = rows;
            g.BuildGrid(g.data);
        }
        catch (Exception ex) when (LevelFile.IsFileError(ex))
        {
            error = $"{ex.GetType().Name}: {ex.Message}";
        }
        var count = g.allObstacles.Count;
        if (error == null)
        {
            inspect?.Invoke(g);
        }
        TearDown(g.allObstacles);
        return new Result(name, error == null, rows, count, error);
    }

    /// <summary>
    /// Destroys the file's obstacles before anything of them starts, then runs an engine frame
    /// as play would: the physics world lets go of the bodies it was still to place only in a
    /// step, so without one they would pile up file after file.
    /// </summary>
    private void TearDown(List<SceneObject> obstacles)
    {
        foreach (var obj in obstacles)
        {
            _engine.DestroyImmediate(obj);
        }
        _host.Step();
    }

    /// <summary>Every packaged level, or every file of <paramref name="directory"/>, in name order.</summary>
    public IEnumerable<Result> CheckAll(string? directory)
    {
        if (directory == null)
        {
            foreach (var path in PackagedText.LevelPaths())
            {
                yield return Check(path["Levels/".Length..], PackagedText.Load(path)!);
            }
            yield break;
        }
        var files = Directory.GetFiles(directory);
        Array.Sort(files, StringComparer.Ordinal);
        foreach (var file in files)
        {
            yield return Check(Path.GetFileName(file), File.ReadAllText(file));
        }
    }

    /// <summary>Runs the check and writes one line per file; the exit code is 1 when any file failed.</summary>
    public static int Run(string? directory, TextWriter output)
    {
        if (directory != null && !Directory.Exists(directory))
        {
            output.WriteLine($"check-levels: no folder {directory}");
            return 2;
        }
        var failed = 0;
        var total = 0;
        var level = Log.MinimumLevel;
        // The build's diagnostic lines would bury the report.
        Log.MinimumLevel = LogLevel.Warning;
        try
        {
            foreach (var result in new LevelCheck().CheckAll(directory))
            {
                output.WriteLine(result);
                total++;
                failed += result.Ok ? 0 : 1;
            }
        }
        finally
        {
            Log.MinimumLevel = level;
        }
        output.WriteLine($"{total - failed} of {total} level files ok");
        return failed == 0 && total > 0 ? 0 : 1;
    }

    // "_705" and "l705" name file 705; a file of a folder is named by its digits, so its crash infos read alike.
    private static string LevelNumberOf(string name)
    {
        var digits = new string(Path.GetFileNameWithoutExtension(name).Where(char.IsAsciiDigit).ToArray());
        return digits.Length > 0 ? digits : name.ToString(CultureInfo.InvariantCulture);
    }
}
