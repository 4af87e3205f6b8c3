/*
 * Checks the rectangles that UiElement, UiText and UiImage compute, without drawing anything. Each
 * test places elements under the canvas of a UiTestScene, 1080 units wide, and compares Rect or
 * FilledRect with values worked out by hand. A UiRect holds the lower left corner followed by
 * width and height.
 */
using System.Numerics;
using Marrowfen.Engine.Scenes;
using Marrowfen.Engine.Ui;

namespace Marrowfen.Engine.Tests.Ui;

public class UiLayoutTests
{
    [Theory]
    [InlineData(1920)]
    [InlineData(2340)]
    public void AnchoredRectanglesFollowTheScreenHeight(int height)
    {
        var scene = new UiTestScene(height);
        var panel = scene.Canvas.AddChild("panel").AddComponent<UiElement>().Stretch(left: 40, bottom: 100, right: 40, top: 60);
        var topBar = panel.Owner.AddChild("top").AddComponent<UiElement>();
        topBar.AnchorMin = new Vector2(0, 1);
        topBar.AnchorMax = new Vector2(1, 1);
        topBar.Pivot = new Vector2(0.5f, 1);
        // Where the anchors are apart, SizeDelta is added to the span between them: the width is
        // 1000 - 20 = 980. Vertically they coincide, so 150 is the height itself.
        topBar.SizeDelta = new Vector2(-20, 150);
        topBar.AnchoredPosition = new Vector2(0, -10);
        var corner = panel.Owner.AddChild("corner").AddComponent<UiElement>().Place(new Vector2(1, 0), new Vector2(-30, 30), new Vector2(200, 80));

        Assert.Equal(new UiRect(40, 100, 1000, height - 160), panel.Rect);
        // At height 1920 the panel's top is 1860. The pivot on the bar's top edge sits 10 below
        // it, so the bar starts at 1850 - 150 = 1700.
        Assert.Equal(new UiRect(50, height - 60 - 10 - 150, 980, 150), topBar.Rect);
        // Pivot at the anchor (lower right): the box hangs up and left from the panel's corner.
        Assert.Equal(new UiRect(1040 - 30 - 200, 100 + 30, 200, 80), corner.Rect);
    }

    [Fact]
    public void CentredElementKeepsItsSizeAndScalesAboutItsPivot()
    {
        var scene = new UiTestScene(2340);
        var box = scene.Canvas.AddChild("box").AddComponent<UiElement>();
        box.SizeDelta = new Vector2(300, 100);
        // A new element is anchored to the middle of its parent with a central pivot: 540 - 150 =
        // 390 and 1170 - 50 = 1120.
        Assert.Equal(new UiRect(390, 1120, 300, 100), box.Rect);

        box.Transform.LocalScale = new Vector3(0.5f, 2f, 1f);
        // The centre (540, 1170) stays put while the size becomes 150 × 200, which gives 540 - 75
        // = 465 and 1170 - 100 = 1070.
        Assert.Equal(new UiRect(465, 1070, 150, 200), box.Rect);
    }

    [Fact]
    public void OffsetsMoveCornersIndependently()
    {
        var scene = new UiTestScene();
        var e = scene.Canvas.AddChild("e").AddComponent<UiElement>().Stretch();
        e.OffsetMin = new Vector2(10, 20);
        // Negative values pull the upper right corner inwards: the width is 1080 - 10 - 30 = 1040
        // and the height 1920 - 20 - 40 = 1860.
        e.OffsetMax = new Vector2(-30, -40);
        Assert.Equal(new UiRect(10, 20, 1040, 1860), e.Rect);
        Assert.Equal(new Vector2(10, 20), e.OffsetMin);
        Assert.Equal(new Vector2(-30, -40), e.OffsetMax);
    }

    [Fact]
    public void GraphicWithoutElementFillsItsParent()
    {
        var scene = new UiTestScene();
        var parent = scene.Box("parent", new Vector2(100, 200), new Vector2(300, 400));
        var label = parent.AddChild("label").AddComponent<UiText>();
        Assert.Equal(new UiRect(100, 200, 300, 400), label.Rect);
    }

    [Fact]
    public void HorizontalAndVerticalFillsCutTheRectangle()
    {
        var scene = new UiTestScene();
        var image = scene.Box("bar", new Vector2(0, 0), new Vector2(400, 40)).AddComponent<UiImage>();
        image.FillMethod = UiFillMethod.Horizontal;
        image.FillAmount = 0.25f;
        Assert.Equal(new UiRect(0, 0, 100, 40), image.FilledRect);
        image.FillFromEnd = true;
        // Filling from the end keeps the 100-wide piece but moves it to the right edge, 400 - 100
        // = 300.
        Assert.Equal(new UiRect(300, 0, 100, 40), image.FilledRect);
        image.FillMethod = UiFillMethod.Vertical;
        image.FillFromEnd = false;
        // Amounts above 1 are clamped when stored, so the filled part cannot outgrow the
        // rectangle.
        image.FillAmount = 7f;
        Assert.Equal(1f, image.FillAmount);
        Assert.Equal(new UiRect(0, 0, 400, 40), image.FilledRect);
    }
}
