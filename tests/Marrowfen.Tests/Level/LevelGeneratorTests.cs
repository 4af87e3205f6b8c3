/*
 * Checks the generator that picks a level file, colours it and builds its obstacles, and the
 * LevelCheck tool that tries out whole sets of files. LevelRig supplies the generator, the stored
 * progress and a host to step; a test sets up the order or the progress first and then calls the
 * generator, since these are read during the call. A build can fail without throwing, so the tests
 * look at LastBuildError or at the tool's printed lines. xUnit gives each test its own rig.
 */
using Marrowfen.Engine.Platform;
using Marrowfen.Engine.Scenes;
using Marrowfen.Engine;
using Marrowfen.Flow;
using Marrowfen.Level;
using Marrowfen.Tools.Levels;

namespace Marrowfen.Tests.Level;

public sealed class LevelGeneratorTests
{
    private readonly LevelRig _rig = new();

    private LevelGenerator G => _rig.Generator;

    [Theory]
    [InlineData(1, "700")]
    [InlineData(2, "701")]
    [InlineData(4, "700")]
    [InlineData(5, "701")]
    public void Stored_level_picks_the_file_through_the_order(int level, string file)
    {
        G.levelOrder = ["700", "701", "702"];
        _rig.Progress.Store.SetInt("lvl", level);
        G.CreateLevel();
        Assert.Equal(file, G.levelNumber);
        Assert.Null(G.LastBuildError);
        Assert.NotEmpty(G.allObstacles);
    }

    /// <summary>
    /// Class 1 gets the "_" file and class 0 the "l" file, as for 713. For 700 the "_" file is
    /// expected even in class 0.
    /// </summary>
    [Theory]
    [InlineData(1, "713", "Levels/_713")]
    [InlineData(0, "713", "Levels/l713")]
    [InlineData(0, "700", "Levels/_700")]
    public void Device_class_picks_the_variant(int highEnd, string number, string path)
    {
        _rig.Progress.setHighEndDevice(highEnd);
        Assert.Equal(PackagedText.Load(path), G.GetLevelFromResources(number));
    }

    [Fact]
    public void Missing_file_plays_a_drawn_one_and_takes_its_number()
    {
        // No level 999 is packaged, so the number read back must be that of the level drawn in its
        // place.
        G.levelOrder = ["999"];
        G.CreateLevel();
        var drawn = int.Parse(G.levelNumber, System.Globalization.CultureInfo.InvariantCulture);
        Assert.InRange(drawn, 700, 738);
        Assert.Null(G.LastBuildError);
    }

    [Fact]
    public void Version_rule_takes_the_stored_order_only_on_an_older_installation()
    {
        // The game's own version is older than the configured 1.1.0, so the stored order is taken.
        Assert.Equal("1.0.0", LevelGenerator.ActualVersion);
        // The blank after the comma must not end up in the second name.
        _rig.Progress.setLevelOrder("705, 706");
        G.levelOrder = ["700"];
        G.SortLevels();
        Assert.Equal(["705", "706"], G.levelOrder);
        // Taking the stored order also overwrites it with the configured one, so "705, 706" is no
        // longer in the progress after this call.
        Assert.Equal(GameConfig.GetText("active_levels"), _rig.Progress.getLevelOrder());
    }

    [Fact]
    public void Default_configuration_draws_a_theme_of_the_fallback_set_and_keeps_it_for_the_level()
    {
        G.ParseColors("");
        Assert.Contains(G.currentTheme, new[] { "01", "02", "03", "04", "05" });
        var theme = G.currentTheme;
        Assert.Equal(ThemePalette.ParseTheme(GameConfig.GetText("theme_" + theme)), G.themeColors);
        // Repeated ten times, because a new draw among five themes could hit the same one by
        // chance.
        for (var i = 0; i < 10; i++)
        {
            G.ParseColors("");
            Assert.Equal(theme, G.currentTheme);
        }
        // Theme entries and materials do not share their indexes: entry 1 colours material 2, and
        // entry 3 serves both the floor's first colour and the hole's second.
        Assert.Equal(G.themeColors[0], G.materials[0].Color);
        Assert.Equal(G.themeColors[1], G.materials[2].Color);
        Assert.Equal(G.themeColors[3], G.floorMaterial!.GetColor("_Color1"));
        Assert.Equal(G.themeColors[3], G.holeMaterial!.GetColor("_Color2"));
    }

    [Theory]
    [InlineData("c0", 0)]
    [InlineData("c2", 2)]
    public void Ball_takes_the_offset_after_the_last_row(string header, int index)
    {
        // The header's "c2" sets the ball's starting index to 2, whatever the colour of the single
        // obstacle in the file.
        _rig.Build(LevelRig.File(6, header, (2, 4, "K|0|1|1|1|0|0|0|0|0|0")));
        Assert.Equal(index, G.playerColorIndex);
        Assert.Equal(G.materials[index].Color, G.playerColor);
    }

    [Fact]
    public void Destroying_the_level_removes_every_obstacle_at_the_end_of_the_frame()
    {
        G.CreateLevel();
        // Copied before the level is destroyed, so the check below still covers the old obstacles
        // if the generator changes its own list.
        var built = G.allObstacles.ToList();
        Assert.NotEmpty(built);
        G.destroyLevel();
        // Objects are removed when the frame ends, so one step is needed before IsDestroyed can be
        // checked.
        _rig.Host.Step();
        Assert.All(built, o => Assert.True(o.IsDestroyed));
        Assert.Equal(G.allObstacles.Count, G.Transform.ChildCount);
    }

    [Fact]
    public void Every_packaged_level_builds_with_no_error_logged()
    {
        using var log = new ThreadLog(LogLevel.Error);
        using var output = new StringWriter();
        // Null in place of a folder checks the packaged levels.
        Assert.Equal(0, LevelCheck.Run(null, output));
        Assert.Empty(log.Lines);
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // One line for each of the 51 level files and a closing line, which the pattern below
        // leaves out.
        Assert.Equal(51 + 1, lines.Length);
        Assert.All(lines.SkipLast(1), l => Assert.Matches(@"^[_l]7\d\d: ok, \d+ rows, \d+ obstacles$", l));
    }

    [Fact]
    public void Check_of_a_folder_reports_a_broken_file_and_fails()
    {
        var dir = Directory.CreateTempSubdirectory("levels").FullName;
        try
        {
            File.WriteAllText(Path.Combine(dir, "_801"), LevelRig.File(5, "c0", (2, 4, "K|0|1|1|1|0|0|0|0|0|0")));
            // The good cell in row 2 is built before the bad one in row 3 is reached, hence "error
            // after 1 obstacles".
            File.WriteAllText(Path.Combine(dir, "_802"), LevelRig.File(5, "c0", (2, 4, "K|0|1|1|1|0|0|0|0|0|0"), (3, 2, "K|0|1|1|1|0|0|x|0|0|0")));
            using var output = new StringWriter();
            // One broken file makes the whole check return 1, but the good file is still reported
            // as ok.
            Assert.Equal(1, LevelCheck.Run(dir, output));
            var text = output.ToString();
            Assert.Contains("_801: ok, 5 rows, 1 obstacles", text);
            // L is the column and C the row: the bad cell was placed at row 3, column 2, and is
            // reported as L: 2 C: 3.
            Assert.Contains("_802: error after 1 obstacles: ArgumentException: Invalid conversion: string (\"x\") to int (displacement.y of L: 2 C: 3 in CSV: 802)", text);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
