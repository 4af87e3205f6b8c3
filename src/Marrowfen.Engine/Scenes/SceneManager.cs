using Marrowfen.Engine.Platform;

namespace Marrowfen.Engine.Scenes;

/// <summary>
/// Scenes by name. A scene is built by code (its "scene data"): the builder adds objects to the
/// fresh scene, every created hook runs as they arrive, then the started hooks run in execution
/// order. Loading replaces the current scene at the end of the frame; objects marked to survive
/// move into the new scene.
/// </summary>
public sealed class SceneManager
{
    private readonly GameEngine _engine;
    private readonly Dictionary<string, Action<Scene>> _builders = new(StringComparer.Ordinal);
    private string? _pending;

    internal SceneManager(GameEngine engine) => _engine = engine;

    public Scene? Current { get; private set; }

    /// <summary>Raised after a scene was built and its started hooks ran.</summary>
    public event Action<Scene>? Loaded;

    public void Register(string name, Action<Scene> build) => _builders[name] = build;

    public bool IsRegistered(string name) => _builders.ContainsKey(name);

    /// <summary>Replaces the current scene at the end of this frame (the last request wins).</summary>
    public void Load(string name)
    {
        if (!_builders.ContainsKey(name))
        {
            Log.Error($"Scene '{name}' is not registered.");
            return;
        }
        _pending = name;
    }

    /// <summary>Replaces the current scene at once (start-up and tests; mid-frame use <see cref="Load"/>).</summary>
    public Scene LoadNow(string name)
    {
        if (!_builders.TryGetValue(name, out var build))
        {
            throw new ArgumentException($"Scene '{name}' is not registered.", nameof(name));
        }
        _pending = null;
        var survivors = new List<SceneObject>();
        if (Current != null)
        {
            foreach (var root in Current.Roots.ToArray())
            {
                if (root.SurvivesSceneChange && !root.IsPendingDestroy)
                {
                    survivors.Add(root);
                }
                else
                {
                    _engine.DestroyImmediate(root);
                }
            }
            // Trigger memberships of the old scene must not report exits into the new one.
            _engine.Physics.Clear();
        }
        var scene = new Scene(name, _engine);
        Current = scene;
        foreach (var s in survivors)
        {
            scene.Add(s);
        }
        try
        {
            build(scene);
        }
        catch (Exception ex)
        {
            Log.Error($"Building scene '{name}' failed: {ex.GetType().Name}: {ex.Message}\n{ex.StackTrace}");
        }
        _engine.Components.FlushStarts();
        Loaded?.Invoke(scene);
        return scene;
    }

    internal void ApplyPending()
    {
        if (_pending != null)
        {
            LoadNow(_pending);
        }
    }
}
