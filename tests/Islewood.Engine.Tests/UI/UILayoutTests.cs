/*
 * Checks the arithmetic of UI placement without stepping a frame: window size to canvas scale,
 * anchors and offsets to a window rectangle, and the joint effect of nested groups. Each test
 * builds a few objects in a World and calls Canvas.ScaleFactor or UILayout directly. Offsets and
 * sizes are in UI units with y up and are multiplied by the scale, while results are in pixels
 * with y down.
 */
using System.Numerics;
using Islewood.Engine.Core;
using Islewood.Engine.UI;

namespace Islewood.Engine.Tests.UI;

public sealed class UILayoutTests
{
    private readonly World world = new();

    /// <summary>
    /// Match 0 takes the width ratio and match 1 the height ratio, so a 960 x 1080 window gives 0.5
    /// and then 1. In the rows with match 0.5 both ratios are equal.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1920f, 1080f, 1f)]
    [InlineData(0.5f, 960f, 540f, 0.5f)]
    [InlineData(0f, 960f, 1080f, 0.5f)]
    [InlineData(1f, 960f, 1080f, 1f)]
    public void AScreenCanvasScalesWithTheWindow(float match, float w, float h, float scale)
    {
        var canvas = world.CreateObject("Canvas").AddComponent<Canvas>();

        // The canvas keeps its last answer; every setting it depends on must replace it.
        canvas.ScaleFactor(new Vector2(w, h));
        canvas.ReferenceSize = new Vector2(1920, 1080);
        canvas.ScaleFactor(new Vector2(w, h));
        canvas.MatchWidthOrHeight = match;
        Assert.Equal(scale, canvas.ScaleFactor(new Vector2(w, h)), 4);
        Assert.Equal(scale * 2f, canvas.ScaleFactor(new Vector2(w * 2f, h * 2f)), 4);
    }

    [Theory]
    // anchor x, anchor y, pivot x, pivot y, offset x, offset y -> left, top in a 1000 x 500 parent at scale 2.
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 400f, 150f)]
    [InlineData(0f, 1f, 0f, 1f, 10f, -10f, 20f, 20f)]
    [InlineData(1f, 0f, 1f, 0f, -10f, 10f, 780f, 280f)]
    [InlineData(0.5f, 0f, 0.5f, 0f, 0f, 50f, 400f, 200f)]
    public void AnchorsPivotAndOffsetPlaceARect(float ax, float ay, float px, float py, float ox, float oy, float left, float top)
    {
        var rect = world.CreateObject("Rect").AddComponent<UIRect>();
        rect.AnchorMin = rect.AnchorMax = new Vector2(ax, ay);
        rect.Pivot = new Vector2(px, py);
        rect.AnchoredPosition = new Vector2(ox, oy);
        rect.SizeDelta = new Vector2(100, 100);

        // Third row: the anchor is the parent's bottom-right corner (1000, 500). The offset (-10,
        // 10) doubles to 20 left and 20 up, giving (980, 480), and the pivot puts the rect's own
        // bottom-right corner there, so its left is 780 and its top 280.
        var r = UILayout.Place(rect, new ScreenRect(0, 0, 1000, 500), 2f);

        Assert.Equal(new ScreenRect(left, top, 200, 200), r);
    }

    [Fact]
    public void AStretchedRectFillsItsParentAndChildrenNestInside()
    {
        var canvas = world.CreateObject("Canvas").AddComponent<Canvas>();
        canvas.ReferenceSize = new Vector2(1000, 500);
        var panel = world.CreateObject("Panel", canvas.Transform).AddComponent<Image>();
        panel.Anchor(new Vector2(1f, 1f));
        panel.SizeDelta = new Vector2(200, 100);
        var fill = world.CreateObject("Fill", panel.Transform).AddComponent<Image>();
        fill.Stretch();

        var frame = UILayout.FrameOf(canvas, new Vector2(2000, 1000), camera: null)!.Value;

        Assert.Equal(2f, frame.Scale, 4);
        // The 200 x 100 panel doubles to 400 x 200. Anchor also set its pivot to the top-right, so
        // it ends flush with the window's right edge at 2000 and starts at 1600.
        Assert.Equal(new ScreenRect(1600, 0, 400, 200), UILayout.Resolve(fill, frame));
    }

    [Fact]
    public void FadeGroupsMultiplyAndAnyNonInteractableGroupBlocksPresses()
    {
        var root = world.CreateObject("Canvas");
        root.AddComponent<Canvas>();
        var outer = world.CreateObject("Outer", root.Transform);
        outer.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var inner = world.CreateObject("Inner", outer.Transform);
        var group = inner.AddComponent<CanvasGroup>();
        group.Alpha = 0.5f;

        Assert.Equal(0.25f, UILayout.GroupAlpha(inner.Transform), 4);
        Assert.True(UILayout.IsInteractable(inner.Transform));
        // The outer group stays interactable, so the inner one is enough to block the press.
        group.Interactable = false;
        Assert.False(UILayout.IsInteractable(inner.Transform));
    }
}
