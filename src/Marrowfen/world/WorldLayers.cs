namespace Marrowfen.World;

/// <summary>
/// Physics layer names of the world. "Player" and "Obstacle" rest on the platform; "HolePlayer"
/// and "HoleObstacles" fall through it and are caught only by a hole's parts ("HolePart").
/// </summary>
public static class WorldLayers
{
    public const string Default = "Default";
    public const string Player = "Player";
    public const string Obstacle = "Obstacle";
    public const string HolePlayer = "HolePlayer";
    public const string HoleObstacles = "HoleObstacles";

    /// <summary>The platform's surface.</summary>
    public const string Floor = "Floor";

    /// <summary>Colliders of a hole's slot that catch what sinks into it.</summary>
    public const string HolePart = "HolePart";

    /// <summary>The side walls.</summary>
    public const string Wall = "Wall";

    /// <summary>Trigger zones that only the ball should meet: the borders and the finish.</summary>
    public const string Zone = "Zone";

    /// <summary>The camera rig's body, whose bottom limit holds back the ball and nothing else.</summary>
    public const string Rig = "Rig";

    /// <summary>Debris of a crash or of glass: rests on the platform, sinks in holes like obstacles do not.</summary>
    public const string Debris = "Debris";
}
