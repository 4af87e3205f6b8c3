using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text;
using Marrowfen.Engine.Scenes;
using Marrowfen.Engine;
using Marrowfen.Engine.Graphics;
using Marrowfen.Engine.Physics;
using Marrowfen.Level;
using Marrowfen.World;

namespace Marrowfen.Tests.Level;

/// <summary>A retry takes back the obstacles the run left as built, and what it takes back is as a fresh build would make it.</summary>
public sealed class ObstacleReuseTests
{
    private const string Basic = "K|0|1|1|1|0|0|0|0|0|0";
    // Waits long before it sets off, so it knocks nothing while the tests run.
    private const string Moving = "K|0|1|1|1|0|0|0|0|0|0@60|0|0|30|0|0|0|0|0";

    // Plain, stretched and turned, kinematic, glass with its sheen, a wall, split pieces and split glass, a mover, a gate.
    private static readonly string s_level = LevelRig.File(20, "c0",
        (2, 1, Basic), (2, 4, "K|1|2|1|1|45|5|0|0|0|0"), (3, 2, "S|1|1|1|1|0|0|0|0|1|"), (4, 3, "C|1|1|1|1|0|0|0|0|2|"),
        (5, 7, "K|1|24|8|8|0|30|0|0|4|0"), (6, 4, "K|0|1|1|1|0|0|0|0|0|0101"), (7, 2, "K|0|1|1|1|0|0|0|0|2|0110"),
        (8, 5, Moving), (9, 3, "G|0|1|1|1|0|0|0|0|5|"), (11, 1, Basic), (12, 6, "K|1|1|1|1|0|0|0|0|0|0"));

    private const string MoverRow = "8";
    private const string GateRow = "9";

    /// <summary>A rig with <see cref="s_level"/> built as the level in play, its bodies at rest.</summary>
    private static LevelRig Built()
    {
        var rig = new LevelRig();
        rig.Context.isBuildModeActive = true;
        rig.Context.csvText = s_level;
        rig.Generator.CreateLevel();
        rig.Host.Step(3);
        return rig;
    }

    [Fact]
    public void A_retry_takes_back_every_untouched_plain_obstacle_and_builds_the_rest_afresh()
    {
        var rig = Built();
        var g = rig.Generator;
        var before = g.allObstacles.ToList();
        g.destroyLevel();
        rig.Host.Step();
        var after = g.allObstacles;
        Assert.Equal(before.Count, after.Count);
        for (var i = 0; i < before.Count; i++)
        {
            var plain = IsPlain(before[i]);
            Assert.True(plain == ReferenceEquals(before[i], after[i]), $"obstacle {i} of row {before[i].Name}, plain {plain}");
            Assert.Equal(!plain, before[i].IsDestroyed);
        }
        Assert.Equal(before.Count - 2, g.ReusedObstacles);
        Assert.Equal(after, g.Transform.Children.Select(t => t.Owner));
    }

    [Fact]
    public void What_a_retry_takes_back_is_in_every_part_as_a_fresh_build()
    {
        var retried = Built();
        // Play repaints, renames and retags obstacles and swaps colours; the retry must undo all of it.
        var first = retried.Generator.allObstacles[0];
        first.Name = "1";
        first.Tag = ObstacleTags.Enemy;
        retried.Generator.SwapFriendEnemy(0);
        retried.Generator.destroyLevel();
        retried.Host.Step(3);
        Assert.True(retried.Generator.ReusedObstacles > 0);
        var fresh = Built();
        Assert.Equal(Describe(fresh.Generator), Describe(retried.Generator));
    }

