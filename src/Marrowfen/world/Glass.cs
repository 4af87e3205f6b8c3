using System.Numerics;
using Marrowfen.Engine.Scenes;
using Marrowfen.Engine;
using Marrowfen.Engine.Physics;
using Marrowfen.Engine.Platform;
using Marrowfen.Level;
using Marrowfen.Ui;

namespace Marrowfen.World;

/// <summary>
/// A pane that shatters into its fragment template: always when the ball touches it, otherwise
/// only when something hits it faster than 20 units per second. It breaks at most once. Its
/// shattered copy comes from the generator's pool, which readies spares as panes start.
/// </summary>
public sealed class Glass : Component, IContactBegin, IStarted, IDestroyed
{
    /// <summary>Squared relative speed above which any hit breaks the pane (20 units per second).</summary>
    public const float BreakSpeedSquared = 400f;

    /// <summary>Index of the fragment template among the generator's fractured obstacles; −1: cannot break.</summary>
    public int glassType = -1;

    /// <summary>The template this pane counts for in the pool's spares; null once broken or never counted.</summary>
    private Template? _reserved;

    public void OnStarted()
    {
        var generator = Engine.Game.gameManager?.levelGenerator;
        if (generator != null && glassType >= 0 && glassType < generator.fracturedObstacles.Length)
        {
            _reserved = generator.fracturedObstacles[glassType];
            generator.ShatteredGlass.PaneAdded(_reserved);
        }
    }

    public void OnDestroyed() => ReleaseReservation();

    public void OnContactBegin(Contact contact) => OnHit(ColliderOwner.Of(contact.Other), contact.RelativeVelocity);

    /// <summary>Something touched the pane with relative velocity <paramref name="r"/>.</summary>
    internal void OnHit(SceneObject other, Vector3 r)
    {
        if (glassType == -1)
        {
            return;
        }
        if (r.LengthSquared() > BreakSpeedSquared || other.CompareTag("Player"))
        {
            BreakOnCollision(r / 4f);
        }
    }

    public void BreakOnCollision(Vector3 velocity)
    {
        var generator = Engine.Game.gameManager?.levelGenerator;
        if (glassType < 0 || generator == null || glassType >= generator.fracturedObstacles.Length)
        {
            if (glassType >= 0)
            {
                Log.Error($"Glass '{Name}' has no fragment template {glassType}; it stays whole.");
                glassType = -1;
            }
            return;
        }
        Engine.Game.Vibration.Vibrate();
        Owner.SetActive(false);

        var quarterTurns = Engine.Services.Random.Range(0, 4);
        var rotation = Transform.Rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, quarterTurns * MathF.PI / 2f);
        ReleaseReservation();
        var copy = generator.ShatteredGlass.Take(generator.fracturedObstacles[glassType], Transform.Position, rotation, Transform.Parent);
        glassType = -1;
        generator.allObstacles.Add(copy);

        copy.Transform.SiblingIndex = Transform.SiblingIndex;
        copy.Name = Name;
        copy.Transform.LocalScale = Transform.LocalScale;
        var children = copy.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var body = children[i].Owner.GetComponent<RigidBody>();
            if (body != null)
            {
                body.Velocity = velocity;
                // A pane's pieces start packed edge to edge, and would press on their neighbours for
                // as long as they lie in a heap. They pass through one another instead, and still
                // meet the ball, obstacles and platform.
                body.CollisionGroup = copy;
            }
        }
        Engine.Destroy(Owner);
    }

    private void ReleaseReservation()
    {
        if (_reserved != null)
        {
            Owner.Engine?.Game.gameManager?.levelGenerator?.ShatteredGlass.PaneRemoved(_reserved);
            _reserved = null;
        }
    }
}
