/*
 * Checks how a glass pane turns into shards and how the shard pool recycles them. Most tests build
 * a pane in row 9, call OnHit directly in place of a physics contact, then step the host and look
 * at the generator's children and its allObstacles list. The pool tests follow one set of shards
 * from Take or a break through Release and back into use, where it must look new. CountObjects
 * serves as the measure of what is present in the scene, since parked spares do not show up in it.
 */
using System.Globalization;
using System.Numerics;
using Marrowfen.Engine.Scenes;
using Marrowfen.Engine;
using Marrowfen.Engine.Graphics;
using Marrowfen.Engine.Physics;
using Marrowfen.World;

namespace Marrowfen.Tests.World;

public class GlassTests
{
    /// <summary>
    /// Rows 8 and 10 surround the pane so that a test can tell whether the shards keep the middle
    /// place. The pane's glassType of 0 picks the one template in fracturedObstacles, and its
    /// uneven scale and off-centre position make a lost transform visible.
    /// </summary>
    private static (WorldFixture World, Glass Pane) PaneInRow9()
    {
        var world = new WorldFixture();
        world.Generator.fracturedObstacles =
        [
            new Template("Shards", () =>
            {
                var root = new SceneObject("Shards");
                for (var i = 0; i < 3; i++)
                {
                    var shard = root.AddChild("Shard" + i, new Vector3(i * 0.3f, 0f, 0f));
                    shard.AddComponent(new BoxCollider { Size = new Vector3(0.3f) });
                    shard.AddComponent(new RigidBody());
                }
                return root;
            }),
        ];
        world.AddObstacle("8", "Friend");
        var pane = world.AddObstacle("9", "Neutral", new Vector3(1f, 6f, 3.5f));
        pane.Transform.LocalScale = new Vector3(0.8f, 0.2f, 1f);
        world.AddObstacle("10", "Enemy");
        var glass = pane.AddComponent(new Glass { glassType = 0 });
        world.StartRun();
        return (world, glass);
    }

    /// <summary>
    /// The two Enemy rows bracket a limit between 19 and 21 for obstacles, whatever their tag,
    /// while the ball breaks the pane even at speed 1.
    /// </summary>
    [Theory]
    [InlineData("Enemy", 19f, false)]
    [InlineData("Enemy", 21f, true)]
    [InlineData("Friend", 21f, true)]
    [InlineData("Player", 1f, true)]
    public void PaneBreaksForTheBallOrAHardHit(string tag, float speed, bool breaks)
    {
        var (world, pane) = PaneInRow9();
        var hitter = tag == "Player" ? world.Ball.Owner : world.AddObstacle("12", tag);

        pane.OnHit(hitter, new Vector3(0f, speed, 0f));
        world.Host.Step();

        Assert.Equal(breaks, pane.Owner.IsDestroyed);
        Assert.Equal(breaks ? 1 : 0, world.CountObjects("Shard0"));
    }

    [Fact]
    public void ShardsTakeThePanesPlaceNameScaleAndListing()
    {
        var (world, pane) = PaneInRow9();
        var index = pane.Transform.SiblingIndex;

        pane.OnHit(world.Ball.Owner, new Vector3(0f, 8f, 0f));
        world.Host.Step();

        // The shards are appended to the end of allObstacles although they take the pane's old
        // sibling index, so the list's order and the children's order differ from here on.
        var shards = world.Generator.allObstacles[^1];
        Assert.Equal("9", shards.Name);
        Assert.Equal(index, shards.Transform.SiblingIndex);
        Assert.Equal(new Vector3(0.8f, 0.2f, 1f), shards.Transform.LocalScale);
        Assert.Equal(new Vector3(1f, 6f, 3.5f), shards.Transform.Position);
        Assert.Equal(["8", "9", "10"], world.Generator.Transform.Children.Select(c => c.Owner.Name));
        foreach (var shard in shards.GetComponentsInChildren<RigidBody>())
        {
            // The shards start with a quarter of the hit's velocity: 8 upwards gives 2 here, and 4
            // gives 1 in the reuse test.
            Assert.Equal(new Vector3(0f, 2f, 0f), shard.Velocity);
            Assert.Same(shards, shard.CollisionGroup); // the pane's pieces pass through one another
        }
        // A quarter turn about z, whichever one the dice chose.
        var turn = MathUtil.ToEulerDegrees(shards.Transform.Rotation).Z;
        // IEEERemainder measures the distance to the nearest multiple of 90, so 89.99 gives -0.01
        // and passes, where the % operator would give 89.99.
        Assert.Equal(0f, MathF.Abs(MathF.IEEERemainder(turn, 90f)), 2);
    }

