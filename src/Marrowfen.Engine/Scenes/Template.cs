using Marrowfen.Engine.Platform;

namespace Marrowfen.Engine.Scenes;

/// <summary>
/// A recipe that builds a fresh object tree (our stand-in for prefabs). Copying a template runs
/// the recipe off-scene, places the copy, then brings it alive under its parent. A template made
/// with <see cref="FromPrototype"/> runs its recipe once and clones that result for every copy.
/// Rules for recipes: return a fresh tree in no scene, with nothing alive yet (it comes alive once
/// placed); a prototype recipe builds the same tree every call, and its components override
/// <see cref="Component.CopyForTemplate"/>, or every copy runs the recipe.
/// </summary>
public sealed class Template
{
    private readonly Func<SceneObject> _build;
    private readonly bool _clonesPrototype;
    private SceneObject? _prototype;
    private bool _recipeOnly;

    public Template(string name, Func<SceneObject> build)
        : this(name, build, clonesPrototype: false)
    {
    }

    private Template(string name, Func<SceneObject> build, bool clonesPrototype)
    {
        Name = name;
        _build = build;
        _clonesPrototype = clonesPrototype;
    }

    public string Name { get; }

    /// <summary>
    /// A template whose copies are clones of one tree its recipe built. Cloning skips the recipe's
    /// setters, child parenting and point copies, the bulk of building a level's obstacles. Only
    /// for recipes that build the same tree every time (no randomness, nothing read that changes);
    /// when a component cannot be copied every copy runs the recipe.
    /// </summary>
    public static Template FromPrototype(string name, Func<SceneObject> build) => new(name, build, clonesPrototype: true);

    /// <summary>True once the recipe has run and its tree is cloned for copies.</summary>
    public bool HasPrototype => _prototype != null;

    /// <summary>Builds an unplaced copy that is in no scene yet.</summary>
    public SceneObject Build()
    {
        if (!_clonesPrototype || _recipeOnly)
        {
            return RunRecipe();
        }
        if (_prototype != null)
        {
            return _prototype.CopyTree()!;
        }
        var first = RunRecipe();
        var copy = first.Scene == null ? first.CopyTree() : null;
        if (copy == null)
        {
            Log.Warning($"Template '{Name}' cannot clone its tree (a component without a copy, or a tree already in a scene); each copy runs the recipe.");
            _recipeOnly = true;
            return first;
        }
        _prototype = first;
        return copy;
    }

    private SceneObject RunRecipe()
    {
        var obj = _build();
        obj.Name = Name;
        return obj;
    }

    public override string ToString() => Name;
}
