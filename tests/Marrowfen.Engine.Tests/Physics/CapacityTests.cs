/*
 * Drops boxes on a floor and reads the physics library's own state through `Physics.Native`, to
 * check that room sized ahead by `NativeCapacity` leaves contacts correct. Both tests find the
 * floor's native body by its `Tag`, which leads back to the engine's owner. One stays small and
 * compares who touches whom; the other starts more pairs than the pair set has slots for.
 */
using System.Numerics;
using Marrowfen.Engine.Physics;
using Marrowfen.Engine.Scenes;

namespace Marrowfen.Engine.Tests.Physics;

public class CapacityTests
{
    [Fact]
    public void Bodies_on_a_world_sized_ahead_rest_on_contacts_that_name_them()
    {
        var f = new PhysicsFixture();
        var floor = f.Floor();
        var boxes = Enumerable.Range(0, 12).Select(i => f.Box(new Vector3((i * 1.5f) - 9, 0, -0.6f), Vector3.One, name: $"Box{i:00}")).ToList();

        f.Run(1);

        Assert.True(NativeCapacity.Available, "a renamed field in the physics library stops the sizing ahead: mend the names");
        Assert.All(boxes, b => Assert.InRange(b.Transform.Position.Z, -0.52f, -0.48f));
        var floorBody = f.Physics.Native.RigidBodies.ToArray().Single(b => b.Tag is PhysicsBody { Owner: var o } && o == floor);
        // A contact may hold the floor as either of its two bodies, so the other one is picked.
        var touching = floorBody.Contacts.Select(a => a.Body1 == floorBody ? a.Body2 : a.Body1).Select(b => ((PhysicsBody)b.Tag!).Owner).ToList();
        Assert.Equal(boxes.Select(b => b.Owner).OrderBy(o => o.Name), touching.OrderBy(o => o.Name));
    }

    [Fact]
    public void A_world_with_more_pairs_than_its_pair_set_was_sized_for_grows_it_and_keeps_every_contact()
    {
        const int side = 34;
        var f = new PhysicsFixture();
        Assert.Equal(NativeCapacity.PairSlots, f.Physics.Native.DynamicTree.HashSetInfo.TotalSize);
        var floor = f.Floor();
        var boxes = new List<RigidBody>();
        for (var i = 0; i < side * side; i++)
        {
            // Boxes 0.5 wide stand 1.1 apart, so they touch the floor but not each other: one
            // contact per box.
            var position = new Vector3(((i % side) * 1.1f) - 18, ((i / side) * 1.1f) - 18, -0.3f);
            boxes.Add(f.Box(position, new Vector3(0.5f), name: $"Box{i:0000}"));
        }

        f.Run(1);

        // The set is expected to stay at most half full, so 34 × 34 = 1156 pairs need 2312 slots.
        Assert.True(side * side * 2 > NativeCapacity.PairSlots, "the boxes alone must outgrow the set");
        var (slots, pairs) = f.Physics.Native.DynamicTree.HashSetInfo;
        Assert.True(pairs >= side * side, $"{pairs} pairs for {side * side} boxes on the floor");
        Assert.True(slots >= 2 * pairs, $"{pairs} pairs in {slots} slots");
        Assert.All(boxes, b => Assert.InRange(b.Transform.Position.Z, -0.27f, -0.23f));
        var floorBody = f.Physics.Native.RigidBodies.ToArray().Single(b => b.Tag is PhysicsBody { Owner: var o } && o == floor);
        Assert.Equal(side * side, floorBody.Contacts.Count);
    }
}
