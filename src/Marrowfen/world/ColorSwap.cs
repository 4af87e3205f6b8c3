using Marrowfen.Engine.Scenes;
using Marrowfen.Engine;
using Marrowfen.Engine.Graphics;
using Marrowfen.Engine.Physics;
using Marrowfen.Engine.Platform;
using Marrowfen.Level;

namespace Marrowfen.World;

/// <summary>
/// A colour-swap gate: the ball passing through takes the gate's colour and sheds a shell in its
/// old one, and the obstacles behind the gate swap roles so the ball may still touch only its own
/// colour. Obstacles drifting in are destroyed or made harmless in the gate's colour.
/// </summary>
public sealed class ColorSwap : Component, IStarted, ITriggerHandler
{
    public const string CrashInfoPrefix = "Current line parameter pass to swap function in csv: ";

    /// <summary>Colour index the ball takes when it passes.</summary>
    public int color;

    /// <summary>A gate acts on the ball once.</summary>
    public bool isUsedByPlayer;

    public void OnStarted() => swapColors2();

    /// <summary>The two particle streams always show colours 2 and 0, the pair the gates switch between.</summary>
    public void swapColors2()
    {
        for (var i = 0; i < Transform.ChildCount && i < 7; i++)
        {
            Child(i).SetActive(i >= 3);
        }
        var generator = Generator;
        if (generator == null || generator.materials.Length < 3 || Transform.ChildCount < 5)
        {
            return;
        }
        SetStartColor(Child(3), generator.materials[2].Color);
        SetStartColor(Child(4), generator.materials[0].Color);
    }

    public void OnTriggerEnter(Collider collider)
    {
        var other = ColliderOwner.Of(collider);
        if (other.IsDestroyed)
        {
            return;
        }
        if (other.CompareTag("Player"))
        {
            PassBall(other);
        }
        else if (other.CompareTag("Friend") || other.CompareTag("Enemy"))
        {
            TakeObstacle(other);
        }
    }

    public void OnTriggerExit(Collider collider)
    {
    }

    private void PassBall(SceneObject ball)
    {
        var generator = Generator;
        if (isUsedByPlayer || generator == null)
        {
            return;
        }
        if (color < 0 || color >= generator.materials.Length)
        {
            // Checked before anything changes, so a bad gate leaves the level as it was.
            Log.Error($"Gate '{Name}' of level {generator.levelNumber} has colour {color}, beyond the {generator.materials.Length} colour materials.");
            return;
        }
        Engine.Game.Vibration.Vibrate();
        var row = RowNames.TryRead(Name, out var named) ? named : Name.ToInt(CrashInfoPrefix + generator.levelNumber + "/" + Name);
        generator.SwapFriendEnemy(row);
        var material = generator.materials[color];
        for (var i = 1; i <= 2 && i < Transform.ChildCount; i++)
        {
            SetMaterial(Child(i), material);
        }
        generator.playerColorIndex = color;
        var player = ball.GetComponent<PlayerController>();
        player?.setColorAndShape(material.Color, color);
        ShedShell(ball, player, generator);
        isUsedByPlayer = true;
    }

    private void ShedShell(SceneObject ball, PlayerController? player, LevelGenerator generator)
    {
        var pool = player?.ShellPool;
        var previous = 2 - color;
        if (pool == null || previous < 0 || previous >= generator.materials.Length)
        {
            return;
        }
        var shell = pool.Take(ball.Transform.Position, ball.Transform.Rotation, ball.Transform.Parent);
        var fade = shell.GetComponent<ShellFadeOut>();
        if (fade == null)
        {
            return;
        }
        fade.Begin(generator.materials[previous].Color, pool);
    }

    private void TakeObstacle(SceneObject obstacle)
    {
        if (Engine.Game.gameManager?.laserCanDestroy == true)
        {
            Engine.Destroy(obstacle);
            return;
        }
        var generator = Generator;
        obstacle.Tag = "Friend";
        obstacle.Name = Name;
        // Beside the gate among the generator's children, so they stay ordered by row.
        if (obstacle.Transform.Parent != null && obstacle.Transform.Parent == Transform.Parent)
        {
            obstacle.Transform.SiblingIndex = Transform.SiblingIndex;
        }
        if (generator != null && color >= 0 && color < generator.materials.Length)
        {
            SetMaterial(obstacle, generator.materials[color]);
        }
    }

    private SceneObject Child(int i) => Transform.GetChild(i).Owner;

    private static void SetMaterial(SceneObject obj, Material material)
    {
        var renderer = obj.GetComponent<MeshRenderer>() ?? obj.GetComponentInChildren<MeshRenderer>(includeInactive: true);
        if (renderer != null)
        {
            renderer.Material = material;
        }
    }

    private static void SetStartColor(SceneObject obj, Color startColor)
    {
        var particles = obj.GetComponent<ParticleEffect>() ?? obj.GetComponentInChildren<ParticleEffect>(includeInactive: true);
        if (particles != null)
        {
            particles.StartColor = startColor;
        }
    }

    private LevelGenerator? Generator => Engine.Game.gameManager?.levelGenerator;
}
