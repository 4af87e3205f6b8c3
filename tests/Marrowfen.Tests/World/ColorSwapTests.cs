/*
 * Checks what a colour gate does when the ball or a drifting obstacle enters it.
 * GateOfColourTwoInRow17 builds the common scene, with the gate in the middle of four obstacles
 * under the generator, and starts the run. The tests call OnTriggerEnter directly instead of
 * moving anything into the gate, then read tags, names, materials, the used flag and the shell the
 * ball sheds. Several step the host in between, so that work left to the next frame is done before
 * they look.
 */
using System.Numerics;
using Marrowfen.Engine.Scenes;
using Marrowfen.Engine;
using Marrowfen.Engine.Graphics;
using Marrowfen.World;

namespace Marrowfen.Tests.World;

public class ColorSwapTests
{
    /// <summary>
    /// Swap is the component on Object; tests need both, as they call the one and inspect or rename
    /// the other.
    /// </summary>
    private sealed record Gate(WorldFixture World, ColorSwap Swap, SceneObject Object);

    /// <summary>Level "705" with obstacles of rows 16 to 19 around a gate of colour 2 in row 17.</summary>
    private static Gate GateOfColourTwoInRow17()
    {
        var world = new WorldFixture();
        world.Generator.levelNumber = "705";
        // Obstacles and gate are added in row order, because Tags and the name check read the
        // generator's children in sibling order.
        world.AddObstacle("16", "Enemy");
        world.AddObstacle("17", "Friend");
        // The object's name is the row number that the swap reads, so the gate shares the name
        // "17" with the obstacle of its row.
        var gate = world.Generator.Owner.AddChild("17", new Vector3(0f, 8f, 3.5f));
        gate.Tag = "Neutral";
        // Seven parts are needed because they are addressed by index: 1 and 2 take the new
        // material after a pass, while 3 and 4 carry the particle effects.
        for (var i = 0; i < 7; i++)
        {
            var child = gate.AddChild("Part" + i);
            child.AddComponent(new MeshRenderer());
            if (i is 3 or 4)
            {
                child.AddComponent(new ParticleEffect());
            }
        }
        gate.AddComponent(new Marrowfen.Engine.Physics.BoxCollider { Size = new Vector3(7.5f, 0.3f, 1f), IsTrigger = true });
        var swap = gate.AddComponent(new ColorSwap { color = 2 });
        world.AddObstacle("18", "Friend");
        world.AddObstacle("19", "Enemy");
        // The step gives the new components their first frame before the run starts, so the gate
        // has set up its parts when a test looks at them.
        world.Host.Step();
        world.StartRun();
        return new Gate(world, swap, gate);
    }

    [Fact]
    public void GateShowsTheTwoColoursItSwitchesBetween()
    {
        var (world, _, gate) = GateOfColourTwoInRow17();

        for (var i = 0; i < 7; i++)
        {
            Assert.Equal(i >= 3, gate.Transform.GetChild(i).Owner.ActiveSelf);
        }
        // Part 3 shows the gate's own colour 2, and part 4 shows colour 0, which the ball still
        // has at this point.
        Assert.Equal(WorldFixture.Palette[2], gate.Transform.GetChild(3).Owner.GetComponent<ParticleEffect>()!.StartColor);
        Assert.Equal(WorldFixture.Palette[0], gate.Transform.GetChild(4).Owner.GetComponent<ParticleEffect>()!.StartColor);
        Assert.Same(world.Game, world.Context.gameManager);
    }

