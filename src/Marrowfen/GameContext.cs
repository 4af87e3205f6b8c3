using Marrowfen.Engine;
using Marrowfen.Engine.Hosting;
using Marrowfen.Engine.Platform;
using Marrowfen.Flow;
using Marrowfen.Services;
using Marrowfen.Ui;

namespace Marrowfen;

/// <summary>
/// What the game keeps with the engine that runs it, for as long as that engine runs: the flags
/// that outlive reloads of the game scene, the single instances, the stored progress, the
/// interface's texts and the vibration. Components reach it through their engine
/// (<c>Engine.Game</c>), so two engines in one process share nothing. The game's static fields
/// (<see cref="GameManager.isRunning"/> and the others) stand for <see cref="MarrowfenGame.Shared"/>.
/// </summary>
public sealed class GameContext
{
    /// <summary>The context of a game on <paramref name="engine"/>'s services (none: a context that records no runs).</summary>
    public GameContext(EngineServices services, GameEngine? engine = null)
    {
        Runs = engine == null ? null : new RunRecorder(engine);
        Progress = new StoredProgress(services.Store, services.Settings.AdminValue, services.Settings.NonAdminValue);
        Texts = new LocalizationManager(this, services);
        Vibration = new VibrationManager(services.Vibration, Progress);
    }

    /// <summary>The controller of the loaded game scene.</summary>
    public GameManager? gameManager;

    /// <summary>True from the start tap until game over, the finish line or a restart.</summary>
    public bool isRunning;

    /// <summary>Written by every reset: true when the level is rebuilt for a continue.</summary>
    public bool isContinueUsed;

    /// <summary>Continues taken since the last fresh start.</summary>
    public int rewardedUsage;

    /// <summary>The failing row + 1 after a failed run, the row count after a fresh build.</summary>
    public int gameOverLine;

    /// <summary>Testers' build mode is on.</summary>
    public bool isBuildModeActive;

    /// <summary>The last level file build mode downloaded successfully.</summary>
    public string csvText = "";

    /// <summary>The number of the file <see cref="csvText"/> came from, as in its name ("042"); empty before the first.</summary>
    public string csvNumber = "";

    /// <summary>Ball height at which the level counts as fully covered.</summary>
    public float max_Y;

    /// <summary>The advertising front (it survives scene changes).</summary>
    public AdManager? adManager;

    /// <summary>The frame-rate check of the first launch, while it lives.</summary>
    public QualityController? qualityController;

    /// <summary>The frame-rate check was made: after the first launch it removes itself at once, and must not come back.</summary>
    public bool QualityChecked { get; set; }

    public StoredProgress Progress { get; }

    /// <summary>Shows another engine's frames in the window for a while (the window host's); null without a window, and then no replay is offered.</summary>
    public Action<GameEngine, IReadOnlyList<InputFrame>, Func<InputState, bool>, Action>? PlayAside;

    /// <summary>This game replays another's run: it shows what that game showed, "replay" included, but starts no replay of its own.</summary>
    public bool IsReplay;

    /// <summary>The input since the game scene loaded, for watching the last run again.</summary>
    public RunRecorder? Runs { get; }

    /// <summary>A reached stage chosen from the list, played instead of the stored level (null: the stored level).</summary>
    public int? pickedLevel;

    /// <summary>The stage the level in play is built for: the picked one, else the stored level.</summary>
    public int PlayedLevel => pickedLevel ?? Progress.getLevel();

    /// <summary>The pointer the ball's steering reads: the real one, or the one keys and pad slide.</summary>
    public World.SteeringPointer Steering { get; } = new();

    public LocalizationManager Texts { get; }

    public VibrationManager Vibration { get; }
}

/// <summary>How a component finds its game: through its engine, as it finds the physics or the scenes.</summary>
public static class GameContextOfEngine
{
    extension(GameEngine engine)
    {
        /// <summary>The game's context kept with this engine, made at the first ask.</summary>
        public GameContext Game => engine.Extension(static e => new GameContext(e.Services, e));
    }
}
