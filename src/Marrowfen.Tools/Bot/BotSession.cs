using System.Numerics;
using Marrowfen.Engine;
using Marrowfen.Engine.Hosting;
using Marrowfen.Engine.Platform;
using Marrowfen.Engine.Ui;
using Marrowfen.Flow;
using Marrowfen.Ui;

namespace Marrowfen.Tools.Bot;

/// <summary>
/// Plays one level file in a fresh headless game with a memory store and a fixed seed, the way
/// a player would: tap to start, steer, and after a failure take the offer on screen (no thanks
/// and a fresh attempt, or on the last attempt a continue).
/// </summary>
public sealed class BotSession
{
    public const int MaxContinues = 5;

    /// <summary>Longest run in game seconds before the bot gives up on it (the longest level takes well under a minute).</summary>
    public const double MaxRunSeconds = 240;

    private static readonly Vector2 StartTap = new(540f, 700f);

    public static BotLevelResult Play(string level, int attempts, int seed)
    {
        var session = Start(level, seed, null, out var error);
        if (session == null)
        {
            return new BotLevelResult(level, false, 0, 0, 0, [], error);
        }
        var result = session.PlayLevel(level, attempts);
        session.End();
        return result;
    }

    /// <summary>One run with a person's limits, seeded by <paramref name="seed"/> (the game's and the player's): no second attempt, no continue.</summary>
    public static PlayerRun PlayOnce(string level, PlayerLimits limits, int seed)
    {
        var session = Start(level, seed, new PlayerModel(limits, seed), out var error);
        if (session == null)
        {
            return PlayerRun.Unplayed(level, seed, error!);
        }
        var run = session.PlayRun(level, seed);
        session.End();
        return run;
    }

    /// <summary>A fresh headless game at the stored level whose place in the order is this file, or null with the reason.</summary>
    private static BotSession? Start(string level, int seed, PlayerModel? player, out string? error)
    {
        var order = SaveLoadManager.DefaultLevelOrder.Split(',');
        var position = Array.IndexOf(order, level);
        if (position < 0)
        {
            error = $"level {level} is not in the level order";
            return null;
        }
        var services = new EngineServices
        {
            Resources = new PackagedResources(typeof(MarrowfenGame).Assembly),
            Random = new GameRandom(seed),
            Settings = new GameSettings { Advertising = new AdvertisingSettings { BreakSeconds = 0.5f, LoadSeconds = 0f } },
        };
        services.Store.SetInt("lvl", position + 1);
        var engine = new GameEngine(services);
        var host = new HeadlessHost(engine, engine.Time.FixedDeltaTime);
        MarrowfenGame.Start(engine, MarrowfenGame.GameSceneName);
        host.Step(2);
        error = null;
        return new BotSession(host, player);
    }

    private readonly HeadlessHost _host;
    private readonly BotPilot _pilot;
    private readonly GameContext _game;
    private readonly Func<bool> _running;

    private BotSession(HeadlessHost host, PlayerModel? player)
    {
        _host = host;
        _pilot = new BotPilot(host, player);
        _game = host.Engine.Game;
        _running = () => _game.isRunning;
    }

    private GameManager? Game => _game.gameManager;

    /// <summary>Releases the game's physics world, so the next session's world takes over what it grew.</summary>
    private void End() => _host.Engine.Physics.Release();

    private BotLevelResult PlayLevel(string level, int attempts)
    {
        var generator = Game?.levelGenerator;
        if (generator == null)
        {
            return new BotLevelResult(level, false, 0, 0, 0, [], "the game did not start");
        }
        if (generator.levelNumber != level || generator.LastBuildError != null)
        {
            return new BotLevelResult(level, false, 0, 0, 0, [], $"built {generator.levelNumber}: {generator.LastBuildError ?? "another file"}");
        }
        var progress = _game.Progress;
        var startLevel = progress.getLevel();
        var failedRows = new List<int>();
        var continues = 0;
        var runSeconds = 0.0;
        var attempt = 1;
        var maxSteps = (int)(MaxRunSeconds / _host.FrameTime);
        while (true)
        {
            if (!_host.RunUntil(IsReady, SecondsToFrames(10)))
            {
                return new BotLevelResult(level, false, attempt, continues, runSeconds, failedRows, "the start screen never came back");
            }
            if (TapToStart() is not { } started)
            {
                return new BotLevelResult(level, false, attempt, continues, runSeconds, failedRows, "the start tap never started a run");
            }
            _pilot.Fly(_running, maxSteps);
            runSeconds += _host.Engine.Time.GameTime - started;
            if (_game.isRunning)
            {
                return new BotLevelResult(level, false, attempt, continues, runSeconds, failedRows, "a run never ended");
            }
            _host.RunUntil(() => progress.getLevel() != startLevel || OfferShown(), SecondsToFrames(5));
            if (progress.getLevel() != startLevel)
            {
                return new BotLevelResult(level, true, attempt, continues, runSeconds, failedRows);
            }
            failedRows.Add(_game.gameOverLine - 1);
            var ui = Game!.uiManager;
            if (attempt >= attempts && continues < MaxContinues && IsOffered(ui.btns.btn_continue))
            {
                continues++;
                ui.btns.btn_continue.Click();
            }
            else if (attempt < attempts)
            {
                attempt++;
                Decline(ui);
            }
            else
            {
                return new BotLevelResult(level, false, attempt, continues, runSeconds, failedRows);
            }
        }
    }