    [Fact]
    public void BallPassingTakesTheGatesColourShedsTheOldOneAndSwapsTheRowsBehind()
    {
        var (world, swap, gate) = GateOfColourTwoInRow17();

        swap.OnTriggerEnter(world.BallCollider);
        world.Host.Step();

        Assert.Same(world.Generator.materials[2], world.Ball.meshRenderer!.Material);
        Assert.Equal(WorldFixture.Palette[2], world.Ui.imgs.img_bar.Color);
        Assert.Equal(2, world.Generator.playerColorIndex);
        Assert.Same(world.Generator.materials[2], gate.Transform.GetChild(1).Owner.GetComponent<MeshRenderer>()!.Material);
        Assert.Same(world.Generator.materials[2], gate.Transform.GetChild(2).Owner.GetComponent<MeshRenderer>()!.Material);
        // Rows 18 and 19 turn from Friend, Enemy into Enemy, Friend; rows 16 and 17 and the gate
        // itself keep their tags.
        Assert.Equal(["Enemy", "Friend", "Neutral", "Enemy", "Friend"], Tags(world));
        Assert.True(swap.isUsedByPlayer);

        var shell = world.Engine.FindComponent<ShellFadeOut>()!;
        // The shell keeps the colour the ball had before the gate. It hangs beside the ball, not
        // under it, so it does not move along as the ball's child.
        Assert.Equal(WorldFixture.Palette[0], shell.color);
        Assert.Same(world.Ball.Transform.Parent, shell.Transform.Parent);
    }

    [Fact]
    public void SecondPassOfTheBallChangesNothing()
    {
        var (world, swap, _) = GateOfColourTwoInRow17();
        swap.OnTriggerEnter(world.BallCollider);
        // Setting the ball back to colour 0 by hand makes a second recolouring visible, as the
        // gate would turn it to 2 again.
        world.Ball.setColorAndShape(WorldFixture.Palette[0], 0);

        swap.OnTriggerEnter(world.BallCollider);
        world.Host.Step();

        Assert.Same(world.Generator.materials[0], world.Ball.meshRenderer!.Material);
        // A second swap would have turned rows 18 and 19 back into Friend, Enemy.
        Assert.Equal(["Enemy", "Friend", "Neutral", "Enemy", "Friend"], Tags(world));
        Assert.Equal(1, world.CountObjects("BallShell"));
    }

    [Fact]
    public void GateWhoseNameIsNoRowFailsWithTheLevelAndGateInItsMessage()
    {
        var (world, swap, gate) = GateOfColourTwoInRow17();
        // "17b" is no whole number, so the row cannot be read from the name.
        gate.Name = "17b";

        var error = Assert.Throws<ArgumentException>(() => swap.OnTriggerEnter(world.BallCollider));

        Assert.Contains("Current line parameter pass to swap function in csv: 705/17b", error.Message);
        // The exception must come before the gate is marked as used.
        Assert.False(swap.isUsedByPlayer);
    }

    [Fact]
    public void GateOfAColourBeyondTheMaterialsChangesNothing()
    {
        var (world, swap, _) = GateOfColourTwoInRow17();
        world.Ball.setColorAndShape(WorldFixture.Palette[0], 0);
        // The palette has no material 9, so the gate must give up before it touches the ball, the
        // tags or its own flag.
        swap.color = 9;

        swap.OnTriggerEnter(world.BallCollider);

        Assert.False(swap.isUsedByPlayer);
        Assert.Equal(["Enemy", "Friend", "Neutral", "Friend", "Enemy"], Tags(world));
        Assert.Same(world.Generator.materials[0], world.Ball.meshRenderer!.Material);
    }

    [Fact]
    public void DriftingEnemyBecomesAFriendOfTheGatesRowAndColour()
    {
        var (world, swap, gate) = GateOfColourTwoInRow17();
        // Row 30 differs from the gate's row, so the renaming to "17" can be seen.
        var drifter = world.AddObstacle("30", "Enemy");

        swap.OnTriggerEnter(drifter.GetComponent<Marrowfen.Engine.Physics.Collider>()!);

        Assert.Equal("Friend", drifter.Tag);
        Assert.Equal("17", drifter.Name);
        Assert.Same(world.Generator.materials[2], drifter.GetComponent<MeshRenderer>()!.Material);
        // Right beside the gate among the generator's children, so the row order holds.
        Assert.Equal(1, Math.Abs(drifter.Transform.SiblingIndex - gate.Transform.SiblingIndex));
        // The three entries named "17" are the row's obstacle, the gate and the drifter, which has
        // left its place at the end of the list.
        Assert.Equal(["16", "17", "17", "17", "18", "19"], world.Generator.Transform.Children.Select(c => c.Owner.Name));
    }

