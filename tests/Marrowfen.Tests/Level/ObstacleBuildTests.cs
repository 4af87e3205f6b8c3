/*
 * Pins down how the cells of a level file become scene objects: place, name, tag, scale, material
 * and components. Most tests write a small file with LevelRig.File, build it and read the
 * generator's children, whose order follows rows, then columns, then the pieces of a split cell,
 * so indexes into that list stand for known cells. Switches such as wallActive, and context values
 * such as isContinueUsed, are read during the build and must be set before it. The last test goes
 * through CreateLevel instead, which records a build error where the rig's Build returns it.
 */
using System.Numerics;
using Marrowfen.Engine.Graphics;
using Marrowfen.Engine.Physics;
using Marrowfen.Engine.Scenes;
using Marrowfen.Flow;
using Marrowfen.Level;
using Marrowfen.World;

namespace Marrowfen.Tests.Level;

public sealed class ObstacleBuildTests
{
    /// <summary>
    /// Positions come from float sums of steps, so they are compared within this tolerance.
    /// </summary>
    private const float Precision = 1e-4f;
    private const string Basic = "K|0|1|1|1|0|0|0|0|0|0";

    private readonly LevelRig _rig = new();

    private LevelGenerator G => _rig.Generator;

    /// <summary>
    /// The header offset is added to the cell's colour to choose the material: colour 0 takes
    /// material 0 under c0 and material 2 under c2. The tag stays Friend in both cases.
    /// </summary>
    [Theory]
    [InlineData("c0")]
    [InlineData("c2")]
    public void Basic_cell_in_the_middle_lane_of_row_12(string header)
    {
        Assert.Null(_rig.Build(LevelRig.File(41, header, (12, 4, Basic))));
        var obj = Assert.Single(_rig.Children);
        Assert.Equal(("12", "Friend"), (obj.Name, obj.Tag));
        // Row 1 lies at startPos_y and rows go down from there, so row 12 is 11 steps lower.
        // Column 4 is the middle lane, at x = 0.
        Assert.Equal(new Vector3(0f, G.startPos_y - (11 * G.step), 3.5f), obj.Transform.Position);
        Assert.Equal(LevelRig.CamHeight + (41 * G.step), G.startPos_y, Precision);
        Assert.Same(G.materials[header == "c0" ? 0 : 2], obj.GetComponentInChildren<MeshRenderer>()!.Material);
        // For a scale of 1, 1, 1 the mass is 10 × √3, about 17.32.
        Assert.Equal(10f * MathF.Sqrt(3f), obj.GetComponent<RigidBody>()!.Mass, 3);
    }

    [Fact]
    public void Stretched_basic_cell_uses_template_13_and_enemy_colour()
    {
        // The x scale of 2 differs from the other two, which swaps the cube's mesh for the
        // stretched one. Colour 1 makes it an enemy with material 1.
        _rig.Build(LevelRig.File(10, "c0", (3, 1, "K|1|2|1|1|0|0|0|0|0|0")));
        var obj = Assert.Single(_rig.Children);
        Assert.Equal("Enemy", obj.Tag);
        Assert.Equal(new Vector3(2, 1, 1), obj.Transform.LocalScale);
        Assert.Equal(Meshes.StretchedCube, obj.GetComponentInChildren<MeshRenderer>()!.Mesh);
        Assert.Same(G.materials[1], obj.GetComponentInChildren<MeshRenderer>()!.Material);
    }

    [Fact]
    public void Rotation_and_displacement()
    {
        _rig.Build(LevelRig.File(10, "c0", (3, 4, "K|0|1|1|1|45|5|0|0|0|0")));
        var obj = Assert.Single(_rig.Children);
        // Displacement is given in tenths of a step, so 5 moves the obstacle half a step.
        Assert.Equal(0.5f * G.step, obj.Transform.Position.X, Precision);
        Assert.Equal(45f, obj.Transform.EulerAngles.Z, 2);
    }

