/*
 * Pins down when destroyed objects and components really go. Destroy only marks its target, which
 * keeps receiving hooks until the frame ends, whereas DestroyImmediate acts at once. The tests
 * build scenes through EngineHarness, whose probes write each hook call to a shared journal, and
 * then compare that journal with the expected order. LiveCount confirms that the engine's
 * component list shrinks along with the scene.
 */
using Marrowfen.Engine.Scenes;

namespace Marrowfen.Engine.Tests;

public sealed class DestructionTests
{
    [Fact]
    public void DestroyedObjectsLiveToTheEndOfTheFrameThenGoWithTheirChildren()
    {
        Probe victim = null!, child = null!;
        var h = new EngineHarness((_, h) =>
        {
            h.Add("killer");
            victim = h.Add("victim");
            child = new Probe { Harness = h };
            victim.Owner.AddChild("child").AddComponent(child);
        });
        var killer = (Probe)h.Scene.Find("killer")!.Components[0];
        // Making the fixed step equal to the frame time gives one physics step per frame, which
        // the exact journal below depends on.
        h.Engine.Time.FixedDeltaTime = EngineHarness.FrameTime;
        // The first frame gets the start-up hooks out of the way; clearing the journal afterwards
        // leaves only the frame under test.
        h.Host.Step();
        h.Journal.Clear();
        killer.OnUpdateAction = () =>
        {
            killer.OnUpdateAction = null;
            h.Engine.Destroy(victim.Owner);
            // Asking twice must have no further effect: the journal below holds one disabled and
            // one destroyed entry per probe.
            h.Engine.Destroy(victim.Owner);
            h.Note("destroy asked");
        };

        h.Host.Step();

        // The victim and its child still get update and late after the request. Teardown then runs
        // child first, so a parent is still there while its children go.
        Assert.Equal(
            ["killer.physics", "victim.physics", "child.physics", "killer.update", "destroy asked", "victim.update", "child.update",
             "killer.late", "victim.late", "child.late", "child.disabled", "child.destroyed", "victim.disabled", "victim.destroyed"],
            h.Journal);
        Assert.True(victim.IsDestroyed && child.IsDestroyed && victim.Owner.IsDestroyed);
        Assert.Null(h.Scene.Find("victim"));
        Assert.DoesNotContain(victim.Owner, h.Scene.Roots);
        h.Journal.Clear();
        h.Host.Step();
        Assert.Equal(["killer.physics", "killer.update", "killer.late"], h.Journal);
    }

    [Fact]
    public void ADestroyedComponentLeavesItsObjectAndSiblingsAlive()
    {
        var h = new EngineHarness((_, h) => h.Add("host"));
        var obj = h.Scene.Find("host")!;
        var second = obj.AddComponent(new Probe { Harness = h });
        var first = (Probe)obj.Components[0];

        h.Engine.Destroy(first);
        // Until the frame ends the lookup still returns the destroyed component, ahead of its
        // sibling.
        Assert.Same(first, obj.GetComponent<Probe>());
        h.Host.Step();

        Assert.Same(second, obj.GetComponent<Probe>());
        Assert.Single(obj.Components);
        Assert.False(obj.IsDestroyed);
        Assert.Contains("host.destroyed", h.Journal);
        Assert.Equal(1, h.Engine.Components.LiveCount);
    }

    [Theory]
    [InlineData(new[] { 3 })]
    [InlineData(new[] { 0, 2, 3, 5, 7, 8 })]
    [InlineData(new[] { 0, 1, 2, 3, 4, 5, 6, 7, 8, 9 })]
    public void ComponentsDestroyedBeforeTheirFirstFrameNeverStartAndTheOthersStillDo(int[] destroyed)
    {
        var h = new EngineHarness();
        var probes = Enumerable.Range(0, 10).Select(i => h.Add("p" + i)).ToList();
        // No frame has run yet, so these probes are removed while still waiting to start. Gaps at
        // the front, middle and end check that the removal skips no neighbour.
        foreach (var i in destroyed)
        {
            h.Engine.DestroyImmediate(probes[i].Owner);
        }

        h.Host.Step();

        // Except keeps the creation order: destroying 0, 2, 3, 5, 7 and 8 leaves p1, p4, p6 and
        // p9, and the hooks must run in that order.
        var kept = Enumerable.Range(0, 10).Except(destroyed).Select(i => "p" + i);
        Assert.Equal(kept, h.Entries("started"));
        Assert.Equal(kept, h.Entries("update"));
        Assert.Equal(10 - destroyed.Length, h.Engine.Components.LiveCount);
    }
}