    private PlayerRun PlayRun(string level, int seed)
    {
        var generator = Game?.levelGenerator;
        if (generator == null || generator.levelNumber != level || generator.LastBuildError != null)
        {
            return PlayerRun.Unplayed(level, seed, generator?.LastBuildError ?? "the level was not built");
        }
        var rows = generator.data_column_length - 1;
        var progress = _game.Progress;
        var startLevel = progress.getLevel();
        var ender = RunEnder.Survey(generator);
        if (!_host.RunUntil(IsReady, SecondsToFrames(10)) || TapToStart() == null)
        {
            return PlayerRun.Unplayed(level, seed, "the run never started");
        }
        _pilot.Fly(_running, (int)(MaxRunSeconds / _host.FrameTime));
        if (_game.isRunning)
        {
            return PlayerRun.Unplayed(level, seed, "a run never ended");
        }
        _host.RunUntil(() => progress.getLevel() != startLevel || OfferShown(), SecondsToFrames(5));
        if (progress.getLevel() != startLevel)
        {
            return new PlayerRun(level, seed, true, rows, rows, 0, "");
        }
        var failedRow = _game.gameOverLine - 1;
        return new PlayerRun(level, seed, false, rows, rows - failedRow, failedRow, ender.Name(generator, failedRow, _pilot.LastView));
    }

    /// <summary>
    /// Taps the start screen until the run begins (it takes taps only once its fade-in lets it);
    /// the game time at the end of the frame whose press started the run, or null.
    /// </summary>
    private double? TapToStart()
    {
        for (var tries = 0; tries < 20; tries++)
        {
            CloseRatingPopup();
            _host.PointerDown(StartTap);
            _host.Step();
            // The run starts on the press: its time runs from this frame, as it ran from the release's when runs began there.
            double? started = _game.isRunning ? _host.Engine.Time.GameTime : null;
            _host.PointerUp();
            _host.Step();
            if (started != null)
            {
                return started;
            }
            _host.RunUntil(_running, SecondsToFrames(0.25));
        }
        return null;
    }

    /// <summary>The rating popup may come up over the start screen after a restart: a player closes it.</summary>
    private void CloseRatingPopup()
    {
        var panel = Game?.uiManager.panels.pnl_rate;
        var close = panel?.GetComponentsInChildren<UiButton>().Find(static b => b.Owner.Name == RatingCloseButton);
        if (close != null && IsOffered(close))
        {
            close.Click();
        }
    }

    private const string RatingCloseButton = "btn_closeRate";

    private int SecondsToFrames(double seconds) => (int)(seconds / _host.FrameTime);

    private bool IsReady() => !_game.isRunning && Game?.uiManager.panels.pnl_touch.ActiveSelf == true;

    /// <summary>The continue offer can be taken, or the restart offer is up.</summary>
    private bool OfferShown() => Game?.uiManager is { } ui && (IsOffered(ui.btns.btn_continue) || RestartOffered(ui));

    private static bool IsOffered(UiButton button) => button.Interactable && button.IsActiveAndEnabled;

    /// <summary>The restart offer's tap area takes taps a moment after the offer shows.</summary>
    private static bool RestartOffered(UIManager ui) => IsOffered(ui.btns.btn_restart);

    /// <summary>No thanks (it becomes pressable a moment after the offer), or the restart offer's tap.</summary>
    private void Decline(UIManager ui)
    {
        if (IsOffered(ui.btns.btn_continue))
        {
            _host.RunUntil(() => IsOffered(ui.btns.btn_noThanks), SecondsToFrames(5));
            ui.btns.btn_noThanks.Click();
        }
        else
        {
            ui.btns.btn_restart.Click();
        }
    }
}
