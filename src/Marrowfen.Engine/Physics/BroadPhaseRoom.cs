using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Marrowfen.Engine.Physics;

/// <summary>
/// Room in the broad-phase tree for shapes that join it later, in play: the library grows the
/// tree's node array and proxy set by doubling them as they fill, a large allocation in whatever
/// step needs it. A build that leaves bodies waiting makes the room at once, the one public way:
/// placeholders added far from everything and taken out again, which leaves their room behind.
/// </summary>
internal sealed class BroadPhaseRoom(DynamicTree tree)
{
    private readonly List<Placeholder> _placeholders = [];
    // The most proxies the tree has held at once: it has room for that many.
    private int _room;

    /// <summary>Makes sure the tree can hold <paramref name="proxies"/> proxies without growing.</summary>
    public void Ensure(int proxies)
    {
        _room = Math.Max(_room, tree.Proxies.Count);
        if (proxies <= _room)
        {
            return;
        }
        var missing = proxies - tree.Proxies.Count;
        while (_placeholders.Count < missing)
        {
            _placeholders.Add(new Placeholder(_placeholders.Count));
        }
        for (var i = 0; i < missing; i++)
        {
            tree.AddProxy(_placeholders[i], active: false);
        }
        for (var i = 0; i < missing; i++)
        {
            tree.RemoveProxy(_placeholders[i]);
        }
        _room = proxies;
    }

    /// <summary>A unit box far from the world, apart from the others, so it meets nothing.</summary>
    private sealed class Placeholder(int index) : IDynamicTreeProxy
    {
        private const float Far = 1e6f;

        public int NodePtr { get; set; }

        public int SetIndex { get; set; } = -1;

        public JVector Velocity => JVector.Zero;

        public JBoundingBox WorldBoundingBox { get; } =
            new(new JVector(Far + (2 * index), Far, Far), new JVector(Far + (2 * index) + 1, Far + 1, Far + 1));
    }
}