    [Theory]
    [InlineData("hit")]
    [InlineData("woken")]
    [InlineData("moved")]
    [InlineData("repainted")]
    [InlineData("disabled")]
    [InlineData("heavier")]
    [InlineData("layer")]
    [InlineData("collider material")]
    public void An_obstacle_play_changed_is_built_afresh(string change)
    {
        var rig = Built();
        var g = rig.Generator;
        var touched = g.allObstacles[0];
        var body = touched.GetComponent<RigidBody>()!;
        Assert.True(body.LiesAsPlaced);
        switch (change)
        {
            case "hit": body.AddImpulse(new Vector3(0f, 0f, -5f)); break;
            case "woken": body.WakeUp(); break;
            case "moved": touched.Transform.Position += new Vector3(0.5f, 0f, 0f); break;
            case "repainted": touched.GetComponentInChildren<MeshRenderer>()!.Material = g.materials[3]; break;
            case "disabled": touched.SetActive(false); break;
            case "heavier": body.Mass *= 2f; break;
            case "layer": touched.Layer = WorldLayers.HoleObstacles; break;
            case "collider material": touched.GetComponentInChildren<Collider>()!.Material = g.physMats[1]; break;
        }
        rig.Host.Step(60);
        // What it knocked on the way is made again too; the rest lies as built.
        var others = g.allObstacles.Skip(1).Where(o => IsPlain(o) && o.GetComponent<RigidBody>()!.LiesAsPlaced).ToList();
        Assert.True(others.Count >= g.allObstacles.Count - 4, $"{others.Count} of {g.allObstacles.Count} left as built");
        g.destroyLevel();
        rig.Host.Step();
        Assert.True(touched.IsDestroyed);
        Assert.DoesNotContain(touched, g.allObstacles);
        Assert.All(others, o => Assert.Contains(o, g.allObstacles));
        // The new one stands in its place in row order among the taken-back ones.
        Assert.Equal(g.allObstacles, g.Transform.Children.Select(t => t.Owner));
    }

    [Fact]
    public void Another_level_takes_nothing_back()
    {
        var rig = Built();
        var before = rig.Generator.allObstacles.ToList();
        rig.Context.csvText = LevelRig.File(20, "c0", (2, 2, Basic), (3, 2, Basic));
        rig.Generator.destroyLevel();
        rig.Host.Step();
        Assert.Equal(0, rig.Generator.ReusedObstacles);
        Assert.All(before, o => Assert.True(o.IsDestroyed));
        Assert.Equal(2, rig.Generator.Transform.ChildCount);
    }

    /// <summary>Movers and gates carry state of their own: they are always made again.</summary>
    private static bool IsPlain(SceneObject obstacle) => obstacle.Name is not (MoverRow or GateRow);

    /// <summary>Every object of the level's tree with its pose and every component's state, field by field, in child order.</summary>
    private static List<string> Describe(LevelGenerator g)
    {
        var lines = new List<string>();
        foreach (var child in g.Transform.Children)
        {
            // Movers and gates are never taken back, and their clocks run from their own build.
            if (IsPlain(child.Owner))
            {
                Describe(child.Owner, "", lines);
            }
        }
        return lines;
    }

    private static void Describe(SceneObject obj, string path, List<string> lines)
    {
        var t = obj.Transform;
        path += "/" + obj.Name;
        lines.Add(FormattableString.Invariant(
            $"{path} tag {obj.Tag} layer {obj.Layer} active {obj.ActiveSelf} at {t.LocalPosition} {t.LocalRotation} {t.LocalScale} world {t.Position} {t.Rotation}"));
        foreach (var c in obj.Components)
        {
            var text = new StringBuilder($"{path} {c.GetType().Name} enabled {c.Enabled}");
            if (c is RigidBody b)
            {
                text.Append(CultureInfo.InvariantCulture, $" mass {b.Mass} v {b.Velocity} w {b.AngularVelocity} asleep {b.IsSleeping} placed {b.LiesAsPlaced} kinematic {b.IsKinematic}");
            }
            if (c is Collider col)
            {
                text.Append(CultureInfo.InvariantCulture, $" in world {col.IsInWorld} body {col.AttachedBody?.Owner.Name}");
            }
            for (var type = c.GetType(); type != typeof(Component); type = type.BaseType!)
            {
                foreach (var field in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    text.Append(CultureInfo.InvariantCulture, $" {field.Name}={Value(field.GetValue(c))}");
                }
            }
            lines.Add(text.ToString());
        }
        foreach (var child in obj.Transform.Children)
        {
            Describe(child.Owner, path, lines);
        }
    }

    // Values as text; of a shared object only what tells it apart, as the two rigs have their own materials.
    private static string Value(object? value) => value switch
    {
        null => "null",
        Material m => $"material {m.Name} {m.Color}",
        Mesh m => $"mesh {m.Name}",
        Template t => $"template {t.Name}",
        string or ValueType => Convert.ToString(value, CultureInfo.InvariantCulture)!,
        _ => value.GetType().Name,
    };
}
