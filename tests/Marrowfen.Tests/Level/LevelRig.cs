using System.Numerics;
using Marrowfen.Engine.Scenes;
using Marrowfen.Engine;
using Marrowfen.Engine.Hosting;
using Marrowfen.Engine.Platform;
using Marrowfen.Flow;
using Marrowfen.Level;
using Marrowfen.Scenes;
using Marrowfen.World;

namespace Marrowfen.Tests.Level;

/// <summary>
/// A headless scene with the game's physics layers, the level generator and its real scene data, a
/// stand-in camera rig for the motion's reach, and the game's stored progress bound to this
/// engine's memory store.
/// </summary>
public sealed class LevelRig
{
    public const float CamHeight = 5f;
    public const float ScreenWidth = 5.625f;

    public LevelRig()
    {
        Engine = new GameEngine(EngineServices.CreateDefault(typeof(LevelGenerator).Assembly));
        Engine.Scenes.Register("LevelTest", scene =>
        {
            WorldPhysics.Configure(scene.Engine.Physics);
            var rigObject = scene.Create("CameraRig");
            // Off, so the stand-in needs no camera: the motion only reads its height and reach.
            Rig = rigObject.AddComponent(new CameraController { Enabled = false, mostTop = 1000f });
            var g = new LevelGenerator { Enabled = false, camHeight = CamHeight, screen_width = ScreenWidth, levelNumber = "705" };
            Generator = scene.Create("LevelGenerator").AddComponent(LevelSceneData.Apply(g, Materials));
        });
        Engine.Scenes.LoadNow("LevelTest");
        Host = new HeadlessHost(Engine, 1f / 50f);
    }

    public GameEngine Engine { get; }
    public HeadlessHost Host { get; }

    /// <summary>The game's context of this engine: the flags and stored progress the build reads.</summary>
    public GameContext Context => Engine.Game;

    public StoredProgress Progress => Context.Progress;
    public LevelMaterials Materials { get; } = new();
    public LevelGenerator Generator { get; private set; } = null!;
    public CameraController Rig { get; private set; } = null!;

    public IReadOnlyList<SceneObject> Children => Generator.Transform.Children.Select(t => t.Owner).ToList();

    /// <summary>A 41-row file of empty rows with the given cells placed at (row, column).</summary>
    public static string File(int rows, string header = "c0", params (int Row, int Column, string Cell)[] cells)
    {
        var lines = new List<string> { $"h;h;h;h;{header};h;h;h" };
        for (var r = 1; r < rows; r++)
        {
            var row = new string[8];
            row[0] = r == 1 ? "T1" : r.ToString(System.Globalization.CultureInfo.InvariantCulture);
            for (var c = 1; c < 8; c++)
            {
                row[c] = cells.FirstOrDefault(x => x.Row == r && x.Column == c).Cell ?? "";
            }
            lines.Add(string.Join(';', row));
        }
        return string.Join('\n', lines);
    }

    /// <summary>Builds the text as the level in play; returns the build error, or null.</summary>
    public string? Build(string text)
    {
        Generator.allObstacles = [];
        try
        {
            Generator.data = LevelFile.Parse(text, Generator.levelNumber);
            Generator.BuildGrid(Generator.data);
            return null;
        }
        catch (Exception ex)
        {
            return ex.Message;
        }
    }

    public Vector3 CellPosition(int column, int row) => Generator.Layout.CellPosition(column, row);
}
