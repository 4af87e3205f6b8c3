using Marrowfen.Engine.Scenes;
using Marrowfen.Engine;
using Marrowfen.Engine.Physics;

namespace Marrowfen.Level;

/// <summary>A trigger that takes the collider off whatever tagged "Creator" enters it (the object itself stays).</summary>
public sealed class LineSpawner : Component, ITriggerHandler
{
    public const string CreatorTag = "Creator";

    /// <summary>Kept for the scene's wiring; nothing reads it.</summary>
    public LevelGenerator? levelGenerator;

    public void OnTriggerEnter(Collider other)
    {
        if (!other.Owner.IsDestroyed && other.Owner.Tag == CreatorTag)
        {
            Engine.Destroy(other);
        }
    }

    public void OnTriggerExit(Collider other)
    {
    }
}
