/*
 * Builds a world and checks that the platform's mesh sections, sorted by lowest y, join without
 * gap or overlap: each must begin exactly where the one before ended, from StartY to EndY, at full
 * width and thickness.
 */
using Marrowfen.Engine.Graphics;
using Marrowfen.Scenes;

namespace Marrowfen.Tests.World;

public sealed class WorldPlatformTests
{
    [Fact]
    public void The_drawn_sections_cover_the_platform_end_to_end_each_starting_on_an_even_y()
    {
        var world = new WorldFixture();
        var sections = world.Platform!.Platform.GetComponentsInChildren<MeshRenderer>()
            .Select(r => r.WorldBounds)
            .OrderBy(b => b.Min.Y)
            .ToList();

        Assert.True(sections.Count > 1, "the platform is one piece: all of it is drawn in every frame");
        var reach = WorldPlatform.StartY;
        foreach (var b in sections)
        {
            // The platform shader's bands begin on even y; a section's own bands begin at its start.
            Assert.Equal(reach, b.Min.Y);
            // The remainder keeps the sign of y: −3 gives −1 and fails, while −4 gives −0, which
            // equals 0.
            Assert.Equal(0f, b.Min.Y % 2f);
            Assert.Equal(-WorldPlatform.HalfWidth, b.Min.X);
            Assert.Equal(WorldPlatform.HalfWidth, b.Max.X);
            Assert.Equal(WorldPlatform.SurfaceZ, b.Min.Z);
            Assert.Equal(WorldPlatform.SurfaceZ + WorldPlatform.Thickness, b.Max.Z);
            reach = b.Max.Y;
        }
        Assert.Equal(WorldPlatform.EndY, reach);
    }
}
