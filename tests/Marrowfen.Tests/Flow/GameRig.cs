using System.Numerics;
using Marrowfen.Engine.Scenes;
using Marrowfen.Engine;
using Marrowfen.Engine.Hosting;
using Marrowfen.Engine.Platform;
using Marrowfen.Flow;
using Marrowfen.Level;
using Marrowfen.Services;
using Marrowfen.Ui;

namespace Marrowfen.Tests.Flow;

/// <summary>
/// The real game on the headless host, opened straight on "Game" in an engine of its own with a
/// memory store. Sponsored breaks are short so a continue takes a second, not five.
/// </summary>
internal sealed class GameRig
{
    public GameRig(AdvertisingSettings? ads = null, Action<IKeyValueStore>? prepareStore = null, string startScene = MarrowfenGame.GameSceneName,
        SystemLanguage language = SystemLanguage.English)
    {
        var services = new EngineServices
        {
            Resources = new PackagedResources(typeof(MarrowfenGame).Assembly),
            Device = DeviceInfo.Default with { Language = language },
            Settings = new GameSettings { Advertising = ads ?? new AdvertisingSettings { BreakSeconds = 0.5f, LoadSeconds = 0f } },
        };
        prepareStore?.Invoke(services.Store);
        Engine = new GameEngine(services);
        Host = new HeadlessHost(Engine);
        MarrowfenGame.Start(Engine, startScene);
        Host.Step(2);
    }

    public GameEngine Engine { get; }
    public HeadlessHost Host { get; }

    /// <summary>The game's context of this engine: its flags, single instances and stored progress.</summary>
    public GameContext Context => Engine.Game;

    public StoredProgress Progress => Context.Progress;
    public GameManager Game => Context.gameManager ?? throw new InvalidOperationException("No game controller.");
    public UIManager Ui => Game.uiManager;
    public LevelGenerator Generator => Game.levelGenerator;
    public SponsoredBreak PrimaryBreak => (SponsoredBreak)Context.adManager!.PrimaryNetwork!;
    public SponsoredBreak SecondaryBreak => (SponsoredBreak)Context.adManager!.SecondaryNetwork!;

    /// <summary>Ready: the start screen is up and the touch area waits for the start tap.</summary>
    public bool IsReady => !Context.isRunning && Ui.panels.pnl_touch.ActiveSelf;

    public void TapToStart()
    {
        Host.Tap(new Vector2(540, 700));
        Host.Step();
    }

    /// <summary>Puts the ball at a share of the level's height, as if it had climbed there.</summary>
    public void ClimbTo(float share)
    {
        var ball = Generator.playerController!.Transform;
        var p = ball.Position;
        ball.Position = p with { Y = share * Context.max_Y };
        Host.Step();
    }

    /// <summary>Fails the run as a crash and waits for the offer that follows the game-over flash.</summary>
    public void CrashAndWaitForOffer()
    {
        Game.gameOver(true);
        Host.StepSeconds(1.5);
    }

    /// <summary>Live objects with this name among the scene's roots.</summary>
    public int CountObjects(string name) => Engine.Scenes.Current!.Roots.Count(r => r.Name == name && !r.IsDestroyed);

    public bool RunUntil(Func<bool> condition, double seconds = 10) => Host.RunUntil(condition, (int)(seconds / Host.FrameTime));
}
