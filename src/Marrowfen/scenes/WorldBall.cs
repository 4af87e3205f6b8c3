using System.Numerics;
using Marrowfen.Engine.Scenes;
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

    /// <summary>
    /// Tied to ParentPosition: 3.5 + 0.5 = 4, which is WorldPlatform.SurfaceZ. Changing the radius
    /// alone would leave the ball floating or sunk into the platform.
    /// </summary>
    public const float Radius = 0.5f;

    /// <summary>
    /// The ball with its crash sound and tracks; the background music it stops at a crash is the
    /// interface's one source, <paramref name="music"/>.
    /// </summary>
    public static PlayerController Build(Scene scene, AudioSource? music, Material? ballMaterial = null)
    {
        var parent = scene.Create("PlayerParent");
        parent.Transform.Position = ParentPosition;

        var ball = parent.AddChild("Player");
        ball.Tag = "Player";
        ball.Layer = WorldLayers.Player;
        ball.AddComponent(new SphereCollider { Radius = Radius });
        var body = ball.AddComponent(new RigidBody { Mass = PlayerController.PlayerMass, Constraints = RigidBodyConstraints.FreezeAll });
        var renderer = ball.AddComponent(new MeshRenderer { Mesh = Meshes.SmoothSphere, Material = ballMaterial });

        var steering = ball.AddComponent(new TouchController { rb = body });
        var player = ball.AddComponent(new PlayerController
        {
            touchController = steering,
            meshRenderer = renderer,
            fracturedBallPref = WorldTemplates.FracturedBall(),
            ballShellPref = WorldTemplates.BallShell(),
            glowMaterial = new Material("Glow", Color.White) { Transparent = true },
            musicadefondo = music,
        });

        var sounds = parent.AddChild("Sounds");
        player.MusicColision = Source(sounds, "MusicColision", WorldSounds.Collision(), loop: false);
        player.Cancion1 = Track(sounds, 1);
        player.Cancion2 = Track(sounds, 2);
        player.Cancion3 = Track(sounds, 3);
        player.Cancion5 = Track(sounds, 5);
        player.Cancion7 = Track(sounds, 7);
        player.Cancion8 = Track(sounds, 8);
        player.Cancion9 = Track(sounds, 9);
        player.Cancion11 = Track(sounds, 11);
        return player;
    }

    /// <summary>
    /// The number names the object and selects the clip, so 5 gives "Cancion5" playing
    /// WorldSounds.Track(5). It must agree with the field it is assigned to; 4, 6 and 10 are not
    /// used.
    /// </summary>
    private static AudioSource Track(SceneObject parent, int number) => Source(parent, "Cancion" + number, WorldSounds.Track(number), loop: true);

    private static AudioSource Source(SceneObject parent, string name, AudioClip clip, bool loop) =>
        parent.AddChild(name).AddComponent(new AudioSource { Clip = clip, Loop = loop });
}
