/*
 * Checks the transform hierarchy: child and root order, reparenting, conversion between world and
 * local space, and change tracking. Most tests build a few named objects in a harness scene,
 * change one relation and compare the names in order or the resulting coordinates. Positions and
 * scales are mostly small round numbers, so the expected vectors can be worked out by hand. One
 * test relies on a component that notes its position at the moment it is enabled.
 */
using System.Numerics;
using Marrowfen.Engine.Scenes;

namespace Marrowfen.Engine.Tests;

public sealed class TransformTests
{
    private sealed class PoseOnEnable : Component, IEnableHandler
    {
        public Vector3 Seen { get; private set; }

        /// <summary>
        /// Captures the position during the hook, so a placement corrected afterwards would still
        /// be caught.
        /// </summary>
        public void OnEnabled() => Seen = Transform.Position;

        public void OnDisabled() { }
    }

    private static List<string> Names(Transform parent) => parent.Children.Select(static c => c.Owner.Name).ToList();

    [Fact]
    public void ReparentingMovesAChildToTheEndOfItsNewParentAndKeepsItsWorldPlacement()
    {
        var h = new EngineHarness();
        var p = h.Scene.Create("p");
        var q = h.Scene.Create("q");
        q.Transform.LocalPosition = new Vector3(1, 2, 3);
        q.Transform.LocalScale = new Vector3(2, 2, 2);
        var a = p.AddChild("a");
        var b = p.AddChild("b", new Vector3(5, 0, 0));
        p.AddChild("c");
        q.AddChild("d");

        // With no second argument the world placement is kept, so the local position has to be
        // recomputed for the new parent.
        b.Transform.SetParent(q.Transform);

        Assert.Equal(["a", "c"], Names(p.Transform));
        Assert.Equal(["d", "b"], Names(q.Transform));
        Assert.Equal(1, b.Transform.SiblingIndex);
        Assert.Equal(new Vector3(5, 0, 0), b.Transform.Position);
        // World (5, 0, 0) less the parent's (1, 2, 3), divided by its scale of 2, gives (2, -1,
        // -1.5).
        Assert.Equal(new Vector3(2, -1, -1.5f), b.Transform.LocalPosition);

        b.Transform.SetParent(p.Transform, worldPositionStays: false);
        // "b" returns to the end of the list, not to its former place between "a" and "c".
        Assert.Equal(["a", "c", "b"], Names(p.Transform));
        // "a" is a child of "p", so this would close a loop in the hierarchy and is refused.
        Assert.Throws<InvalidOperationException>(() => p.Transform.SetParent(a.Transform));
    }

    [Theory]
    [InlineData("c", 0, "c,a,b,d")]
    [InlineData("a", 2, "b,c,a,d")]
    [InlineData("a", 99, "b,c,d,a")]
    [InlineData("d", -4, "d,a,b,c")]
    [InlineData("b", 1, "a,b,c,d")]
    public void SettingTheSiblingIndexReordersTheChildren(string child, int index, string expected)
    {
        var h = new EngineHarness();
        var p = h.Scene.Create("p");
        foreach (var n in new[] { "a", "b", "c", "d" })
        {
            p.AddChild(n);
        }

        // The index is the child's final place once it has been lifted out: "a" moved to 2 gives
        // b, c, a, d. Values outside the list are clamped, so 99 becomes 3 and -4 becomes 0.
        p.Transform.Find(child)!.SiblingIndex = index;

        Assert.Equal(expected.Split(','), Names(p.Transform));
        Assert.Equal(Math.Clamp(index, 0, 3), p.Transform.Find(child)!.SiblingIndex);
    }

    [Theory]
    [InlineData("d,b", "a,c,d,b")]
    [InlineData("a,b,c,d", "a,b,c,d")]
    [InlineData("c,x,c,a", "b,d,c,a")] // another's child is skipped, a name listed twice is moved once
    [InlineData("", "a,b,c,d")]
    public void ListedChildrenMoveToTheEndInTheGivenOrder(string listed, string expected)
    {
        var h = new EngineHarness();
        var p = h.Scene.Create("p");
        var x = h.Scene.Create("q").AddChild("x");
        foreach (var n in new[] { "a", "b", "c", "d" })
        {
            p.AddChild(n);
        }
        var objects = listed.Split(',', StringSplitOptions.RemoveEmptyEntries).Select(n => n == "x" ? x : p.Transform.Find(n)!.Owner).ToList();

        // Unlisted children keep their relative order in front: for "d,b", a and c stay first and
        // d, b follow.
        p.Transform.MoveChildrenToEnd(objects);

        Assert.Equal(expected.Split(','), Names(p.Transform));
        // "q" was the second root created. The foreign child must still hang there, not merely be
        // missing from the list of "p".
        Assert.Same(x.Transform.Parent, h.Scene.Roots[1].Transform);
    }

