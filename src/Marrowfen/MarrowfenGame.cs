using Marrowfen.Engine;
using Marrowfen.Engine.Audio;
using Marrowfen.Engine.Platform;
using Marrowfen.Engine.Ui;
using Marrowfen.Flow;

namespace Marrowfen;

/// <summary>Registers the game's scenes with an engine and opens the first one.</summary>
public static class MarrowfenGame
{
    public const string SplashSceneName = "Splash";
    public const string GameSceneName = "Game";

    /// <summary>
    /// The context the game's static fields stand for (<see cref="GameManager.instance"/>,
    /// <see cref="GameManager.isRunning"/>, <see cref="SaveLoadManager"/> and the others): that of
    /// the engine the game was last registered with; before that, one of its own over a memory store.
    /// </summary>
    public static GameContext Shared { get; private set; } = Unbound();

    /// <summary>Makes the engine's context the shared one, plugs in the interface's input and registers the scenes.</summary>
    public static void Register(GameEngine engine)
    {
        Shared = engine.Game;
        // The interface takes the pointer before the scene does, and sources are heard through the audio system.
        if (engine.GetSystem<UiSystem>() == null)
        {
            engine.AddSystem(new UiSystem(engine));
        }
        if (engine.GetSystem<PlayControls>() == null)
        {
            engine.AddSystem(new PlayControls(engine));
        }
        if (engine.GetSystem<AudioSystem>() == null)
        {
            engine.AddSystem(new AudioSystem());
        }
        Ui.UIManager.ApplySound(engine, engine.Game.Progress.soundActive());
        engine.Scenes.Register(SplashSceneName, Scenes.SplashScene.Build);
        engine.Scenes.Register(GameSceneName, Scenes.GameScene.Build);
        engine.Scenes.Register(Scenes.ProjectileScene.Name, Scenes.ProjectileScene.Build);
    }

    /// <summary>Makes <paramref name="engine"/>'s context the shared one again (after another game was started beside it).</summary>
    public static void Share(GameEngine engine) => Shared = engine.Game;

    /// <summary>Registers the scenes and loads the splash scene.</summary>
    public static void Start(GameEngine engine, string? firstScene = null)
    {
        Register(engine);
        if (firstScene != null && !engine.Scenes.IsRegistered(firstScene))
        {
            throw new ArgumentException($"There is no scene '{firstScene}' (try {SplashSceneName}, {GameSceneName} or {Scenes.ProjectileScene.Name}).", nameof(firstScene));
        }
        engine.Scenes.LoadNow(firstScene ?? SplashSceneName);
    }

    /// <summary>
    /// Forgets everything the game keeps for the whole process: every static field (run flags,
    /// single instances, the stored progress) goes back to how a fresh process has it.
    /// </summary>
    public static void ResetStatics() => Shared = Unbound();

    private static GameContext Unbound() => new(EngineServices.CreateDefault());
}
