/*
 * Keeps the ordered list of root objects in step with the scene each object belongs to. Add
 * detaches the object from its parent, moves it from its former scene's roots to these, and has
 * MoveToScene pass the scene down its tree. AddRoot, RemoveRoot and SetRootIndex change only the
 * list, leaving the object's Scene to the caller. Searches take roots in list order and children
 * depth first, so that order decides which match wins.
 */
namespace Marrowfen.Engine.Scenes;

/// <summary>A named tree of scene objects loaded in an engine.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> _roots = [];

    internal Scene(string name, GameEngine engine)
    {
        Name = name;
        Engine = engine;
    }

    public string Name { get; }

    public GameEngine Engine { get; }

    public IReadOnlyList<SceneObject> Roots => _roots;

    /// <summary>Adds a root object (built off-scene or fresh) and brings its components alive.</summary>
    public SceneObject Add(SceneObject obj)
    {
        if (obj.Transform.Parent != null)
        {
            obj.Transform.SetParent(null);
        }
        // Scene alone does not prove a root, since children carry it too.
        if (obj.Scene == this && _roots.Contains(obj))
        {
            return obj;
        }
        // Must precede the add: an object already in this scene but not a root would otherwise
        // lose its new entry.
        obj.Scene?.RemoveRoot(obj);
        _roots.Add(obj);
        // Registers components only if the object had no engine before, so one surviving a scene
        // change is not registered twice.
        obj.MoveToScene(this);
        return obj;
    }

    /// <summary>Makes a new root object.</summary>
    public SceneObject Create(string name) => Add(new SceneObject(name));

    internal void AddRoot(SceneObject obj)
    {
        if (!_roots.Contains(obj))
        {
            _roots.Add(obj);
        }
    }

    internal void RemoveRoot(SceneObject obj) => _roots.Remove(obj);

    internal int RootIndexOf(SceneObject obj) => _roots.IndexOf(obj);

    internal void SetRootIndex(SceneObject obj, int index)
    {
        _roots.Remove(obj);
        // The index counts places after the removal: in A, B, C, moving A to 2 gives B, C, A, and
        // 9 clamps to the same.
        _roots.Insert(Math.Clamp(index, 0, _roots.Count), obj);
    }

    /// <summary>Finds an active object by name anywhere in the scene ('/' walks a path from a root).</summary>
    public SceneObject? Find(string name)
    {
        var slash = name.IndexOf('/');
        if (slash >= 0)
        {
            // For "a/b/c" the first root named "a" is asked for "b/c"; later roots of that name
            // are not tried.
            var root = _roots.Find(r => r.Name == name[..slash]);
            return root?.Transform.Find(name[(slash + 1)..])?.Owner;
        }
        foreach (var root in _roots)
        {
            var found = FindIn(root, name);
            if (found != null)
            {
                return found;
            }
        }
        return null;
    }

    private static SceneObject? FindIn(SceneObject obj, string name)
    {
        // An inactive object hides its whole subtree, and since ancestors were checked on the way
        // down, ActiveSelf is enough.
        if (!obj.ActiveSelf)
        {
            return null;
        }
        if (obj.Name == name)
        {
            return obj;
        }
        foreach (var child in obj.Transform.ChildList)
        {
            var found = FindIn(child.Owner, name);
            if (found != null)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>The first live component of a type, depth-first from the roots.</summary>
    public T? FindComponent<T>(bool includeInactive = false) where T : class
    {
        foreach (var root in _roots)
        {
            var found = root.GetComponentInChildren<T>(includeInactive);
            if (found != null)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>
    /// Appends to the list without clearing it, so a caller reusing one must empty it first.
    /// </summary>
    public void CollectComponents<T>(List<T> results, bool includeInactive = false) where T : class
    {
        foreach (var root in _roots)
        {
            root.CollectInChildren(results, includeInactive);
        }
    }

    public override string ToString() => Name;
}
