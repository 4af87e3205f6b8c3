/*
 * Checks a material's colours, named values and transparency rule without drawing anything.
 */
using Marrowfen.Engine.Graphics;

namespace Marrowfen.Engine.Tests.Graphics;

public sealed class MaterialTests
{
    [Fact]
    public void The_main_colour_is_the_named_colour_Color()
    {
        var m = new Material("Obstacle", Color.Red);

        // The colour is written by name and read as a property, then the other way round, so both
        // must share one stored value.
        m.SetColor("_Color", Color.Blue);

        Assert.Equal(Color.Blue, m.Color);
        m.Color = Color.Green;
        Assert.Equal(Color.Green, m.GetColor("_Color"));
    }

    [Fact]
    public void Named_values_are_kept_per_material_and_default_when_unset()
    {
        var floor = new Material("Floor", Color.White, ShaderKind.Platform);
        floor.SetColor("_Color1", Color.Red);
        floor.SetInt("_Height", 42);
        floor.SetFloat("_Glow", 0.5f);
        var copy = new Material(floor);
        // Changing the copy must leave the source at 42, so the copy needs its own store of
        // values.
        copy.SetInt("_Height", 7);

        Assert.Equal(42, floor.GetInt("_Height"));
        Assert.Equal(7, copy.GetInt("_Height"));
        Assert.Equal(Color.Red, copy.GetColor("_Color1"));
        Assert.Equal(ShaderKind.Platform, copy.Shader);
        Assert.Equal(0.5f, floor.GetFloat("_Glow"));
        Assert.Equal(Color.White, floor.GetColor("_Color2"));
        Assert.Equal(0, floor.GetInt("_Missing"));
        // GetInt returns 0 for an unset name, so HasInt is the way to tell that from a stored 0.
        Assert.False(floor.HasInt("_Missing"));
    }

    [Theory]
    [InlineData(1f, false, false)]
    [InlineData(0.33f, false, true)]
    [InlineData(1f, true, true)]
    public void A_material_is_drawn_transparent_when_marked_or_faded(float alpha, bool marked, bool transparent)
    {
        // An alpha of 0.33 is enough to make an unmarked material transparent, while a fully
        // opaque colour needs the mark.
        var m = new Material("Glow", Color.White.WithAlpha(alpha)) { Transparent = marked };

        Assert.Equal(transparent, m.IsTransparent);
    }
}
