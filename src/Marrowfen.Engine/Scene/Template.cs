using System.Numerics;

namespace Marrowfen.Engine;

/// <summary>
/// A recipe that builds a fresh object tree (our stand-in for prefabs). Copying a template runs
/// the recipe off-scene, places the copy, then brings it alive under its parent.
/// </summary>
public sealed class Template(string name, Func<SceneObject> build)
{
    public string Name { get; } = name;

    /// <summary>Builds an unplaced copy that is in no scene yet.</summary>
    public SceneObject Build()
    {
        var obj = build();
        obj.Name = Name;
        return obj;
    }

    public override string ToString() => Name;
}
