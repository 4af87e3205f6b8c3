using Marrowfen.Engine.Scenes;
using Marrowfen.Engine;

namespace Marrowfen.World.Projectiles;

/// <summary>
/// A component that exists once. The first one created becomes the instance and survives scene
/// changes; later ones destroy their object. Asking for the instance finds or makes one, except
/// while the application quits (then nothing is handed out, so nothing is made during tear-down).
/// The instance belongs to one engine: another engine in the same process (tests, bots) asks anew.
/// </summary>
public abstract class Singleton<T> : Component, ICreated, IApplicationQuit where T : Singleton<T>, new()
{
    private static T? instance;
    private static bool m_applicationIsQuitting;
    private static GameEngine? s_quitEngine;

    public static T? GetInstance(GameEngine engine)
    {
        if (m_applicationIsQuitting && s_quitEngine == engine)
        {
            return null;
        }
        if (instance == null || instance.IsDestroyed || instance.Owner.Engine != engine)
        {
            instance = engine.FindComponent<T>(includeInactive: true);
            if (instance == null)
            {
                var scene = engine.Scenes.Current ?? throw new InvalidOperationException("No scene is loaded.");
                // Created through the normal path so the start-up rule below claims the instance.
                scene.Create(typeof(T).Name).AddComponent<T>();
            }
        }
        return instance;
    }

    public virtual void OnCreated()
    {
        if (instance != null && instance != this && !instance.IsDestroyed && instance.Owner.Engine == Engine)
        {
            Engine.Destroy(Owner);
            return;
        }
        instance = (T)this;
        Transform.Root.Owner.SurvivesSceneChange = true;
    }

    public void OnApplicationQuit()
    {
        m_applicationIsQuitting = true;
        s_quitEngine = Engine;
    }
}