    [Fact]
    public void DriftingObstacleVanishesWhenGatesMayDestroy()
    {
        var (world, swap, _) = GateOfColourTwoInRow17();
        // This flag switches the outcome for a drifter from being taken into the gate's row to
        // being destroyed.
        world.Game.laserCanDestroy = true;
        var drifter = world.AddObstacle("30", "Friend");

        swap.OnTriggerEnter(drifter.GetComponent<Marrowfen.Engine.Physics.Collider>()!);
        // Gives the removal a frame to take effect before IsDestroyed is read.
        world.Host.Step();

        Assert.True(drifter.IsDestroyed);
    }

    [Fact]
    public void NeutralObstacleCrossingAGateIsLeftAlone()
    {
        var (world, swap, _) = GateOfColourTwoInRow17();
        // Set so that the test rules out both outcomes: the obstacle must not be destroyed, and
        // its name must stay "30".
        world.Game.laserCanDestroy = true;
        var glass = world.AddObstacle("30", "Neutral");

        swap.OnTriggerEnter(glass.GetComponent<Marrowfen.Engine.Physics.Collider>()!);
        world.Host.Step();

        Assert.False(glass.IsDestroyed);
        Assert.Equal("30", glass.Name);
    }

    [Fact]
    public void ShellFadesOverOnePointFiveSecondsOfGameTime()
    {
        var (world, swap, _) = GateOfColourTwoInRow17();
        swap.OnTriggerEnter(world.BallCollider);
        var shell = world.Engine.FindComponent<ShellFadeOut>()!;

        world.Host.StepSeconds(0.75);
        // Half of the 1.5 seconds leaves half the alpha, 1 - 0.75 / 1.5 = 0.5. One decimal is
        // enough because the fade moves on in whole frames.
        Assert.Equal(0.5f, shell.alpha, 1);
        Assert.Equal(0.5f, shell.fractureMat!.GetColor(Material.MainColorName).A, 1);
        // Alpha is blanked on both sides, so this compares red, green and blue alone.
        Assert.Equal(WorldFixture.Palette[0] with { A = 0f }, shell.fractureMat.GetColor(Material.MainColorName) with { A = 0f });

        world.Host.StepSeconds(0.75);
        // The faded shell is switched off and not destroyed, which lets the next gate use the same
        // instance again.
        Assert.False(shell.Owner.ActiveInHierarchy);
        Assert.Equal(0, world.CountObjects("BallShell"));

        // The next gate's shell is the same one, opaque again, in the colour the ball had there.
        var next = new ColorSwap { color = 0 };
        world.Generator.Owner.AddChild("20", new Vector3(0f, 12f, 3.5f)).AddComponent(next);
        world.Host.Step();
        next.OnTriggerEnter(world.BallCollider);
        Assert.Same(shell, world.Engine.FindComponent<ShellFadeOut>());
        Assert.Equal((1f, true), (shell.alpha, shell.Enabled));
        // The ball took colour 2 at the first gate, so the shell it sheds at this one has colour 2
        // and not the new gate's 0.
        Assert.Equal(WorldFixture.Palette[2], shell.color);
        Assert.Equal(WorldFixture.Palette[2], shell.fractureMat.GetColor(Material.MainColorName));
        Assert.Equal(world.Ball.Transform.Position, shell.Transform.Position);
    }

    /// <summary>
    /// The query is lazy: it reads the children when the assertion enumerates it, after the swap
    /// has happened.
    /// </summary>
    private static IEnumerable<string> Tags(WorldFixture world) =>
        world.Generator.Transform.Children.Select(c => c.Owner.Tag);
}
