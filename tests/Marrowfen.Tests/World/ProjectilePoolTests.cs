/*
 * Checks the projectile pool in two settings: the game's own projectile scene, driven by taps, and
 * small scenes built in the test, driven by FireProjectile. A shot takes an idle projectile, which
 * is hidden again a tenth of a second after a hit or when its five seconds run out. GetInstance
 * returns one pool per engine and makes it on demand, but not after shutdown. Warnings are
 * captured for the length of each test, because an empty pool reports itself only through the log.
 */
using System.Numerics;
using Marrowfen.Engine.Scenes;
using Marrowfen.Engine;
using Marrowfen.Engine.Graphics;
using Marrowfen.Engine.Hosting;
using Marrowfen.Engine.Physics;
using Marrowfen.Engine.Platform;
using Marrowfen.Scenes;
using Marrowfen.World.Projectiles;

namespace Marrowfen.Tests.World;

public sealed class ProjectilePoolTests : IDisposable
{
    private readonly ThreadLog _warnings = new(LogLevel.Warning);

    public void Dispose() => _warnings.Dispose();

    /// <summary>
    /// Fixed frames of a fiftieth of a second keep the timings below repeatable. The first step is
    /// taken here so that tests meet a scene that is already running.
    /// </summary>
    private static HeadlessHost Open(Action<Scene> build)
    {
        var engine = new GameEngine();
        engine.Scenes.Register("test", build);
        engine.Scenes.LoadNow("test");
        var host = new HeadlessHost(engine, 1f / 50f);
        host.Step();
        return host;
    }

    private static HeadlessHost OpenProjectileScene()
    {
        var engine = new GameEngine();
        MarrowfenGame.Start(engine, ProjectileScene.Name);
        var host = new HeadlessHost(engine);
        host.Step();
        return host;
    }

    /// <summary>
    /// Looks at the scene's roots only, so projectiles must not be nested under another object.
    /// Inactive ones are included, and OfType drops the nulls from roots that have no such
    /// component.
    /// </summary>
    private static List<ProjectileComponent> Projectiles(HeadlessHost host) =>
        host.Engine.Scenes.Current!.Roots.Select(r => r.GetComponent<ProjectileComponent>()).OfType<ProjectileComponent>().ToList();

    [Fact]
    public void TapsFireAtTheTappedPointUntilThePoolIsEmpty()
    {
        var host = OpenProjectileScene();
        var projectiles = Projectiles(host);
        Assert.Equal(ProjectileScene.ProjectileCount, projectiles.Count);
        Assert.All(projectiles, p => Assert.False(p.Owner.ActiveSelf));

        var farUp = new Vector2(540, 1700);
        for (var i = 0; i < 3; i++)
        {
            host.Tap(farUp);
        }
        Assert.All(projectiles, p => Assert.True(p.IsFlying));
        Assert.DoesNotContain(ProjectileSystem.NoProjectileWarning, _warnings.Lines);
        // Straight from the weapon towards the point under the tap, which is ahead (+y) of it.
        Assert.True(projectiles[0].Direction.Y > 0.5f, $"direction {projectiles[0].Direction}");

        // The three earlier taps emptied the pool, so this one must warn and leave the flying
        // projectiles alone.
        host.Tap(farUp);

        Assert.Contains(ProjectileSystem.NoProjectileWarning, _warnings.Lines);
        Assert.All(projectiles, p => Assert.True(p.IsFlying));
    }

    /// <summary>
    /// The projectile has no gravity, so it flies straight at its firing speed and arrival times
    /// follow from distance alone.
    /// </summary>
    private static void TargetScene(Scene scene, float targetDistance)
    {
        scene.Create("pool").AddComponent<ProjectileSystem>();
        var target = scene.Create("target");
        target.Transform.Position = new Vector3(0, targetDistance, 0);
        target.AddComponent(new BoxCollider { Size = new Vector3(4, 0.5f, 4) });
        var projectile = scene.Create("projectile");
        projectile.AddComponent(new RigidBody { UseGravity = false, Mass = 0.2f });
        projectile.AddComponent(new SphereCollider { Radius = 0.25f });
        projectile.AddComponent<ProjectileComponent>();
    }

    [Fact]
    public void AHitHidesTheProjectileATenthLaterAndCancelsItsLifeTimer()
    {
        // At 10 units a second the target 10 units ahead is met after about a second.
        var host = Open(s => TargetScene(s, 10.25f));
        var pool = ProjectileSystem.GetInstance(host.Engine)!;
        var projectile = Projectiles(host).Single();
        Assert.Same(projectile, pool.Projectiles.Single());

        pool.FireProjectile(Vector3.Zero, new Vector3(0, 10, 0), 10f);
        var fired = host.Engine.Time.GameTime;
        Assert.True(host.RunUntil(() => !projectile.Owner.ActiveSelf, 200));
        var hiddenAfter = host.Engine.Time.GameTime - fired;
        // The target's near face is at 10 and the projectile's radius is 0.25, so they meet after
        // about 0.975 seconds. The tenth added to that gives about 1.08, far short of the
        // five-second life.
        Assert.InRange(hiddenAfter, 1.0, 1.2);

        // Fired again into empty space: it must fly its own full five seconds, whatever the first timer said.
        pool.FireProjectile(Vector3.Zero, new Vector3(0, -10, 0), 10f);
        var refired = host.Engine.Time.GameTime;
        // Steps to 0.2 seconds past the end of the first shot's five seconds, when the second shot
        // is only about 4.1 seconds old. A first timer still running would have hidden it by now.
        host.StepSeconds(5.0 - (refired - fired) + 0.2);
        Assert.True(projectile.Owner.ActiveSelf);
        Assert.True(host.RunUntil(() => !projectile.Owner.ActiveSelf, 400));
        Assert.InRange(host.Engine.Time.GameTime - refired, 4.95, 5.1);
    }

    [Fact]
    public void ASecondPoolDestroysItselfAndQuittingHandsOutNothing()
    {
        var host = Open(s =>
        {
            s.Create("first").AddComponent<ProjectileSystem>();
            s.Create("second").AddComponent<ProjectileSystem>();
        });
        var scene = host.Engine.Scenes.Current!;
        Assert.Null(scene.Find("second"));
        var pool = ProjectileSystem.GetInstance(host.Engine);
        Assert.Same(scene.Find("first")!.GetComponent<ProjectileSystem>(), pool);
        Assert.True(pool!.Owner.SurvivesSceneChange);

        host.Engine.Shutdown();

        // Asking for a pool normally creates a missing one, so null here shows that shutdown
        // blocks this too.
        Assert.Null(ProjectileSystem.GetInstance(host.Engine));
    }

    [Fact]
    public void AskingForThePoolMakesOneWhenTheSceneHasNone()
    {
        var host = Open(s => s.Create("empty"));

        // The first call has to create the pool and its owner, and the second must find that same
        // one.
        var pool = ProjectileSystem.GetInstance(host.Engine);

        Assert.NotNull(pool);
        Assert.Equal("ProjectileSystem", pool!.Owner.Name);
        Assert.Same(pool, ProjectileSystem.GetInstance(host.Engine));
    }
}
