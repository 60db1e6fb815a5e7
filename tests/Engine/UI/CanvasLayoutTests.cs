/*
 * Checks the arithmetic of the UI layout: the canvas scale for a screen size, the rectangles that
 * anchors, pivot and offsets produce, and the part of an image that its fill settings leave
 * visible. Canvas rectangles have y running up and screen rectangles have y running down, so the
 * same element is checked in both. Layout is read straight after the properties change, with no
 * step between.
 */
using System.Numerics;
using CrumpleZone.Engine;
using Xunit;

namespace CrumpleZone.Tests.Engine.UI;

public class CanvasLayoutTests
{
    /// <summary>
    /// Scales are relative to 1280×720. At 1280×1440 the width ratio is 1 and the height ratio 2; a
    /// match of 0.5 gives √2, the geometric mean, and not 1.5.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 0.5f, 1f)]
    [InlineData(2560, 1440, 0.5f, 2f)]
    [InlineData(1280, 1440, 0f, 1f)]     // width decides
    [InlineData(1280, 1440, 1f, 2f)]     // height decides
    [InlineData(1280, 1440, 0.5f, 1.41421f)]
    [InlineData(640, 720, 2f, 1f)]       // match clamped to 1
    public void TheScaleFollowsTheMatchedSide(int width, int height, float match, float scale)
    {
        var ui = new UiFixture();
        ui.Runtime.Graphics.ScreenWidth = width;
        ui.Runtime.Graphics.ScreenHeight = height;
        ui.Canvas.MatchWidthOrHeight = match;

        Assert.Equal(scale, ui.Canvas.ScaleFactor, 4);
        Vector2 size = ui.Canvas.Size;
        Assert.Equal(width / scale, size.X, 1);
        Assert.Equal(height / scale, size.Y, 1);
        ui.Canvas.ScaleWithScreenSize = false;
        Assert.Equal(1f, ui.Canvas.ScaleFactor);
    }

    [Fact]
    public void AnchorsPivotAndOffsetPlaceRectanglesInCanvasAndScreenSpace()
    {
        var ui = new UiFixture();
        UIRect corner = ui.Add<UIRect>("corner", 0, 0, 1, 1);
        corner.Place(new Vector2(1, 1), new Vector2(200, 100), new Vector2(-10, -20)); // top-right, pivot there too
        UIRect panel = ui.Add<UIRect>("panel", 0, 0, 1, 1);
        panel.AnchorMin = new Vector2(0, 0);
        panel.AnchorMax = new Vector2(0.5f, 1);
        panel.Pivot = new Vector2(0.5f, 0.5f);
        panel.SizeDelta = new Vector2(-20, -20); // 10 inset all round around the centred pivot
        UIRect child = ui.Add<UIRect>("child", 0, 0, 1, 1, panel.Transform);
        child.Stretch(inset: 5);

        // From the top-right corner, x = 1280 - 10 - 200 = 1070 and y = 720 - 20 - 100 = 600.
        // Flipped for the screen, the top edge is at 720 - 700 = 20.
        Assert.Equal(new Rect(1070, 600, 200, 100), corner.GetCanvasRect());
        Assert.Equal(new Rect(1070, 20, 200, 100), corner.GetScreenRect());
        Assert.Equal(new Rect(10, 10, 620, 700), panel.GetCanvasRect());
        Assert.Equal(new Rect(15, 15, 610, 690), child.GetCanvasRect());

        ui.Runtime.Graphics.ScreenWidth = 2560;
        ui.Runtime.Graphics.ScreenHeight = 1440;
        Assert.Equal(new Rect(2140, 40, 400, 200), corner.GetScreenRect());
        Assert.Equal(new Rect(30, 30, 1220, 1380), child.GetScreenRect());
    }

    [Fact]
    public void ImageFillsCoverThePartTheirOriginAndAmountSay()
    {
        var image = new GameObject("bar").AddComponent<Image>();
        var full = new Rect(100, 50, 200, 40);

        image.FillMethod = ImageFillMethod.Horizontal;
        image.FillAmount = 0.25f;
        Assert.Equal(new Rect(100, 50, 50, 40), image.FilledRect(full));
        image.FillOrigin = 1;
        Assert.Equal(new Rect(250, 50, 50, 40), image.FilledRect(full));

        image.FillMethod = ImageFillMethod.Vertical;
        image.FillOrigin = 0;
        image.FillAmount = 0.5f;
        Assert.Equal(new Rect(100, 70, 200, 20), image.FilledRect(full)); // the bottom half on screen

        image.FillMethod = ImageFillMethod.Radial360;
        image.FillAmount = 0.75f;
        // The second number is 0.75 of 360 degrees, negative while the fill runs clockwise.
        Assert.Equal((270f, -270f), image.RadialFill());
        image.FillClockwise = false;
        image.FillOrigin = 2;
        Assert.Equal((90f, 270f), image.RadialFill());

        image.FillAmount = 3;
        Assert.Equal(1, image.FillAmount);
        // NaN becomes 0; an ordinary clamp would let it through, since every comparison with NaN
        // is false.
        image.FillAmount = float.NaN;
        Assert.Equal(0, image.FillAmount);
    }
}
