using Marrowfen.Engine;

namespace Marrowfen;

/// <summary>Registers the game's scenes with an engine and opens the first one.</summary>
public static class MarrowfenGame
{
    public const string SplashScene = "Splash";
    public const string GameScene = "Game";

    public static void Register(GameEngine engine)
    {
        engine.Scenes.Register(SplashScene, scene => scene.Create("Splash"));
        engine.Scenes.Register(GameScene, scene => scene.Create("Game"));
    }

    /// <summary>Registers the scenes and loads the splash scene.</summary>
    public static void Start(GameEngine engine)
    {
        Register(engine);
        engine.Scenes.LoadNow(SplashScene);
    }
}
