/*
 * Checks that the colour marks follow their setting and the theme's colours. One test drives the
 * slider of a whole game and compares the store with the marks on the level's and the player's
 * materials; the others call ColourMarks and StoredProgress directly, without a game.
 */
using Marrowfen.Engine.Platform;
using Marrowfen.Flow;
using Marrowfen.Level;
using Marrowfen.Tests.Flow;

namespace Marrowfen.Tests.Interface;

/// <summary>The "Shapes for colours" switch on the real game: off by default, stored under its own key, marking at once.</summary>
public sealed class ShapesForColoursTests
{
    [Fact]
    public void TheSwitchStoresTheSettingAndMarksEachColourAtOnce()
    {
        var rig = new GameRig();
        var materials = rig.Generator.materials;
        Assert.False(rig.Progress.shapesForColours());
        Assert.Equal(0f, rig.Ui.slds.sld_shapes.Value);
        Assert.All(materials[..ColourMarks.PlayColours], m => Assert.Equal(0, ColourMarks.MarkOf(m)));

        rig.Ui.slds.sld_shapes.Value = 1f;

        Assert.Equal(1, rig.Engine.Services.Store.GetInt("shapesForColours", 0));
        // Marks are compared within the pairs 0/1 and 2/3 only, because a theme may repeat a mark
        // across pairs, as the four-colour case below does.
        Assert.NotEqual(ColourMarks.MarkOf(materials[0]), ColourMarks.MarkOf(materials[1]));
        Assert.NotEqual(ColourMarks.MarkOf(materials[2]), ColourMarks.MarkOf(materials[3]));
        // The player has to carry the mark of its own colour, or the marks would not show which
        // pieces match it.
        Assert.Equal(ColourMarks.MarkOf(materials[rig.Generator.playerColorIndex]), ColourMarks.MarkOf(rig.Generator.playerController!.meshRenderer!.Material!));
    }

    /// <summary>
    /// The four-colour theme gives materials 0 and 3 mark 0, and materials 1 and 2 mark 1. The
    /// six-colour theme gives the four materials a mark each.
    /// </summary>
    [Theory]
    [InlineData("#FFFFFF,#FF3714,#2E294E,#11191B", new[] { 0, 1, 1, 0 })]
    [InlineData("#111111,#222222,#333333,#444444,#555555,#666666", new[] { 0, 1, 2, 3 })]
    public void AColourKeepsItsMarkThroughASwap(string theme, int[] marks)
    {
        var materials = new Scenes.LevelMaterials().Colors;
        var palette = ThemePalette.From(ThemePalette.ParseTheme(theme));
        (materials[0].Color, materials[1].Color, materials[2].Color, materials[3].Color) = (palette.Material0, palette.Material1, palette.Material2, palette.Material3);

        ColourMarks.Apply(materials, shown: true);

        Assert.Equal(marks, materials[..4].Select(ColourMarks.MarkOf));
    }

    [Fact]
    public void TheSettingLivesUnderItsOwnKey()
    {
        var store = new KeyValueStore();
        var progress = new StoredProgress(store, 1, 0);
        progress.setShapesForColours(1);
        Assert.Equal(1, store.GetInt("shapesForColours"));
        // Vibration has nothing stored here and so reads as on.
        Assert.True(progress.vibrationActive());
    }
}
