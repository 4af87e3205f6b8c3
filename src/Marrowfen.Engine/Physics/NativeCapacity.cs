using System.Reflection;
using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Marrowfen.Engine.Platform;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Marrowfen.Engine.Physics;

/// <summary>
/// PERF: Jitter keeps its bookkeeping in collections that start small and grow as contacts first
/// appear: the world's pair dictionary, its pools of contacts and islands, its per-step sort
/// buffers, its broad phase's free tree nodes, the search queues it splits islands with, and per
/// body its contact set and its links to other moving bodies, per island its set of bodies. In
/// play that growth is garbage in every frame where obstacles first meet or part. Jitter offers
/// no way to size them, so they are sized here, the world's once when it is made and a body's as
/// it is made, through its field names. Jitter is pinned; should a later version rename them,
/// this is logged once and skipped, and play goes on as before, only with that garbage.
/// </summary>
internal static class NativeCapacity
{
    /// <summary>Contacts a moving body holds before its set grows: a compound obstacle against the platform, the ball and a few neighbours.</summary>
    public const int MovingContacts = 8;

    /// <summary>
    /// Bodies an island holds before its set grows: the pieces of four panes broken side by side, the
    /// ball and the obstacles they lie on (the bot's largest pile over every level is 42). Jitter keeps
    /// the island with more bodies when two meet and pools the other, so any moving body's island may
    /// come to hold the pile: room made for a pile by one body alone would go to the pool with its island.
    /// </summary>
    private const int IslandBodies = 48;

    /// <summary>Bodies on one side of a parting island that Jitter's search visits: the largest pile.</summary>
    private const int IslandSearch = 64;

    /// <summary>Contacts in the world at once: the densest level has about five hundred.</summary>
    private const int WorldContacts = 1024;

    /// <summary>Contacts made or broken in one step, and islands that meet or fall asleep in one.</summary>
    private const int StepChanges = 256;

    /// <summary>
    /// Slots of the broad phase's set of potential pairs: twice the most pairs it holds before it
    /// grows (the densest level peaks at about six hundred, two hundred on average).
    /// </summary>
    internal const int PairSlots = 2048;

    private const BindingFlags Members = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    private static bool _unavailable;

    /// <summary>False once the physics library lacked a field sized here (then nothing more is sized ahead).</summary>
    internal static bool Available => !_unavailable;

    /// <summary>Sizes the world's own collections and warms the collision test's scratch memory.</summary>
    public static void ReserveWorld(World world)
    {
        if (_unavailable)
        {
            return;
        }
        try
        {
            var shards = Field<Dictionary<ArbiterKey, Arbiter>[]>(Field<object>(world, "arbiters"), "dictionaries");
            foreach (var shard in shards)
            {
                shard.EnsureCapacity((WorldContacts / shards.Length) + 1);
            }
            var arbiterPool = Field<Stack<Arbiter>>(world, "arbiterPool");
            arbiterPool.EnsureCapacity(WorldContacts);
            while (arbiterPool.Count < WorldContacts / 2)
            {
                arbiterPool.Push(new Arbiter());
            }
            Grow(world, "islandPool", WorldContacts / 2);
            Grow(world, "handleToIsland", WorldContacts / 2);
            Grow(world, "sortedContacts", WorldContacts);
            Grow(world, "islandRanges", StepChanges);
            Grow(world, "deferredArbiters", StepChanges);
            Grow(world, "dispatchArbiters", StepChanges);
            Grow(world, "brokenArbiters", StepChanges);
            Grow(world, "inactivateIslands", StepChanges);
            Grow(world.DynamicTree, "movedProxies", StepChanges);
            ShrinkPairSet(world.DynamicTree);
            // Nodes of removed shapes (a broken pane, a fallen ball) wait here for the next shape added.
            Grow(world.DynamicTree, "freeNodes", WorldContacts);
            ReserveIslandSearch();
        }
        catch (Exception ex) when (ex is MissingMemberException or InvalidCastException or NullReferenceException)
        {
            Unavailable(ex);
        }
        WarmCollisionTest();
        // Removing a shape from a body looks it up with the default comparer, made on the first removal.
        _ = EqualityComparer<RigidBodyShape>.Default;
    }

    /// <summary>
    /// Sizes the body's contact set for <paramref name="contacts"/> (more in a pile of
    /// <paramref name="pile"/> bodies) and, for a moving body, its links alike and its island for the pile.
    /// </summary>
    public static void ReserveBody(JBody body, int contacts, bool moving, int pile = 0)
    {
        if (_unavailable)
        {
            return;
        }
        try
        {
            // A body in a pile touches half of it at most: a pane's pieces pass through one another, so
            // the ball comes to lie against the pieces of every pane around it (about 30 in a pile of 60).
            contacts = Math.Max(contacts, pile / 2);
            Contacts(body).EnsureCapacity(contacts);
            if (moving)
            {
                Connections(body).EnsureCapacity(contacts);
                IslandBodySet(body.Island).EnsureCapacity(Math.Max(IslandBodies, pile));
            }
        }
        catch (MissingFieldException ex)
        {
            Unavailable(ex);
        }
    }

