using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics.Constraints;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Marrowfen.Engine.Physics;

/// <summary>
/// Gives a world's islands room for a heap before play. The library keeps an island's bodies in a
/// set that only grows: when two islands meet, the one with more bodies takes the other's in and
/// the other goes to the world's pool; a body joining the world, or a group splitting off, takes
/// the pool's latest island as it is. So any island may come to hold a heap, and grows its set in
/// the step where the heap forms, unless every island already has the room.
/// </summary>
/// <remarks>
/// Islands are passed through a group of helper bodies held in two halves by joints, which join
/// and part islands at once, without a step (no joint is left when the room is disposed, and the
/// world is never stepped with one). Parting the halves hands the pool's latest island to the
/// smaller half, whose bodies grow its set; joining them again puts it back on the pool, roomy,
/// where the next body made takes it. A world handed on to another engine (<see cref="ReleasedWorlds"/>)
/// keeps its islands with their room, so only islands never given room pass the helpers.
/// </remarks>
internal sealed class IslandRoom : IDisposable
{
    /// <summary>
    /// Bodies in the smaller half. An island's set grows to room for 89 bodies as it takes its
    /// 38th: more than twice the largest heap the densest level makes (the benchmarks' notes).
    /// </summary>
    private const int HalfSize = 38;

    /// <summary>Islands given room; held weakly, as their world holds them.</summary>
    private static readonly ConditionalWeakTable<Island, object?> Roomy = [];

    private readonly World _world;
    private readonly List<JBody> _helpers = new((2 * HalfSize) + 1);
    private readonly JBody _larger;
    private readonly JBody _smaller;
    private Constraint _bridge;

    public IslandRoom(World world)
    {
        _world = world;
        _larger = AddHalf(HalfSize + 1);
        _smaller = AddHalf(HalfSize);
        _bridge = Join(_larger, _smaller);
    }

    /// <summary>A new body in the world, alone in an island with room.</summary>
    public JBody CreateBody()
    {
        var body = _world.CreateRigidBody();
        if (Roomy.TryGetValue(body.Island, out _))
        {
            return body;
        }
        // Its island goes back to the top of the pool, where the smaller half takes it.
        _world.Remove(body);
        _world.Remove(_bridge);
        _bridge = Join(_larger, _smaller);
        body = _world.CreateRigidBody();
        Roomy.Add(body.Island, null);
        return body;
    }

    /// <summary>
    /// Gives room to the islands at the top of the world's pool: <paramref name="count"/> bodies
    /// made for the purpose take them (new ones once the pool is empty) and give them back, roomy.
    /// </summary>
    public void FillPool(int count)
    {
        var takers = new List<JBody>(count);
        for (var i = 0; i < count; i++)
        {
            takers.Add(CreateBody());
        }
        foreach (var body in takers)
        {
            _world.Remove(body);
        }
    }

    /// <summary>Removes the helpers from the far ends in, each leaving alone: their islands go back to the pool.</summary>
    public void Dispose()
    {
        _world.Remove(_bridge);
        for (var i = _helpers.Count - 1; i >= 0; i--)
        {
            _world.Remove(_helpers[i]);
        }
    }

    /// <summary>A chain of helpers, each joined to the next; returns the chain's first body.</summary>
    private JBody AddHalf(int size)
    {
        var first = _world.CreateRigidBody();
        _helpers.Add(first);
        var previous = first;
        for (var i = 1; i < size; i++)
        {
            var body = _world.CreateRigidBody();
            _helpers.Add(body);
            Join(previous, body);
            previous = body;
        }
        return first;
    }

    private Constraint Join(JBody a, JBody b) => _world.CreateConstraint<BallSocket>(a, b);
}
