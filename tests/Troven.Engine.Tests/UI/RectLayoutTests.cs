/*
 * Checks how anchors, pivot, offsets, canvas scale and transforms turn into screen rectangles.
 * Each test builds a canvas through UiFixture at a chosen screen size, sets up a RectTransform and
 * compares its ScreenRect with numbers worked out by hand. Canvas units equal pixels at 1280x720,
 * where the scale is 1, and y grows downwards.
 */
using System.Numerics;
using Troven.Engine.UI;

namespace Troven.Engine.Tests.UI;

public class RectLayoutTests
{
    // Anchors, pivot, position and size (canvas units, y down) and the rectangle expected at 1280x720
    // (scale 1) and at 2560x1440 (scale 2).
    public static TheoryData<string, float[], float[], float[]> Cases => new()
    {
        { "centred box", [0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0, 0, 200, 100], [540, 310, 200, 100], [1080, 620, 400, 200] },
        { "top-left corner", [0, 0, 0, 0, 0, 0, 10, 20, 100, 50], [10, 20, 100, 50], [20, 40, 200, 100] },
        { "bottom-right corner", [1, 1, 1, 1, 1, 1, -20, -20, 100, 40], [1160, 660, 100, 40], [2320, 1320, 200, 80] },
        { "stretch with margins", [0, 0, 1, 1, 0.5f, 0.5f, 0, 0, -20, -20], [10, 10, 1260, 700], [20, 20, 2520, 1400] },
        { "top bar", [0, 0, 1, 0, 0.5f, 0, 0, 16, -40, 80], [20, 16, 1240, 80], [40, 32, 2480, 160] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void RectanglesFollowAnchorsPivotAndTheCanvasScale(string name, float[] layout, float[] at720, float[] at1440)
    {
        // The name only labels the case in the test results.
        _ = name;
        foreach ((int w, int h, float[] expected) in new[] { (1280, 720, at720), (2560, 1440, at1440) })
        {
            var ui = new UiFixture(w, h);
            Canvas canvas = ui.Canvas();
            var rt = canvas.SceneObject.CreateChild("Box").AddBehaviour<RectTransform>();
            // For the stretched case the anchors span the full 1280 and the size of -20 leaves
            // 1260; the centred pivot splits the margin, so x is 10. For the bottom-right case the
            // right edge is 1280 - 20 = 1260, which puts x at 1160.
            rt.AnchorMin = new Vector2(layout[0], layout[1]);
            rt.AnchorMax = new Vector2(layout[2], layout[3]);
            rt.Pivot = new Vector2(layout[4], layout[5]);
            rt.AnchoredPosition = new Vector2(layout[6], layout[7]);
            rt.SizeDelta = new Vector2(layout[8], layout[9]);

            AssertRect(expected, rt.ScreenRect);
            // The same rectangle must come from the property and from the system's layout pass,
            // where the box is node 1, after the canvas.
            ui.Ui.Layout();
            AssertRect(expected, ui.Ui.Nodes[1].Rect);
        }
    }

    [Theory]
    [InlineData(1280, 720, 1f)]
    [InlineData(2560, 1440, 2f)]
    [InlineData(2560, 720, 1.41421f)]
    [InlineData(800, 1280, 1.05409f)]
    public void ScaleBlendsWidthAndHeightRatios(int width, int height, float expected)
    {
        // The scale is the geometric mean of both ratios to 1280x720: 2560x720 gives √(2 × 1) =
        // 1.41421, and 800x1280 gives √(0.625 × 1.77778) = 1.05409.
        var ui = new UiFixture(width, height);
        Assert.Equal(expected, ui.Canvas().ScaleFactor, 4);
    }

    [Fact]
    public void LocalScaleAndPositionOfTheTransformMoveAndScaleTheSubtree()
    {
        var ui = new UiFixture();
        Canvas canvas = ui.Canvas();
        SceneObject panel = UiFixture.Box(canvas.SceneObject, "Panel", Vector2.Zero, new Vector2(200, 100));
        var child = panel.CreateChild("Fill").AddBehaviour<RectTransform>();
        child.Stretch();
        // Doubling about the centre makes the 200x100 panel 400x200, and the local position moves
        // its centre down from 360 to 460. The stretched child therefore covers x 440 to 840 and y
        // 360 to 560.
        panel.Transform.LocalScale = new Vector3(2, 2, 1);
        panel.Transform.LocalPosition = new Vector3(0, 100, 0);

        AssertRect([440, 360, 400, 200], child.ScreenRect);
        Assert.Equal(new Vector2(2, 2), child.ScreenScale);
        Assert.True(child.ContainsScreenPoint(new Vector2(450, 370)));
        // Just above the moved top edge at 360; without the shift this point would be inside.
        Assert.False(child.ContainsScreenPoint(new Vector2(450, 350)));
    }

    [Fact]
    public void OffsetsEditTheCornersOfAStretchedRectangle()
    {
        var ui = new UiFixture();
        var rt = ui.Canvas().SceneObject.CreateChild("Inset").AddBehaviour<RectTransform>();
        rt.Stretch();
        // Minimum offsets push the top-left corner in; negative maximum offsets pull the
        // bottom-right corner in. That leaves 1280 - 30 - 10 = 1240 by 720 - 40 - 20 = 660.
        rt.OffsetMin = new Vector2(30, 40);
        rt.OffsetMax = new Vector2(-10, -20);
        AssertRect([30, 40, 1240, 660], rt.ScreenRect);
    }

    [Fact]
    public void SafeAreaFitsThePanelToTheSourcesArea()
    {
        var ui = new UiFixture();
        ui.Runtime.Services.Set<ISafeAreaSource>(new NotchedScreen());
        SceneObject panel = ui.Canvas().SceneObject.CreateChild("Safe");
        panel.AddBehaviour<SafeArea>();
        AssertRect([0, 48, 1280, 672], panel.GetBehaviour<RectTransform>()!.ScreenRect);
    }

    private static void AssertRect(float[] expected, UiRect actual)
    {
        Assert.Equal(expected[0], actual.X, 3);
        Assert.Equal(expected[1], actual.Y, 3);
        Assert.Equal(expected[2], actual.Width, 3);
        Assert.Equal(expected[3], actual.Height, 3);
    }

    /// <summary>
    /// Cuts a 48 pixel strip off the top, so 1280x720 leaves a height of 672.
    /// </summary>
    private sealed class NotchedScreen : ISafeAreaSource
    {
        public UiRect GetSafeArea(int screenWidth, int screenHeight) => new(0, 48, screenWidth, screenHeight - 48);
    }
}
