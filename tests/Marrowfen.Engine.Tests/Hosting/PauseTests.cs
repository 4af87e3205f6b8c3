/*
 * Drives an engine through HeadlessHost to check what still runs while it is paused and what
 * becomes of a pointer press that is swallowed. NewRun builds a scene holding a Counter, which
 * sees updates, physics steps and pointer edges, and adds a Drawn system, which sees input and
 * drawing. The tests step the host and then read these counts.
 */
using System.Numerics;
using Marrowfen.Engine.Hosting;
using Marrowfen.Engine.Scenes;

namespace Marrowfen.Engine.Tests.Hosting;

public sealed class PauseTests
{
    private sealed class Counter : Component, IUpdate, IPhysicsStep
    {
        public int Updates;
        public int Steps;
        public int Presses;
        public int Releases;

        public void OnUpdate()
        {
            Updates++;
            Presses += Engine.Input.PointerPressed ? 1 : 0;
            Releases += Engine.Input.PointerReleased ? 1 : 0;
        }

        public void OnPhysicsStep() => Steps++;
    }

    private sealed class Drawn(GameEngine engine) : IEngineSystem
    {
        public int Inputs;
        public int Draws;

        public void OnInput() => Inputs += engine.Input.IsKeyPressed(Key.P) ? 1 : 0;

        public void OnDraw() => Draws++;
    }

    /// <summary>
    /// Steps once before returning, so the first frame is already in the counts a test starts from.
    /// </summary>
    private static (HeadlessHost Host, Counter Counter, Drawn Drawn) NewRun()
    {
        var engine = new GameEngine();
        Counter counter = null!;
        engine.Scenes.Register("Count", s => counter = s.Create("counter").AddComponent<Counter>());
        engine.Scenes.LoadNow("Count");
        var drawn = new Drawn(engine);
        engine.AddSystem(drawn);
        var host = new HeadlessHost(engine);
        host.Step();
        return (host, counter, drawn);
    }

    [Fact]
    public void APausedEngineReadsInputAndDrawsButNoTimePasses()
    {
        var (host, counter, drawn) = NewRun();
        var time = host.Engine.Time;
        var (updates, steps, gameTime, realTime) = (counter.Updates, counter.Steps, time.GameTime, time.RealTime);

        host.Engine.Paused = true;
        host.Step(30);
        host.PressKey(Key.P);

        Assert.Equal((updates, steps, gameTime, realTime), (counter.Updates, counter.Steps, time.GameTime, time.RealTime));
        Assert.Equal(1, drawn.Inputs);
        // One draw from NewRun, thirty from Step and at least one from PressKey.
        Assert.True(drawn.Draws >= 32);

        host.Engine.Paused = false;
        host.Step(30);
        Assert.True(counter.Steps > steps && time.GameTime > gameTime);
    }

    [Fact]
    public void ASwallowedPressIsNeitherHeldNorReleasedAndTheNextPressCounts()
    {
        var (host, counter, _) = NewRun();
        host.PointerDown(new Vector2(10, 10));
        host.Step();
        // The press was already counted in the step before; swallowing it only cuts off what would
        // follow, so the later PointerUp yields no release.
        host.Engine.Input.SwallowPointer();
        Assert.False(host.Engine.Input.PointerHeld);

        host.Step(3);
        Assert.False(host.Engine.Input.PointerHeld);
        host.PointerUp();
        host.Step();
        Assert.Equal((1, 0), (counter.Presses, counter.Releases));

        // A full tap adds one press and one release to (1, 0).
        host.Tap(new Vector2(20, 20));
        Assert.Equal((2, 1), (counter.Presses, counter.Releases));
    }
}