    [Fact]
    public void RootObjectsKeepTheirOrderInTheScene()
    {
        var h = new EngineHarness();
        var a = h.Scene.Create("a");
        h.Scene.Create("b");
        var c = h.Scene.Create("c");

        // The roots go from a, b, c to c, a, b, and the next call then moves "a" to the end,
        // giving c, b, a.
        c.Transform.SetAsFirstSibling();
        a.Transform.SetAsLastSibling();

        Assert.Equal(["c", "b", "a"], h.Scene.Roots.Select(static r => r.Name));
        Assert.Equal(2, a.Transform.SiblingIndex);
    }

    [Fact]
    public void PointsAreTakenIntoLocalSpaceAfreshWheneverTheTransformOrAnAncestorMoves()
    {
        var h = new EngineHarness();
        var top = h.Scene.Create("top");
        var middle = top.AddChild("middle", new Vector3(1, 0, 0));
        var world = new Vector3(3, 4, 5);
        // This first conversion also gives any cached inverse a chance to be stored, so the later
        // checks would expose one left stale.
        Assert.Equal(new Vector3(2, 4, 5), middle.Transform.InverseTransformPoint(world));

        middle.Transform.LocalScale = new Vector3(2, 2, 2);
        // The offset (2, 4, 5) is halved by the new scale, giving (1, 2, 2.5).
        Assert.Equal(new Vector3(1, 2, 2.5f), middle.Transform.InverseTransformPoint(world));

        top.Transform.LocalPosition = new Vector3(0, 2, 0);
        // Only the grandparent-side move differs: y becomes (4 - 2) / 2 = 1, so a change in an
        // ancestor must reach this transform.
        Assert.Equal(new Vector3(1, 1, 2.5f), middle.Transform.InverseTransformPoint(world));
        var child = middle.AddChild("child");
        child.Transform.Position = world;
        // Setting a world position has to pass through the scaled and shifted ancestors and read
        // back as the same value.
        Assert.Equal(world, child.Transform.Position);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AnObjectEnteringTheSceneUnderAParentComesAliveWhereItStays(bool worldPositionStays)
    {
        var h = new EngineHarness();
        var parent = h.Scene.Create("parent");
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var obj = new SceneObject("obj");
        obj.Transform.LocalPosition = new Vector3(1, 2, 3);
        var probe = obj.AddComponent(new PoseOnEnable());
        Assert.Equal(new Vector3(1, 2, 3), obj.Transform.Position);

        obj.Transform.SetParent(parent.Transform, worldPositionStays);

        // When the local pose is kept, the parent scales and then shifts it: 10 + 2 * 1 = 12, 2 *
        // 2 = 4 and 2 * 3 = 6.
        var expected = worldPositionStays ? new Vector3(1, 2, 3) : new Vector3(12, 4, 6);
        Assert.Equal(expected, obj.Transform.Position);
        // The pose must be settled before the enable hook runs, or the component would see a
        // position the object does not keep.
        Assert.Equal(expected, probe.Seen);
        // Keeping the world size under a parent scaled by 2 needs a local scale of one half.
        Assert.Equal(worldPositionStays ? new Vector3(0.5f) : Vector3.One, obj.Transform.LocalScale);
    }

    [Fact]
    public void SettingPositionAndRotationTogetherGivesTheSetterByPositionThenRotationPoseAndMarksTheChangeOnce()
    {
        var h = new EngineHarness();
        var parent = h.Scene.Create("parent");
        parent.Transform.LocalPosition = new Vector3(1, 2, 3);
        parent.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(0.3f, -0.7f, 1.1f);
        parent.Transform.LocalScale = new Vector3(2, 0.5f, 3);
        var one = parent.AddChild("one");
        var other = parent.AddChild("other");
        var child = one.AddChild("child", new Vector3(0, 1, 0));
        var position = new Vector3(-4, 5, 0.25f);
        var rotation = Quaternion.CreateFromYawPitchRoll(-1.2f, 0.4f, 0.05f);

        // The sibling gets the same pose through the two separate setters and serves as the
        // expected result.
        other.Transform.Position = position;
        other.Transform.Rotation = rotation;
        // Read from a child, so the check covers how the change is passed down. Two separate marks
        // would raise the version by more than one.
        var version = child.Transform.Version;
        one.Transform.SetPositionAndRotation(position, rotation);

        Assert.Equal(other.Transform.LocalPosition, one.Transform.LocalPosition);
        Assert.Equal(other.Transform.LocalRotation, one.Transform.LocalRotation);
        Assert.Equal(other.Transform.LocalToWorld, one.Transform.LocalToWorld);
        Assert.Equal(version + 1, child.Transform.Version);
    }
}
