using Marrowfen.Engine.Hosting;
using Marrowfen.Engine.Scenes;

namespace Marrowfen.Engine.Tests;

/// <summary>
/// A real engine on the headless host with one loaded scene, and a journal that test components
/// write to, so a test reads what happened in order. The frame time is exact in binary, so game
/// and real time add up without rounding.
/// </summary>
public sealed class EngineHarness
{
    public const float FrameTime = 0.125f;

    public EngineHarness(Action<Scene, EngineHarness>? build = null)
    {
        Engine = new GameEngine();
        Engine.Scenes.Register("Test", scene => build?.Invoke(scene, this));
        Scene = Engine.Scenes.LoadNow("Test");
        Host = new HeadlessHost(Engine, FrameTime);
    }

    public GameEngine Engine { get; }

    public HeadlessHost Host { get; }

    public Scene Scene { get; }

    public List<string> Journal { get; } = [];

    public void Note(string entry) => Journal.Add(entry);

    /// <summary>Adds a journaling probe to a new root object.</summary>
    public Probe Add(string name, Probe? probe = null)
    {
        probe ??= new Probe();
        probe.Harness = this;
        Engine.Scenes.Current!.Create(name).AddComponent(probe);
        return probe;
    }

    /// <summary>The journal entries of one kind ("started"), by object name.</summary>
    public List<string> Entries(string hook) =>
        Journal.Where(e => e.EndsWith("." + hook, StringComparison.Ordinal)).Select(e => e[..e.LastIndexOf('.')]).ToList();
}
