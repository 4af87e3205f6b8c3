/*
 * Checks path lookup of text embedded in the test assembly itself, including the null result for
 * paths that match nothing.
 */
using Marrowfen.Engine.Platform;

namespace Marrowfen.Engine.Tests.Platform;

public sealed class PackagedResourcesTests
{
    private readonly PackagedResources _resources = new(typeof(PackagedResourcesTests).Assembly);

    /// <summary>
    /// The first two cases reach the same text, so the extension is optional.
    /// </summary>
    [Theory]
    [InlineData("Levels/_705", "H,1,2\nrow,F1,E2\n")]
    [InlineData("Levels/_705.csv", "H,1,2\nrow,F1,E2\n")]
    [InlineData("Levels/l705", "水平\n")]
    public void FindsEmbeddedTextByPathWithOrWithoutItsExtension(string path, string expected) =>
        Assert.Equal(expected, _resources.LoadText(path));

    /// <summary>
    /// The last case differs from an existing path only in its capital letter, so lookup is
    /// case-sensitive.
    /// </summary>
    [Theory]
    [InlineData("Levels/_999")]
    [InlineData("Levels/")]
    [InlineData("")]
    [InlineData("levels/_705")]
    public void AbsentResourcesAreNull(string path) => Assert.Null(_resources.LoadText(path));

    [Fact]
    public void DefaultServicesHaveNoResources() => Assert.Null(EngineServices.CreateDefault().Resources.LoadText("Levels/_705"));
}
