using Marrowfen.Engine;
using Marrowfen.Engine.Audio;
using Marrowfen.Engine.Ui;
using Marrowfen.Flow;
using Marrowfen.Level;
using Marrowfen.Services;
using Marrowfen.Ui;

namespace Marrowfen;

/// <summary>Registers the game's scenes with an engine and opens the first one.</summary>
public static class MarrowfenGame
{
    public const string SplashSceneName = "Splash";
    public const string GameSceneName = "Game";

    /// <summary>Binds the stored progress to the engine's store, plugs in the interface's input and registers both scenes.</summary>
    public static void Register(GameEngine engine)
    {
        SaveLoadManager.Use(engine.Services);
        // The interface takes the pointer before the scene does, and sources are heard through the audio system.
        if (engine.GetSystem<UiSystem>() == null)
        {
            engine.AddSystem(new UiSystem(engine));
        }
        if (engine.GetSystem<AudioSystem>() == null)
        {
            engine.AddSystem(new AudioSystem());
        }
        engine.Scenes.Register(SplashSceneName, Scenes.SplashScene.Build);
        engine.Scenes.Register(GameSceneName, Scenes.GameScene.Build);
        engine.Scenes.Register(Scenes.ProjectileScene.Name, Scenes.ProjectileScene.Build);
    }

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
    /// Forgets everything the game keeps for the whole process (run flags, single instances), as
    /// a fresh process would have it. Tests call it before each game they start.
    /// </summary>
    public static void ResetStatics()
    {
        GameManager.ResetStatics();
        AdManager.ResetStatics();
        QualityController.instance = null;
        BuildManager.ResetStatics();
        UIManager.max_Y = 0f;
        LevelGenerator.gameOverLine = 0;
    }
}
