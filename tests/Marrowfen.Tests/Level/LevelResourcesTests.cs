/*
 * Tests how level text is found for a number and device class, and what is drawn when it is
 * missing. LevelResources takes its loader and random source as delegates, so most tests pass a
 * made-up package and a seeded Random. The last test reads the real packaged files.
 */
using Marrowfen.Level;

namespace Marrowfen.Tests.Level;

public class LevelResourcesTests
{
    private static Func<string, string?> Package(params string[] paths)
    {
        var set = new HashSet<string>(paths);
        // The text repeats its path, so a result shows which file was read; null stands for a
        // missing file.
        return p => set.Contains(p) ? "text of " + p : null;
    }

    [Theory]
    [InlineData(true, "text of Levels/_705")]
    [InlineData(false, "text of Levels/l705")]
    public void Device_class_picks_its_variant(bool highEnd, string text)
    {
        var r = new LevelResources(Package("Levels/_705", "Levels/l705"), new Random(1).Next);
        Assert.Equal((text, "705"), r.Find("705", highEnd));
    }

    [Fact]
    public void Low_end_without_own_file_plays_the_high_end_one()
    {
        var r = new LevelResources(Package("Levels/_705"), new Random(1).Next);
        Assert.Equal(("text of Levels/_705", "705"), r.Find("705", highEnd: false));
    }

    [Fact]
    public void Missing_file_draws_a_packaged_one_and_replaces_the_number()
    {
        var r = new LevelResources(Package("Levels/_703", "Levels/_731"), new Random(5).Next);
        var (text, number) = r.Find("999", highEnd: false);
        Assert.Contains(number, new[] { "703", "731" });
        // Text and number must come from the same draw, or a level would carry another level's
        // number.
        Assert.Equal("text of Levels/_" + number, text);
    }

    [Fact]
    public void Fallback_is_repeatable_with_a_seed()
    {
        var load = Package("Levels/_700", "Levels/_710", "Levels/_720", "Levels/_738");
        // Each side gets its own Random with seed 42, since sharing one would advance it between
        // the two draws.
        Assert.Equal(new LevelResources(load, new Random(42).Next).Find("1", true), new LevelResources(load, new Random(42).Next).Find("1", true));
    }

    [Fact]
    public void No_fallback_file_at_all_stops_with_an_error_instead_of_spinning()
    {
        var tried = new List<string>();
        var r = new LevelResources(p => { tried.Add(p); return null; }, new Random(3).Next);
        var ex = Assert.Throws<InvalidOperationException>(() => r.Find("999", highEnd: true));
        Assert.Contains("999", ex.Message);
        // The device's file, then each of 700..738 once.
        Assert.Equal(1 + 39, tried.Count);
        // No number is tried twice, which is what bounds the search: 738 - 700 + 1 = 39 tries.
        Assert.Equal(39, tried.Skip(1).Distinct().Count());
    }

    [Fact]
    public void Packaged_level_files_are_found_by_path()
    {
        Assert.NotNull(PackagedText.Load("Levels/_700"));
        Assert.Null(PackagedText.Load("Levels/_999"));
    }
}
