using System.Numerics;
using Marrowfen.Engine;
using Marrowfen.Engine.Audio;
using Marrowfen.Engine.Graphics;
using Marrowfen.Engine.Physics;
using Marrowfen.World;

namespace Marrowfen.Scenes;

/// <summary>Builds the player ball under its parent at the start of the platform.</summary>
public static class WorldBall
{
    /// <summary>The ball's parent: the ball's origin when parked, its centre on the platform's surface.</summary>
    public static readonly Vector3 ParentPosition = new(0f, 0f, 3.5f);

    public const float Radius = 0.5f;

    public static PlayerController Build(Scene scene, Material? ballMaterial = null)
    {
        var parent = scene.Create("PlayerParent");
        parent.Transform.Position = ParentPosition;

        var ball = parent.AddChild("Player");
        ball.Tag = "Player";
        ball.Layer = WorldLayers.Player;
        ball.AddComponent(new SphereCollider { Radius = Radius });
        var body = ball.AddComponent(new RigidBody { Mass = PlayerController.PlayerMass, Constraints = RigidBodyConstraints.FreezeAll });
        var renderer = ball.AddComponent(new MeshRenderer { Mesh = Meshes.Sphere, Material = ballMaterial });

        var steering = ball.AddComponent(new TouchController { rb = body });
        var player = ball.AddComponent(new PlayerController
        {
            touchController = steering,
            meshRenderer = renderer,
            fracturedBallPref = WorldTemplates.FracturedBall(),
            ballShellPref = WorldTemplates.BallShell(),
            glowMaterial = new Material("Glow", Color.White),
        });

        var sounds = parent.AddChild("Sounds");
        player.MusicColision = Source(sounds, "MusicColision");
        player.musicadefondo = Source(sounds, "musicadefondo");
        player.Cancion1 = Source(sounds, "Cancion1");
        player.Cancion2 = Source(sounds, "Cancion2");
        player.Cancion3 = Source(sounds, "Cancion3");
        player.Cancion5 = Source(sounds, "Cancion5");
        player.Cancion7 = Source(sounds, "Cancion7");
        player.Cancion8 = Source(sounds, "Cancion8");
        player.Cancion9 = Source(sounds, "Cancion9");
        player.Cancion11 = Source(sounds, "Cancion11");
        return player;
    }

    private static AudioSource Source(SceneObject parent, string name) => parent.AddChild(name).AddComponent(new AudioSource());
}
