namespace Marrowfen.Engine.Physics;

/// <summary>The rigid-body world stepped by the engine's fixed-step loop.</summary>
public sealed partial class PhysicsWorld
{
    internal PhysicsWorld(GameEngine engine) => Engine = engine;

    internal GameEngine Engine { get; }

    /// <summary>Runs one fixed step of <paramref name="dt"/> seconds and dispatches its reports.</summary>
    internal void Step(float dt)
    {
        _ = dt;
    }

    /// <summary>Drops every body (the scene they belonged to is gone).</summary>
    internal void Clear()
    {
    }
}
