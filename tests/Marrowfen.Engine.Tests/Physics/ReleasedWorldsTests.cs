using System.Numerics;
using Marrowfen.Engine.Physics;

namespace Marrowfen.Engine.Tests.Physics;

/// <summary>
/// A released world waits for the next engine of the process, so a test running beside these
/// could take it first: they run alone, after the parallel tests.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ReleasedWorldsCollection
{
    public const string Name = "Released worlds";
}

[Collection(ReleasedWorldsCollection.Name)]
public class ReleasedWorldsTests
{
    [Fact]
    public void A_world_taken_over_from_released_ones_plays_a_heap_bit_for_bit_as_a_fresh_one()
    {
        var (fresh, freshNative) = PlayHeap();
        var (second, secondNative) = PlayHeap();
        var (third, thirdNative) = PlayHeap();

        Assert.Same(freshNative, secondNative);
        Assert.Same(freshNative, thirdNative);
        Assert.Equal(fresh, second);
        Assert.Equal(fresh, third);
    }

    [Fact]
    public void A_world_taken_over_holds_what_a_new_world_holds_and_nothing_of_the_last_scene()
    {
        var first = new PhysicsFixture();
        var made = first.Physics.Native.RigidBodies.Count;
        first.Floor();
        first.Box(new Vector3(0, 0, -0.6f), Vector3.One);
        first.Ball(new Vector3(3, 0, -0.5f));
        first.Run(0.5);
        first.Physics.Release();

        var next = new PhysicsFixture();

        Assert.Same(first.Physics.Native, next.Physics.Native);
        Assert.Equal(made, next.Physics.Native.RigidBodies.Count);
        Assert.Equal(0, next.Physics.Native.DynamicTree.Proxies.Count);
        Assert.Equal(0, next.Physics.Native.RawData.ActiveContacts.Length + next.Physics.Native.RawData.InactiveContacts.Length);
        Assert.All(next.Physics.Native.RigidBodies, b => Assert.Null(b.Tag));
    }

    /// <summary>
    /// Boxes dropped in a heap and a ball dropped onto it, played in a new engine whose world is
    /// released after: the poses of every step.
    /// </summary>
    private static (List<(Vector3, Quaternion)> Poses, Jitter2.World Native) PlayHeap()
    {
        var f = new PhysicsFixture();
        f.Floor();
        var bodies = new List<RigidBody>();
        for (var i = 0; i < 20; i++)
        {
            bodies.Add(f.Box(new Vector3((i % 4) * 0.9f, (i / 4 % 2) * 0.3f, -0.6f - (i / 4 * 1.1f)), Vector3.One, name: $"Box{i:00}"));
        }
        bodies.Add(f.Ball(new Vector3(1.2f, 0.4f, -8f)));
        var poses = new List<(Vector3, Quaternion)>();
        for (var step = 0; step < 150; step++)
        {
            f.Host.Step(1);
            poses.AddRange(bodies.Select(b => (b.Owner.Transform.Position, b.Owner.Transform.Rotation)));
        }
        var native = f.Physics.Native;
        f.Physics.Release();
        return (poses, native);
    }
}
