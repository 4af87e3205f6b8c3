/*
 * Checks that systems draw by their order value and not by when they were added: recorders log
 * their names during one headless frame, and the log is compared.
 */
using Marrowfen.Engine.Hosting;
using Marrowfen.Engine.Scenes;

namespace Marrowfen.Engine.Tests.Graphics;

public sealed class SystemOrderTests
{
    private sealed class Recorder(List<string> log, string name, int order) : IEngineSystem
    {
        public int Order => order;

        public void OnDraw() => log.Add(name);
    }

    [Fact]
    public void The_scene_draws_before_the_interface_whichever_was_added_first()
    {
        var log = new List<string>();
        var engine = new GameEngine();
        engine.AddSystem(new Recorder(log, "interface", SystemOrder.Interface));
        engine.AddSystem(new Recorder(log, "audio", SystemOrder.Default));
        engine.AddSystem(new Recorder(log, "scene", SystemOrder.Scene));
        // Shares its order with "audio", so the two must keep the sequence in which they were
        // added.
        engine.AddSystem(new Recorder(log, "audio2", SystemOrder.Default));
        var host = new HeadlessHost(engine);

        host.Step();

        Assert.Equal(["scene", "audio", "audio2", "interface"], log);
    }
}
