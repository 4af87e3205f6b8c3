using System.Numerics;

namespace Marrowfen.Engine.Scenes;

/// <summary>
/// A node of a scene: a name, a tag, a physics layer, an active flag, a transform and components.
/// Objects made with <c>new</c> live in no scene until added to one (or parented under an object that is).
/// </summary>
public sealed class SceneObject
{
    private readonly List<Component> _components;
    private bool _activeSelf = true;
    private string _layer = "Default";

    public SceneObject(string name = "Object")
    {
        Name = name;
        _components = [];
        Transform = new Transform(this);
    }

    // Builders commonly add a component or two to a fresh copy (a pane's glass, a motion).
    private const int SpareComponentSlots = 2;

    // A clone's lists are sized for what it is about to receive.
    private SceneObject(SceneObject source)
    {
        Name = source.Name;
        Tag = source.Tag;
        _layer = source._layer;
        _activeSelf = source._activeSelf;
        SurvivesSceneChange = source.SurvivesSceneChange;
        _components = new List<Component>(source._components.Count + SpareComponentSlots);
        Transform = new Transform(this, source.Transform);
    }

    public string Name { get; set; }

    public string Tag { get; set; } = "Untagged";

    /// <summary>Physics layer name; the physics world is told and re-filters the body's contacts at once.</summary>
    public string Layer
    {
        get => _layer;
        set
        {
            if (_layer == value)
            {
                return;
            }
            _layer = value;
            LayerChanged?.Invoke(this);
            // Told directly rather than through the event: a level build makes a body for every obstacle.
            Engine?.Physics.LayerChanged(this);
        }
    }

    /// <summary>Raised when <see cref="Layer"/> changes.</summary>
    public event Action<SceneObject>? LayerChanged;

    public Transform Transform { get; }

    public Scene? Scene { get; private set; }

    public GameEngine? Engine => Scene?.Engine;

    public bool IsDestroyed { get; internal set; }

    /// <summary>Set by <see cref="GameEngine.Destroy(SceneObject)"/>; the object still works until the end of the frame.</summary>
    public bool IsPendingDestroy { get; internal set; }

    /// <summary>Kept when another scene is loaded.</summary>
    public bool SurvivesSceneChange { get; set; }

    public IReadOnlyList<Component> Components => _components;

    /// <summary>The components as the list itself, so a foreach over it allocates no enumerator.</summary>
    internal List<Component> ComponentList => _components;

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            for (var t = Transform; t != null; t = t.Parent)
            {
                if (!t.Owner._activeSelf)
                {
                    return false;
                }
            }
            return true;
        }
    }

    public void SetActive(bool active)
    {
        if (_activeSelf == active)
        {
            return;
        }
        _activeSelf = active;
        Engine?.Components.RefreshTree(this);
    }

    public bool CompareTag(string tag) => Tag == tag;

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    public T AddComponent<T>(T component) where T : Component
    {
        if (component.Owner != null)
        {
            throw new InvalidOperationException($"{component.GetType().Name} already belongs to '{component.Owner.Name}'.");
        }
        component.Owner = this;
        _components.Add(component);
        Engine?.Components.Register(component);
        return component;
    }

    internal void RemoveComponent(Component component) => _components.Remove(component);

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                return t;
            }
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                results.Add(t);
            }
        }
    }

    /// <summary>This object first, then its descendants depth-first in child order.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }
        var own = GetComponent<T>();
        if (own != null)
        {
            return own;
        }
        foreach (var child in Transform.ChildList)
        {
            var found = child.Owner.GetComponentInChildren<T>(includeInactive);
            if (found != null)
            {
                return found;
            }
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    public void CollectInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return;
        }
        GetComponents(results);
        foreach (var child in Transform.ChildList)
        {
            child.Owner.CollectInChildren(results, includeInactive);
        }
    }

    /// <summary>This object first, then its ancestors.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var found = t.Owner.GetComponent<T>();
            if (found != null)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>Adds a child object named <paramref name="name"/> at a local position.</summary>
    public SceneObject AddChild(string name, Vector3 localPosition = default)
    {
        var child = new SceneObject(name);
        child.Transform.SetParent(Transform, worldPositionStays: false);
        child.Transform.LocalPosition = localPosition;
        return child;
    }

    /// <summary>
    /// A copy of this tree, which must never have been in a scene: names, tags, layers, activity,
    /// local poses and copies of every component; null when a component cannot be copied.
    /// Listeners of <see cref="LayerChanged"/> are not copied.
    /// </summary>
    internal SceneObject? CopyTree()
    {
        var copy = new SceneObject(this);
        foreach (var component in _components)
        {
            if (component.CopyForTemplate() is not { } c)
            {
                return null;
            }
            c.Owner = copy;
            copy._components.Add(c);
        }
        foreach (var child in Transform.ChildList)
        {
            if (child.Owner.CopyTree() is not { } childCopy)
            {
                return null;
            }
            copy.Transform.AdoptCopiedChild(childCopy.Transform);
        }
        return copy;
    }

    internal void MoveToScene(Scene? scene)
    {
        if (Scene == scene)
        {
            return;
        }
        var wasInEngine = Engine != null;
        SetSceneInTree(scene);
        if (!wasInEngine && scene?.Engine != null)
        {
            scene.Engine.Components.RegisterTree(this);
        }
    }

    private void SetSceneInTree(Scene? scene)
    {
        Scene = scene;
        foreach (var child in Transform.ChildList)
        {
            child.Owner.SetSceneInTree(scene);
        }
    }

    public override string ToString() => Name;
}
