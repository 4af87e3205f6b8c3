/*
 * Checks the packaged level files against the recipes that write them. The play order drives the
 * tests: it names the files to load, gives a level its position for the recipe checks, and
 * supplies the cells that are decoded to see whether the set as a whole covers the cell features.
 * A separate test tries the fairness check on two small sketches.
 */
using Marrowfen.Level;
using Marrowfen.LevelAuthoring;

namespace Marrowfen.Tests.Level;

/// <summary>The packaged levels: all there, written by their recipes, fair, and together using every cell feature.</summary>
public class LevelSetTests
{
    /// <summary>
    /// Written out by hand and not taken from Recipes, so that a change to the play order has to be
    /// made here as well.
    /// </summary>
    private const string ActiveLevels =
        "700,701,702,705,703,704,706,708,707,709,712,710,715,716,717,711,718,719,720,713,721,722,723,714,726,727,729,724,725,728,730,731,732,733,734,735,737,736,738,739,740";

    public static TheoryData<string> PackagedNames()
    {
        var data = new TheoryData<string>();
        foreach (var number in Recipes.PlayOrder)
        {
            // The first character carries the variant, "_" for the normal file and "l" for the
            // low-end one, and the theory below reads it back from the name.
            data.Add("_" + number);
            if (Recipes.LowEndVariants.Contains(number))
            {
                data.Add("l" + number);
            }
        }
        return data;
    }

    [Fact]
    public void Every_level_of_the_default_order_is_packaged_in_play_order()
    {
        Assert.Equal(ActiveLevels, string.Join(',', Recipes.PlayOrder));
        Assert.All(Recipes.PlayOrder, n => Assert.NotNull(PackagedText.Load("Levels/_" + n)));
    }

    [Theory]
    [MemberData(nameof(PackagedNames))]
    public void Packaged_file_is_what_its_recipe_writes_and_passes_the_recipe_checks(string name)
    {
        var number = int.Parse(name[1..], System.Globalization.CultureInfo.InvariantCulture);
        var sketch = Recipes.Build(number, lowEnd: name[0] == 'l');
        var text = LevelWriter.Write(sketch);
        Assert.Equal(text, PackagedText.Load("Levels/" + name));
        // The position counts from 1: level 705 is fourth in the order, so its index 3 is passed
        // as 4.
        Assert.Empty(RecipeCheck.Problems(sketch, text, Array.IndexOf(Recipes.PlayOrder, number) + 1));
    }

    [Fact]
    public void Fairness_check_finds_a_row_with_no_way_through()
    {
        // In the first sketch the e marks of one row stand over the gaps of the other. In the
        // second a full row of f lies between two e rows, and -1 reports that no row is blocked.
        var s = new LevelSketch(1, "t", false).Empty(2).Picture(Legend.Basic, "e.e.e.e", ".e.e.e.").Empty(2);
        Assert.Equal(3, Fairness.FirstBlockedRow(s));
        var fine = new LevelSketch(1, "t", false).Empty(2).Picture(Legend.Basic, "e.e.e.e", "fffffff", "e.e.e.e").Empty(2);
        Assert.Equal(-1, Fairness.FirstBlockedRow(fine));
    }

    [Fact]
    public void Together_the_levels_use_every_cell_feature()
    {
        var cells = Recipes.PlayOrder.SelectMany(n =>
        {
            var grid = LevelFile.Parse(PackagedText.Load("Levels/_" + n)!, n.ToString(System.Globalization.CultureInfo.InvariantCulture));
            // Row 0 and column 0 hold no obstacle cells, so both ranges start at 1 and end at the
            // last index.
            return from r in Enumerable.Range(1, grid.GetLength(0) - 1)
                   from c in Enumerable.Range(1, grid.GetLength(1) - 1)
                   where grid[r, c].Length > 0
                   select grid[r, c];
        }).ToList();
        var decoded = cells.Select(c => CellCode.Read(c, 1, 1, "t", CellFeatures.All)).ToList();
        var built = decoded.Where(c => c != null).Select(c => c!).ToList();
        // Comparing with the whole ordered range fails on a missing shape and also on an index
        // outside it.
        Assert.Equal(Enumerable.Range(0, ShapeLetters.Count), built.Select(c => c.ShapeIndex).Distinct().Order());
        Assert.Equal(Enumerable.Range(0, 7), built.Select(c => c.ObjectType).Distinct().Order());
        Assert.Contains(built, c => c.RotationZ != 0);
        Assert.Contains(built, c => c.DisplacementTenths.X != 0);
        Assert.Contains(built, c => c.DisplacementTenths.Y != 0);
        Assert.Contains(built, c => c.DisplacementTenths.Z != 0);
        Assert.Contains(built, c => c.SplitSize == 2 && c.SplitPattern.Contains('4'));
        Assert.Contains(built, c => c.SplitPattern.Length == 5);
        Assert.Contains(built, c => c.SplitSize == 3);
        Assert.Contains(built, c => c.SplitSize == 4);
        Assert.Contains(built, c => c.IsSplit && c.ObjectType == ObjectType.Glass);
        Assert.Contains(built, c => c.IsSplit && c.ObjectType == ObjectType.Fixed);
        // These two look at the raw text because cells that Read turns into null are gone from the
        // built list.
        Assert.Contains(cells, c => c.StartsWith("K|-1|", StringComparison.Ordinal));
        Assert.Contains(cells, c => c.StartsWith('|'));
        var motions = built.Where(c => c.MotionPart != null).Select(c => c.ReadMotion(1, 1, "t")!.Value).ToList();
        // The friction field has two meanings: with a boomerang value it picks swing pattern 0, 1
        // or 2, and without one it is drag, so the two cases are looked for separately.
        Assert.Equal([0, 1, 2], motions.Where(m => m.Boomerang != 0).Select(m => m.Friction).Distinct().Order());
        Assert.Contains(motions, m => m.Boomerang == 0 && m.Friction != 0);
        Assert.Contains(motions, m => m.Boomerang == 0 && m.Speed != 0 && m.DirectionZ != 0);
        Assert.Contains(motions, m => m.EntryTime > 0);
        Assert.Contains(motions, m => m.AngularX != 0);
        Assert.Contains(motions, m => m.AngularY != 0);
        Assert.Contains(motions, m => m.AngularZ != 0);
        Assert.Contains(built, c => c.MotionPart != null && c.ObjectType == ObjectType.Fixed);
    }
}