    [Fact]
    public void TearDownHandsShardsBackAndTheNextPaneReusesThemAsNew()
    {
        var (world, pane) = PaneInRow9();
        pane.OnHit(world.Ball.Owner, new Vector3(0f, 8f, 0f));
        // Ten frames let the shards drift from their places, and the layer set below adds a second
        // trace of use. Both must be gone when the set is taken again.
        world.Host.Step(10);
        var shards = world.Generator.allObstacles[^1];
        shards.Transform.Children[0].Owner.Layer = WorldLayers.HoleObstacles;

        // What the level's tear-down does with each obstacle.
        world.Generator.ShatteredGlass.Release(shards);
        Assert.Equal(0, world.CountObjects("Shard0"));
        // Counted while the shards are parked and before the second pane exists, so the same
        // number at the end means that reuse added no bodies.
        var bodies = world.Engine.Physics.BodyCount;
        var next = world.AddObstacle("11", "Neutral", new Vector3(-1f, 9f, 3.5f));
        var glass = next.AddComponent(new Glass { glassType = 0 });
        world.Host.Step();
        glass.OnHit(world.Ball.Owner, new Vector3(0f, 4f, 0f));

        Assert.Same(shards, world.Generator.allObstacles[^1]);
        Assert.Equal(1, world.CountObjects("Shard0"));
        Assert.Equal("11", shards.Name);
        Assert.Equal(new Vector3(-1f, 9f, 3.5f), shards.Transform.Position);
        for (var i = 0; i < 3; i++)
        {
            var shard = shards.Transform.Children[i].Owner;
            Assert.Equal(new Vector3(i * 0.3f, 0f, 0f), shard.Transform.LocalPosition);
            Assert.Equal(WorldLayers.Default, shard.Layer);
            Assert.Equal(new Vector3(0f, 1f, 0f), shard.GetComponent<RigidBody>()!.Velocity);
            Assert.False(shard.GetComponent<RigidBody>()!.IsKinematic);
        }
        // The fragments kept their bodies while parked: the second pane came and went, no fragment body was made again.
        world.Host.Step();
        Assert.Equal(bodies, world.Engine.Physics.BodyCount);
    }

    [Fact]
    public void SparesAreReadiedOneAFrameUpToTheLimit()
    {
        var (world, _) = PaneInRow9();
        var template = world.Generator.fracturedObstacles[0];
        // Together with the pane in row 9 this makes four more panes than the limit, and the
        // frames stepped below also outnumber it, so the limit itself must be what stops the
        // count.
        for (var i = 0; i < ShatteredGlassPool.MaxSpares + 3; i++)
        {
            world.AddObstacle((20 + i).ToString(CultureInfo.InvariantCulture), "Neutral").AddComponent(new Glass { glassType = 0 });
        }

        world.Host.Step();
        var afterOneFrame = world.Generator.ShatteredGlass.Spares(template);
        world.Host.Step(ShatteredGlassPool.MaxSpares + 5);

        Assert.InRange(afterOneFrame, 1, 3);
        Assert.Equal(ShatteredGlassPool.MaxSpares, world.Generator.ShatteredGlass.Spares(template));
        Assert.Equal(0, world.CountObjects("Shard0"));
    }

    /// <summary>
    /// Nothing here readies spares, because the scene has no pane, so Take must either reuse a set
    /// in the scene or build one. The renderers are needed because being seen is judged by their
    /// visibility.
    /// </summary>
    [Fact]
    public void WithNoSpareLeftShardsLeftUnseenBehindTheCameraAreTakenAgain()
    {
        var world = new WorldFixture();
        var template = new Template("Drawn shards", () =>
        {
            var root = new SceneObject("Drawn shards");
            for (var i = 0; i < 2; i++)
            {
                var shard = root.AddChild("Shard" + i, new Vector3(i * 0.3f, 0f, 0f));
                shard.AddComponent(new MeshRenderer { Mesh = Meshes.Cube, Material = world.Generator.materials[0] });
                shard.AddComponent(new BoxCollider { Size = new Vector3(0.3f) });
                shard.AddComponent(new RigidBody());
            }
            return root;
        });
        var pool = world.Generator.ShatteredGlass;
        var cameraY = Camera.Main(world.Engine)!.Transform.Position.Y;
        var inView = world.Ball.Transform.Position;
        var parent = world.Generator.Transform;

        var seen = pool.Take(template, inView, Quaternion.Identity, parent);
        world.Generator.allObstacles.Add(seen);
        // Visibility is settled by a frame, so each set gets one after it is placed and before the
        // pool is asked again.
        world.Host.Step();
        Assert.True(seen.Transform.Children[0].Owner.GetComponent<MeshRenderer>()!.IsVisible);
        var behind = pool.Take(template, new Vector3(0f, cameraY - 40f, 3.5f), Quaternion.Identity, parent);
        world.Generator.allObstacles.Add(behind);
        world.Host.Step();
        var again = pool.Take(template, inView, Quaternion.Identity, parent);
        // Neither earlier set can serve now: one is in view and the other has just been handed out
        // again. That leaves three sets in the scene after four calls.
        var fresh = pool.Take(template, inView, Quaternion.Identity, parent);

        Assert.NotSame(seen, behind);
        Assert.Same(behind, again);
        // Retaking a set drops its old entry from allObstacles, and Take adds no new one. The
        // caller does the listing.
        Assert.DoesNotContain(behind, world.Generator.allObstacles);
        Assert.Contains(seen, world.Generator.allObstacles);
        Assert.NotSame(seen, fresh);
        Assert.NotSame(behind, fresh);
        Assert.Equal(inView, again.Transform.Position);
        Assert.Equal(3, world.CountObjects("Shard0"));
    }

    [Fact]
    public void PaneBreaksOnlyOnce()
    {
        var (world, pane) = PaneInRow9();
        pane.OnHit(world.Ball.Owner, Vector3.UnitY);
        // The second hit comes before any frame has passed, so the pane itself must remember that
        // it is broken. It does so by setting glassType to -1, the same value that marks an unset
        // pane.
        pane.OnHit(world.Ball.Owner, Vector3.UnitY);
        world.Host.Step();

        Assert.Equal(-1, pane.glassType);
        Assert.Equal(1, world.CountObjects("Shard0"));
    }

    [Fact]
    public void UnsetPaneNeverBreaks()
    {
        var (world, pane) = PaneInRow9();
        pane.glassType = -1;

        // Ball and speed would each be enough to break a pane with a valid glassType, so only the
        // -1 can hold this one together.
        pane.OnHit(world.Ball.Owner, new Vector3(0f, 30f, 0f));
        world.Host.Step();

        Assert.False(pane.Owner.IsDestroyed);
    }
}
