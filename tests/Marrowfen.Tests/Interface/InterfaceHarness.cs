using Marrowfen.Engine.Scenes;
using Marrowfen.Engine;
using Marrowfen.Engine.Hosting;
using Marrowfen.Engine.Platform;
using Marrowfen.Engine.Ui;
using Marrowfen.Flow;
using Marrowfen.Scenes;
using Marrowfen.Ui;

namespace Marrowfen.Tests.Interface;

/// <summary>The real interface of the game scene on the headless host, with no game controller behind it.</summary>
public sealed class InterfaceHarness : IDisposable
{
    private readonly List<string> _errors = [];
    private readonly Action<LogEntry> _sink;

    public InterfaceHarness(SystemLanguage language = SystemLanguage.English, IKeyValueStore? store = null, Func<IKeyValueStore, SystemLanguage, EngineServices>? configure = null)
    {
        _sink = e =>
        {
            if (e.Level == LogLevel.Error)
            {
                lock (_errors)
                {
                    _errors.Add(e.Message);
                }
            }
        };
        Log.AddSink(_sink);
        Store = store ?? new KeyValueStore();
        GameManager.instance = null;
        GameManager.isRunning = false;
        UIManager.max_Y = 0;
        Services = configure?.Invoke(Store, language) ?? new EngineServices { Store = Store, Device = DeviceInfo.Default with { Language = language } };
        SaveLoadManager.Use(Services);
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

    public IReadOnlyList<string> Errors
    {
        get
        {
            lock (_errors)
            {
                return [.. _errors];
            }
        }
    }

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
            Thread.Sleep(2);
        }
        return condition();
    }

    /// <summary>Taps the centre of a control's rectangle.</summary>
    public void Tap(Component control) => Host.Tap(UiElement.RectOf(control.Owner).Center);

    public void Dispose()
    {
        Log.RemoveSink(_sink);
        GameManager.instance = null;
        GameManager.isRunning = false;
    }
}
