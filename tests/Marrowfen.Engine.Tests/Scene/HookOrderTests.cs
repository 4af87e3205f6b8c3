/*
 * Checks when the engine calls component hooks, reading the journal that Probe components write as
 * "name.hook". A harness builds the scene through the callback it is given, and the start hooks
 * have already run when its constructor returns. From there Host.Step advances whole frames and
 * the tests compare the journal, filtered by hook or by object name. Since the checks depend on
 * journal order, where it is cleared matters as much as what is compared.
 */
using Marrowfen.Engine.Scenes;

namespace Marrowfen.Engine.Tests;

public sealed class HookOrderTests
{
    [Fact]
    public void EveryCreatedHookRunsBeforeAnyStartedHookAndStartsFollowTheDeclaredOrder()
    {
        var h = new EngineHarness((scene, h) =>
        {
            // Added first but declared to run last, and "early" the reverse, so creation order and
            // start order cannot be mistaken for one another. The two plain probes share one order
            // value and keep the order they were added in.
            h.Add("late", new LateProbe());
            var parent = h.Add("plain");
            var child = new Probe { Harness = h };
            parent.Owner.AddChild("child").AddComponent(child);
            h.Add("early", new EarlyProbe());
        });

        var firstStart = h.Journal.FindIndex(e => e.EndsWith(".started", StringComparison.Ordinal));
        var lastCreate = h.Journal.FindLastIndex(e => e.EndsWith(".created", StringComparison.Ordinal));
        Assert.True(lastCreate < firstStart, string.Join(", ", h.Journal));
        Assert.Equal(["late", "plain", "child", "early"], h.Entries("created"));
        Assert.Equal(["early", "plain", "child", "late"], h.Entries("started"));

        h.Host.Step();
        Assert.Equal(["early", "plain", "child", "late"], h.Entries("update"));
    }

    [Fact]
    public void OneFrameRunsPhysicsThenUpdateThenLateHooks()
    {
        var h = new EngineHarness((_, h) => h.Add("a"));
        // With the fixed step equal to the frame time, one frame holds one physics step. Clearing
        // the journal then drops the start-up hooks, which would otherwise precede the three
        // expected entries.
        h.Engine.Time.FixedDeltaTime = EngineHarness.FrameTime;
        h.Journal.Clear();

        h.Host.Step();

        Assert.Equal(["a.physics", "a.update", "a.late"], h.Journal);
    }

    [Fact]
    public void InactiveObjectsAndDisabledComponentsGetNoHooksUntilTheyComeAlive()
    {
        Probe sleeper = null!, off = null!, child = null!;
        var h = new EngineHarness((_, h) =>
        {
            sleeper = new Probe { Harness = h };
            var sleeping = h.Engine.Scenes.Current!.Create("sleeper");
            sleeping.SetActive(false);
            sleeping.AddComponent(sleeper);
            off = new Probe { Harness = h, Enabled = false };
            h.Engine.Scenes.Current!.Create("off").AddComponent(off);
            var parent = h.Engine.Scenes.Current!.Create("parent");
            parent.SetActive(false);
            child = new Probe { Harness = h };
            parent.AddChild("child").AddComponent(child);
        });
        h.Host.Step(3);
        // Not even "created" is written while an object sleeps or its component is disabled.
        Assert.Empty(h.Journal);

        sleeper.Owner.SetActive(true);
        off.Enabled = true;
        // The parent is activated, not the child, whose own active flag was left alone, so the
        // hooks must reach down the hierarchy.
        child.Owner.Transform.Parent!.Owner.SetActive(true);
        h.Host.Step();

        foreach (var name in new[] { "sleeper", "off", "child" })
        {
            Assert.Equal([$"{name}.created", $"{name}.enabled", $"{name}.started", $"{name}.physics"], h.Journal.Where(e => e.StartsWith(name + ".", StringComparison.Ordinal)).Take(4));
        }

        h.Journal.Clear();
        off.Enabled = false;
        sleeper.Owner.SetActive(false);
        h.Host.Step(2);
        // The child is still alive and keeps journaling, so its entries are left out. Two frames
        // must add nothing for the others beyond one "disabled" entry.
        Assert.Equal(["off.disabled", "sleeper.disabled"], h.Journal.Where(e => !e.StartsWith("child.", StringComparison.Ordinal)));
    }

    [Fact]
    public void AComponentAddedDuringUpdateGetsNoLateHookBeforeItsStartedHook()
    {
        var h = new EngineHarness((_, h) => h.Add("spawner"));
        var spawner = (Probe)h.Scene.Find("spawner")!.Components[0];
        spawner.OnUpdateAction = () =>
        {
            // Clearing the action first limits the spawning to one update, although two frames are
            // run.
            spawner.OnUpdateAction = null;
            h.Add("spawned");
            // Marks the moment Add returns: created and enabled run inside the call, started after
            // it. A late hook in the spawning frame would land between the marker and
            // "spawned.started" and break the expected five entries.
            h.Note("after add");
        };

        h.Host.Step(2);

        var spawned = h.Journal.Where(e => e.StartsWith("spawned.", StringComparison.Ordinal) || e == "after add").Take(5).ToList();
        Assert.Equal(["spawned.created", "spawned.enabled", "after add", "spawned.started", "spawned.physics"], spawned);
    }
}
