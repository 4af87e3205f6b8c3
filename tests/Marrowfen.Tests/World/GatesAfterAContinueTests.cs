/*
 * Replays level 707 through a continue at each possible line and checks what every colour gate
 * flips against a rule worked out from row numbers. For each line the children are cleared and
 * rebuilt, the tags are read before and after one SwapFriendEnemy call, and a second call undoes
 * the flip so the next gate starts from the built state. Mismatches are collected instead of
 * thrown, so one run reports them all.
 */
using Marrowfen.Engine.Scenes;
using Marrowfen.Level;
using Marrowfen.Tests.Level;
using Marrowfen.World;

namespace Marrowfen.Tests.World;

/// <summary>
/// After a continue the three continue obstacles come last among the generator's children, out of
/// row order; passing a gate must still flip exactly what lies behind it: the rows nearer the
/// start and the continue obstacles, nearer still.
/// </summary>
public sealed class GatesAfterAContinueTests
{
    private readonly LevelRig _rig = new();

    [Fact]
    public void Every_gate_of_707_flips_what_lies_behind_it_after_a_continue_from_any_row()
    {
        var g = _rig.Generator;
        g.levelNumber = "707";
        var text = PackagedText.Load("Levels/_707")!;
        var rows = LevelFile.Parse(text, "707").GetLength(0);
        var combinations = 0;
        var wrong = new List<string>();
        _rig.Context.isContinueUsed = true;
        for (var failedAt = 2; failedAt <= rows; failedAt++)
        {
            foreach (var obj in _rig.Children)
            {
                _rig.Engine.DestroyImmediate(obj);
            }
            _rig.Context.gameOverLine = failedAt;
            Assert.Null(_rig.Build(text));
            var continueObstacles = _rig.Children.TakeLast(3).ToList();
            Assert.Equal(["-1", "0", "1"], continueObstacles.Select(o => o.Name));
            foreach (var gate in _rig.Children.Where(o => o.GetComponent<ColorSwap>() != null))
            {
                combinations++;
                var gateRow = int.Parse(gate.Name, System.Globalization.CultureInfo.InvariantCulture);
                var before = _rig.Children.Select(o => o.Tag).ToList();
                g.SwapFriendEnemy(gateRow);
                var after = _rig.Children.Select(o => o.Tag).ToList();
                var children = _rig.Children;
                for (var i = 0; i < children.Count; i++)
                {
                    // The continue obstacles are matched by identity because their names -1, 0 and
                    // 1 are no higher than a gate's row, so the number comparison alone would put
                    // them ahead of the gate.
                    var behind = continueObstacles.Contains(children[i]) || int.Parse(children[i].Name, System.Globalization.CultureInfo.InvariantCulture) > gateRow;
                    // Comparing the two booleans catches both errors: a child behind the gate that
                    // kept its tag and a child elsewhere that changed. Neutral children must stay
                    // as they are.
                    if ((before[i] != after[i]) != (behind && before[i] != ObstacleTags.Neutral))
                    {
                        wrong.Add($"continue from row {failedAt - 1}, gate of row {gateRow}: child {i} named {children[i].Name} went from {before[i]} to {after[i]}");
                    }
                }
                g.SwapFriendEnemy(gateRow);
            }
        }
        // Without this count the test would also pass if the rebuilt levels held no gates.
        Assert.Equal(105, combinations);
        var wrongCombinations = wrong.Select(w => w[..w.IndexOf(':', StringComparison.Ordinal)]).Distinct().Count();
        Assert.True(wrong.Count == 0, $"{wrongCombinations} of {combinations} combinations flip wrongly:\n{string.Join('\n', wrong)}");
    }
}
