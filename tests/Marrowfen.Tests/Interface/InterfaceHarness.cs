using Marrowfen.Engine.Scenes;
using Marrowfen.Engine;
using Marrowfen.Engine.Hosting;
using Marrowfen.Engine.Platform;
using Marrowfen.Engine.Ui;
using Marrowfen.Scenes;
using Marrowfen.Ui;

namespace Marrowfen.Tests.Interface;

/// <summary>The real interface of the game scene on the headless host, with no game controller behind it.</summary>
public sealed class InterfaceHarness : IDisposable
{
    private readonly ThreadLog _errors = new(LogLevel.Error);

    public InterfaceHarness(SystemLanguage language = SystemLanguage.English, IKeyValueStore? store = null, Func<IKeyValueStore, SystemLanguage, EngineServices>? configure = null)
    {
        Store = store ?? new KeyValueStore();
        Services = configure?.Invoke(Store, language) ?? new EngineServices { Store = Store, Device = DeviceInfo.Default with { Language = language } };
        Engine = new GameEngine(Services);
        Engine.AddSystem(new UiSystem(Engine));
        Engine.Scenes.Register("Game", scene => Parts = InterfaceLayout.Build(scene));
        Engine.Scenes.LoadNow("Game");
        Host = new HeadlessHost(Engine);
        Host.Step();
    }

    public GameEngine Engine { get; }
    public HeadlessHost Host { get; }
    public EngineServices Services { get; }
    public IKeyValueStore Store { get; }
    public InterfaceParts Parts { get; private set; } = null!;
    public UIManager Ui => Parts.Ui;

    /// <summary>The game's context of this engine: its flags, stored progress and texts.</summary>
    public GameContext Game => Engine.Game;

    /// <summary>Errors this test's game logged.</summary>
    public IReadOnlyList<string> Errors => _errors.Lines;

    /// <summary>Runs frames for <paramref name="seconds"/> of real time.</summary>
    public void RealSeconds(double seconds) => Host.StepSeconds(seconds);

    /// <summary>Runs frames until <paramref name="condition"/> holds or <paramref name="seconds"/> of wall time pass (for replies from another thread).</summary>
    public bool WaitUntil(Func<bool> condition, double seconds = 5)
    {
        var deadline = DateTime.UtcNow.AddSeconds(seconds);
        while (DateTime.UtcNow < deadline)
        {
            Host.Step();
            if (condition())
            {
                return true;
            }
            // The short sleep gives the other thread time to reply between frames.
            Thread.Sleep(2);
        }
        // One last check catches a condition that came true during the final sleep.
        return condition();
    }

    /// <summary>Taps the centre of a control's rectangle.</summary>
    public void Tap(Component control) => Host.Tap(UiElement.RectOf(control.Owner).Center);

    public void Dispose() => _errors.Dispose();
}