    /// <summary>
    /// Either a colour of -1 or a missing shape letter marks a cell as empty; neither is an error.
    /// </summary>
    [Theory]
    [InlineData("K|-1|1|1|1|0|0|0|0|0|0")]
    [InlineData("|0|1|1|1|0|0|0|0|0|0")]
    public void Empty_cells_build_nothing(string cell)
    {
        Assert.Null(_rig.Build(LevelRig.File(10, "c0", (3, 4, cell))));
        Assert.Empty(_rig.Children);
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void Walls_follow_their_switch(bool wallActive, int built)
    {
        G.wallActive = wallActive;
        // Object type 4 is a wall, and its scales are in eighths: 24, 8 and 8 become 3, 1 and 1.
        // Its x must come out as WallReach.
        _rig.Build(LevelRig.File(10, "c0", (3, 7, "K|1|24|8|8|0|30|0|0|4|0")));
        Assert.Equal(built, _rig.Children.Count);
        if (built == 1)
        {
            var wall = _rig.Children[0];
            Assert.Equal("Neutral", wall.Tag);
            Assert.Equal(new Vector3(3, 1, 1), wall.Transform.LocalScale);
            Assert.Equal(ObstacleBuilder.WallReach, wall.Transform.Position.X, Precision);
            Assert.Same(G.materials[1], wall.GetComponentInChildren<MeshRenderer>()!.Material);
        }
    }

    [Fact]
    public void Two_gates_in_one_row_toggle_the_offset_for_the_cells_after_each()
    {
        // The offset runs 0, then 2 after the first gate, then 0 again after the second, and it
        // carries over into row 4. Each gate stores the offset that held before it, hence 0 and 2.
        // The player's colour index is the offset left at the end.
        _rig.Build(LevelRig.File(10, "c0",
            (3, 1, Basic), (3, 2, "G|0|1|1|1|0|0|0|0|5|"), (3, 3, Basic), (3, 4, "G|0|1|1|1|0|0|0|0|5|"), (3, 5, Basic), (4, 1, Basic)));
        var c = _rig.Children;
        Assert.Equal(0, c[1].GetComponent<ColorSwap>()!.color);
        Assert.Equal(2, c[3].GetComponent<ColorSwap>()!.color);
        Assert.Equal(("Neutral", "Neutral"), (c[1].Tag, c[3].Tag));
        Material Mat(int i) => c[i].GetComponentInChildren<MeshRenderer>()!.Material!;
        Assert.Same(G.materials[0], Mat(0));
        Assert.Same(G.materials[2], Mat(2));
        Assert.Same(G.materials[0], Mat(4));
        Assert.Same(G.materials[0], Mat(5));
        Assert.Equal(0, G.playerColorIndex);
    }

    [Fact]
    public void Split_0101_gives_four_half_size_pieces()
    {
        _rig.Build(LevelRig.File(10, "c0", (3, 4, "K|0|1|1|1|0|0|0|0|0|0101")));
        var pieces = _rig.Children;
        Assert.Equal(4, pieces.Count);
        var centre = _rig.CellPosition(4, 3);
        var q = 0.25f * G.step;
        // Pieces go left to right in pairs, from the top down, a quarter step either side of the
        // centre. The digit is the piece's colour, so 0101 gives friends on the left and enemies
        // on the right.
        Vector3[] expected = [centre + new Vector3(-q, q, 0), centre + new Vector3(q, q, 0), centre + new Vector3(-q, -q, 0), centre + new Vector3(q, -q, 0)];
        for (var i = 0; i < 4; i++)
        {
            Assert.True(Vector3.Distance(expected[i], pieces[i].Transform.Position) < Precision, $"piece {i} at {pieces[i].Transform.Position}");
            Assert.Equal(new Vector3(0.5f), pieces[i].Transform.LocalScale);
            Assert.Equal("3", pieces[i].Name);
        }
        Assert.Equal(["Friend", "Enemy", "Friend", "Enemy"], pieces.Select(p => p.Tag));
    }

    [Fact]
    public void Split_0140_leaves_out_the_lower_left_piece_and_01010_adds_a_third_row()
    {
        // Digit 4 leaves its place empty without moving the others. An odd last digit starts a new
        // pair on the left: rows lie at +0.25, -0.25 and then -0.75 of a step.
        _rig.Build(LevelRig.File(10, "c0", (3, 4, "K|0|1|1|1|0|0|0|0|0|0140"), (5, 4, "K|0|1|1|1|0|0|0|0|0|01010")));
        Assert.Equal(3 + 5, _rig.Children.Count);
        var centre = _rig.CellPosition(4, 5);
        var fifth = _rig.Children[^1].Transform.Position;
        Assert.Equal(centre.X - (0.25f * G.step), fifth.X, Precision);
        Assert.Equal(centre.Y - (0.75f * G.step), fifth.Y, Precision);
    }

    [Fact]
    public void Split_glass_pieces_keep_their_colour_tag_and_take_material_4()
    {
        _rig.Build(LevelRig.File(10, "c0", (3, 4, "K|0|1|1|1|0|0|0|0|2|0110")));
        Assert.All(_rig.Children, p => Assert.Same(G.materials[4], p.GetComponentInChildren<MeshRenderer>()!.Material));
        // The glass type is 0 even for the pieces with digit 1; what tells those apart is their
        // tag.
        Assert.All(_rig.Children, p => Assert.Equal(0, p.GetComponent<Glass>()!.glassType));
        Assert.Equal(["Friend", "Enemy", "Enemy", "Friend"], _rig.Children.Select(p => p.Tag));
    }

    [Fact]
    public void Fixed_and_single_glass_cells()
    {
        _rig.Build(LevelRig.File(10, "c0", (3, 1, "S|1|1|1|1|0|0|0|0|1|"), (3, 2, "C|1|1|1|1|0|0|0|0|2|")));
        Assert.True(_rig.Children[0].GetComponent<RigidBody>()!.IsKinematic);
        Assert.Equal("Enemy", _rig.Children[0].Tag);
        var pane = _rig.Children[1];
        // A single pane differs from split glass: it is tagged Neutral, and its colour 1 is kept
        // in glassType.
        Assert.Equal(("Neutral", 1), (pane.Tag, pane.GetComponent<Glass>()!.glassType));
        // The pane keeps its colour material and wears the glass tint as a shell over it.
        var renderers = pane.GetComponentsInChildren<MeshRenderer>();
        Assert.Contains(renderers, r => r.Material == G.materials[1] && r.Owner.Name != GlassSheen.ChildName);
        Assert.Contains(renderers, r => r.Material == G.materials[4] && r.Owner.Name == GlassSheen.ChildName);
    }

    /// <summary>
    /// Eight fields are an error, while a tenth is ignored. The obstacle is already made when its
    /// motion part fails, so it stays in the scene without a CustomMotion.
    /// </summary>
    [Theory]
    [InlineData("@15|90|0|60|0|0|0|0", false)]
    [InlineData("@15|90|0|60|0|0|0|0|0|99", true)]
    public void Motion_part_needs_nine_fields(string motion, bool builds)
    {
        var error = _rig.Build(LevelRig.File(10, "c0", (3, 4, Basic + motion)));
        Assert.Equal(builds, error == null);
        Assert.Equal(builds, _rig.Children.Single().GetComponent<CustomMotion>() != null);
    }

    [Fact]
    public void Header_digit_sets_the_offset_unless_gates_are_off()
    {
        _rig.Build(LevelRig.File(5, "x2", (2, 4, Basic)));
        Assert.Equal(2, G.colorSwapDif);
        G.laserActive = false;
        // The same header now gives 0, since laserActive overrides the digit.
        _rig.Build(LevelRig.File(5, "x2", (2, 4, Basic)));
        Assert.Equal(0, G.colorSwapDif);
    }

    /// <summary>
    /// The offset is the second character of the fifth header cell, so a cell with fewer than two
    /// characters has none to read.
    /// </summary>
    [Theory]
    [InlineData("2")]
    [InlineData("")]
    public void Short_header_cell_fails_before_any_row(string header)
    {
        var error = _rig.Build(LevelRig.File(5, header, (2, 4, Basic)));
        Assert.Contains("fifth cell", error);
        Assert.Empty(_rig.Children);
    }

    [Fact]
    public void SwapFriendEnemy_flips_only_the_rows_after_the_gate()
    {
        string[] names = ["5", "5", "6", "7", "7", "8", "9"];
        string[] tags = ["Friend", "Enemy", "Friend", "Friend", "Enemy", "Enemy", "Neutral"];
        for (var i = 0; i < names.Length; i++)
        {
            // The swap finds rows by the children's names and needs nothing else of them, so bare
            // objects will do.
            var obj = G.Owner.AddChild(names[i]);
            obj.Tag = tags[i];
        }
        // Row 7 itself keeps its tags and just row 8 turns. The second call, from row 4, turns
        // rows 5 to 8, which brings row 8 back to Enemy. Neutral is left alone both times.
        G.SwapFriendEnemy(7);
        Assert.Equal(["Friend", "Enemy", "Friend", "Friend", "Enemy", "Friend", "Neutral"], _rig.Children.Select(c => c.Tag));
        G.SwapFriendEnemy(4);
        Assert.Equal(["Enemy", "Friend", "Enemy", "Enemy", "Friend", "Enemy", "Neutral"], _rig.Children.Select(c => c.Tag));
    }

    [Fact]
    public void Children_are_in_row_order_and_named_by_row()
    {
        _rig.Build(LevelRig.File(20, "c0", (2, 1, Basic), (2, 7, Basic), (5, 3, "K|0|1|1|1|0|0|0|0|0|0101"), (9, 4, Basic), (19, 2, Basic)));
        // Pieces of one split cell share the row's name, so a name can stand for several objects:
        // 2 + 4 + 1 + 1 = 8.
        Assert.Equal(["2", "2", "5", "5", "5", "5", "9", "19"], _rig.Children.Select(c => c.Name));
        Assert.Equal(8, G.allObstacles.Count);
    }

    [Fact]
    public void Continue_rebuilds_up_to_the_failing_row_with_three_friends_in_front()
    {
        _rig.Context.isContinueUsed = true;
        // The attempt ended at row 12, so rows 1 to 11 are rebuilt and the rest of the file is
        // left out.
        _rig.Context.gameOverLine = 12;
        try
        {
            var cells = Enumerable.Range(1, 40).Select(r => (r, 4, Basic)).ToArray();
            _rig.Build(LevelRig.File(41, "c2", cells));
            var c = _rig.Children;
            Assert.Equal(11 + 3, c.Count);
            // Index 10 is row 11, the last one rebuilt. It sits 4 steps above the camera height,
            // which leaves room for the three friends below it.
            Assert.Equal(LevelRig.CamHeight + (4 * G.step), c[10].Transform.Position.Y, Precision);
            Assert.Equal(["-1", "0", "1"], c.Skip(11).Select(o => o.Name));
            Assert.All(c.Skip(11), o => Assert.Equal("Friend", o.Tag));
            // The added friends follow the header's offset of 2 as ordinary cells do, so they
            // match the ball.
            Assert.All(c.Skip(11), o => Assert.Same(G.materials[2], o.GetComponentInChildren<MeshRenderer>()!.Material));
            Assert.Equal(G.step, c[11].Transform.Position.X, Precision);
            Assert.Equal(0f, c[12].Transform.Position.X, Precision);
            Assert.Equal(-G.step, c[13].Transform.Position.X, Precision);
            Assert.All(c.Skip(11), o => Assert.Equal(LevelRig.CamHeight + G.step - 1f, o.Transform.Position.Y, Precision));
            // A continue must not overwrite the line it continues from; a fresh build sets it to
            // the number of rows.
            Assert.Equal(12, _rig.Context.gameOverLine);
        }
        finally
        {
            _rig.Context.isContinueUsed = false;
        }
    }

    [Fact]
    public void Fresh_build_sets_the_game_over_line_finish_and_platform()
    {
        var finish = G.Owner.Scene!.Create("Finish");
        // Assigned before the build, which is what moves the finish line to 4 units above row 1.
        G.finishLine = finish;
        _rig.Build(LevelRig.File(41, "c0", (3, 4, Basic)));
        Assert.Equal(41, _rig.Context.gameOverLine);
        Assert.Equal(41, G.data_column_length);
        Assert.Equal(new Vector3(0f, G.startPos_y + 4f, 0f), finish.Transform.Position);
        // The shader height is a whole number: startPos_y is cut to an int before 2 is added. The
        // floor and material 5 must agree on it.
        Assert.Equal((int)G.startPos_y + 2, G.floorMaterial!.GetInt("_Height"));
        Assert.Equal((int)G.startPos_y + 2, G.materials[5].GetInt("_Height"));
        Assert.Equal(G.startPos_y + 3f, _rig.Context.max_Y);
    }

    [Fact]
    public void Failed_build_keeps_what_it_built_logs_and_reports_the_field()
    {
        using var log = new ThreadLog();
        _rig.Context.isBuildModeActive = true;
        // A number that does not parse is found when its row is reached: rows 2 and 3 stay built
        // and row 5 is never tried. In build mode the file is reported as 700, not by the rig's
        // level number 705.
        _rig.Context.csvText = LevelRig.File(10, "c0", (2, 1, Basic), (3, 1, Basic), (4, 3, "K|0|12x|1|1|0|0|0|0|0|0"), (5, 1, Basic));
        G.CreateLevel();
        Assert.Equal(2, G.allObstacles.Count);
        Assert.Equal("Invalid conversion: string (\"12x\") to int (scale.x of L: 3 C: 4 in CSV: 700)", G.LastBuildError);
        Assert.Contains(log.Lines, l => l.Contains("scale.x of L: 3 C: 4 in CSV: 700", StringComparison.Ordinal) && l.Contains("2 obstacles", StringComparison.Ordinal));
        // The game goes on: the next build of a good file works.
        _rig.Context.csvText = LevelRig.File(10, "c0", (2, 1, Basic));
        // No CreateLevel call follows, so destroyLevel itself has to lead to the state in which
        // the old error is gone.
        G.destroyLevel();
        Assert.Null(G.LastBuildError);
    }
}
