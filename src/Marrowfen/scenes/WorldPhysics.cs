using System.Numerics;
using Marrowfen.Engine.Physics;
using Marrowfen.World;

namespace Marrowfen.Scenes;

/// <summary>Gravity and the layer matrix of the game's world.</summary>
public static class WorldPhysics
{
    /// <summary>Towards the platform (+z, away from the camera).</summary>
    public static readonly Vector3 Gravity = new(0f, 0f, 9.81f);

    private static readonly string[] AllLayers =
    [
        WorldLayers.Default, WorldLayers.Player, WorldLayers.Obstacle, WorldLayers.HolePlayer, WorldLayers.HoleObstacles,
        WorldLayers.Floor, WorldLayers.Wall, WorldLayers.Zone, WorldLayers.HolePart, WorldLayers.Rig, WorldLayers.Debris,
    ];

    public static void Configure(PhysicsWorld physics)
    {
        physics.Gravity = Gravity;
        // The ball climbs the level along +y: obstacles farther up wait outside the broad phase until play nears them.
        physics.ReachAxis = Vector3.UnitY;
        var layers = physics.Layers;
        foreach (var name in AllLayers)
        {
            layers.Add(name);
        }

        // What sinks into a hole passes through the platform and is caught by the hole's parts;
        // what stays on the platform never meets those parts.
        foreach (var sinking in new[] { WorldLayers.HolePlayer, WorldLayers.HoleObstacles })
        {
            layers.SetCollision(sinking, WorldLayers.Floor, false);
        }
        foreach (var name in AllLayers)
        {
            var catches = name is WorldLayers.HolePlayer or WorldLayers.HoleObstacles;
            layers.SetCollision(WorldLayers.HolePart, name, catches);

            // Border zones and the finish report the ball only; the bottom limit holds back only the ball.
            var isBall = name is WorldLayers.Player or WorldLayers.HolePlayer;
            layers.SetCollision(WorldLayers.Zone, name, isBall);
            layers.SetCollision(WorldLayers.Rig, name, name == WorldLayers.Player);
        }
    }
}