    /// <summary>
    /// Sizes a static body's contact set for the moving bodies on and around it: the platform comes
    /// to touch every obstacle on it. Positions are counted, not shapes, as bodies that are to start
    /// at rest join the broad phase only later.
    /// </summary>
    public static void ReserveStaticBody(PhysicsBody body, List<PhysicsBody> bodies)
    {
        const float margin = 3f;
        if (body.Removed)
        {
            return;
        }
        var around = 0;
        foreach (var c in body.Colliders)
        {
            if (c.Shape is not { } shape || c.IsTrigger)
            {
                continue;
            }
            var box = shape.WorldBoundingBox;
            box = new JBoundingBox(box.Min - new JVector(margin), box.Max + new JVector(margin));
            foreach (var other in bodies)
            {
                around += !other.IsStatic && box.Contains(other.Native.Position) ? 1 : 0;
            }
        }
        if (around > 0)
        {
            ReserveBody(body.Native, around + (around / 4) + 4, moving: false);
        }
    }

    /// <summary>
    /// The search that splits an island when a contact breaks keeps its queues and lists per thread,
    /// made and grown on the first splits: they are made for the thread that steps the world now.
    /// </summary>
    private static void ReserveIslandSearch()
    {
        var helper = typeof(World).Assembly.GetType("Jitter2.Collision.IslandHelper")
            ?? throw new MissingMemberException("Jitter2.Collision", "IslandHelper");
        foreach (var name in (ReadOnlySpan<string>)["leftSearchQueue", "rightSearchQueue"])
        {
            var field = StaticField(helper, name);
            if (field.GetValue(null) is not Queue<JBody> queue)
            {
                field.SetValue(null, queue = new Queue<JBody>());
            }
            queue.EnsureCapacity(IslandSearch);
        }
        foreach (var name in (ReadOnlySpan<string>)["visitedBodiesLeft", "visitedBodiesRight"])
        {
            var field = StaticField(helper, name);
            if (field.GetValue(null) is not List<JBody> list)
            {
                field.SetValue(null, list = new List<JBody>());
            }
            list.EnsureCapacity(IslandSearch);
        }
    }

    private static FieldInfo StaticField(Type owner, string name) =>
        owner.GetField(name, BindingFlags.Static | BindingFlags.NonPublic) ?? throw new MissingFieldException(owner.Name, name);

    /// <summary>The collision test keeps its scratch memory per thread, made on the first deep overlap: two boxes in one another make it now.</summary>
    private static void WarmCollisionTest()
    {
        var box = new BoxShape(1f);
        var identity = JQuaternion.Identity;
        var offset = new JVector(0.1f, 0, 0);
        NarrowPhase.MprEpa(box, box, identity, identity, JVector.Zero, offset, out _, out _, out _, out _);
    }

    /// <summary>
    /// The narrow phase walks every slot of the pair set each step, full or not, and the library
    /// makes it sixteen thousand slots (128 KB) however few pairs a world has: a walk through main
    /// memory for a couple of hundred pairs. Fewer slots keep it in the first-level cache; the set
    /// still grows by itself (to the library's own size) should a world ever hold more pairs.
    /// </summary>
    private static void ShrinkPairSet(DynamicTree tree)
    {
        var set = Field<object>(tree, "potentialPairs");
        var resize = set.GetType().GetMethod("Resize", Members, [typeof(int)])
            ?? throw new MissingMethodException(set.GetType().Name, "Resize");
        if (tree.HashSetInfo.TotalSize > PairSlots && tree.HashSetInfo.Count * 2 < PairSlots)
        {
            resize.Invoke(set, [PairSlots]);
        }
    }

    private static T Field<T>(object owner, string name) where T : class =>
        owner.GetType().GetField(name, Members)?.GetValue(owner) as T
        ?? throw new MissingFieldException(owner.GetType().Name, name);

    /// <summary>Raises the capacity of a collection field, whatever its type, through its capacity setter or its EnsureCapacity.</summary>
    private static void Grow(object owner, string name, int capacity)
    {
        var collection = Field<object>(owner, name);
        var type = collection.GetType();
        if (type.GetProperty("Capacity", Members) is { CanWrite: true } property)
        {
            if ((int)property.GetValue(collection)! < capacity)
            {
                property.SetValue(collection, capacity);
            }
            return;
        }
        var ensure = type.GetMethod("EnsureCapacity", Members, [typeof(int)])
            ?? throw new MissingMethodException(type.Name, "EnsureCapacity");
        ensure.Invoke(collection, [capacity]);
    }

    private static void Unavailable(Exception ex)
    {
        _unavailable = true;
        Log.Warning($"Physics bookkeeping cannot be sized ahead ({ex.Message}); new contacts will allocate in play.");
    }

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalContacts")]
    private static extern ref HashSet<Arbiter> Contacts(JBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalConnections")]
    private static extern ref List<JBody> Connections(JBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalBodies")]
    private static extern ref HashSet<JBody> IslandBodySet(Island island);
}
