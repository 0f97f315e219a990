/*
 * Checks the layout arithmetic of UI rectangles under a canvas: scale, anchors, pivot, offsets and
 * reparenting. UiBuilder supplies the canvas and rectangles anchored at the bottom left, a test
 * changes a property, and the expected numbers hold for a 1280x720 window, where the scale is 1
 * and canvas units equal pixels. Only the resize test runs a frame; the others read values
 * straight after setting them, so the getters must be current without one.
 */
using System.Numerics;

namespace Kestrune.Engine.Tests.UI;

public class RectTransformTests
{
    private readonly HeadlessHost _host = new();

    /// <summary>
    /// The scale is the geometric mean of width / 1280 and height / 720: 640x720 gives sqrt(0.5 *
    /// 1) = 0.7071. Dividing the window by it gives the canvas size in its own units, here about
    /// 905 by 1018.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1f)]
    [InlineData(2560, 1440, 2f)]
    [InlineData(640, 720, 0.7071068f)]
    public void The_canvas_scales_between_width_and_height(int width, int height, float expected)
    {
        Screen.SetSize(width, height);
        var canvas = UiBuilder.Canvas();
        var c = canvas.gameObject.GetComponent<Canvas>()!;
        Assert.Equal(expected, c.scaleFactor, 4);
        Assert.Equal(width / expected, canvas.rect.width, 2);
        Assert.Equal(height / expected, canvas.rect.height, 2);
    }

    [Fact]
    public void A_corner_anchored_rectangle_keeps_its_place_when_the_window_resizes()
    {
        var canvas = UiBuilder.Canvas();
        var go = new GameObject("Coins", new RectTransform());
        var rt = (RectTransform)go.transform;
        rt.SetParent(canvas, false);
        rt.anchorMin = rt.anchorMax = rt.pivot = Vector2.One;
        rt.sizeDelta = new Vector2(200, 50);
        rt.anchoredPosition = new Vector2(-20, -10);
        var corners = new Vector3[4];
        rt.GetWorldCorners(corners);
        // Corner 2 is the top right and corner 0 the bottom left. With the pivot on the top-right
        // anchor, 1280 - 20 and 720 - 10 give the first, and taking off the 200x50 size gives the
        // second.
        Assert.Equal(new Vector3(1260, 710, 0), corners[2]);
        Assert.Equal(new Vector3(1060, 660, 0), corners[0]);

        Screen.SetSize(1600, 720);
        // The canvas takes up the new window size during a frame, so the corners are read only
        // after one.
        _host.RunFrames(1);
        rt.GetWorldCorners(corners);
        // Wider window, same height: the scale grows by sqrt(1600 / 1280) and the corner stays 20 units in.
        var scale = MathF.Sqrt(1600f / 1280f);
        Assert.Equal(1600 - (20 * scale), corners[2].X, 2);
        Assert.Equal(720 - (10 * scale), corners[2].Y, 2);
        Assert.Equal(new Vector2(-20, -10), rt.anchoredPosition);
    }

    [Fact]
    public void Stretched_anchors_size_with_the_parent_less_the_offsets()
    {
        var canvas = UiBuilder.Canvas();
        var rt = UiBuilder.Rect(canvas, "Panel", Vector2.Zero, Vector2.Zero);
        rt.anchorMin = new Vector2(0, 0);
        rt.anchorMax = new Vector2(1, 1);
        rt.pivot = new Vector2(0.5f, 0.5f);
        rt.offsetMin = new Vector2(10, 20);
        rt.offsetMax = new Vector2(-30, -40);
        // The parent's 1280x720 less 10 + 30 across and 20 + 40 down leaves 1240x660, and the
        // centred pivot puts the rect's minimum at minus half of that.
        Assert.Equal(new Rect(-620, -330, 1240, 660), rt.rect);
        Assert.Equal(new Vector2(10, 20), rt.offsetMin);
        Assert.Equal(new Vector2(-30, -40), rt.offsetMax);
        rt.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, 100);
        Assert.Equal(100, rt.rect.width, 3);
    }

    [Fact]
    public void Changing_anchors_or_pivot_keeps_the_anchored_position()
    {
        var canvas = UiBuilder.Canvas();
        var rt = UiBuilder.Rect(canvas, "Badge", new Vector2(30, 40), new Vector2(10, 10));
        rt.anchorMin = rt.anchorMax = new Vector2(0.5f, 0.5f);
        Assert.Equal(new Vector2(30, 40), rt.anchoredPosition);
        // The parent's centre (640, 360) plus (30, 40).
        Assert.Equal(new Vector3(670, 400, 0), rt.position);
        rt.pivot = new Vector2(1, 1);
        Assert.Equal(new Vector2(30, 40), rt.anchoredPosition);
    }

    [Fact]
    public void Reparenting_keeps_local_values_or_the_world_position_as_asked()
    {
        var canvas = UiBuilder.Canvas();
        var a = UiBuilder.Rect(canvas, "A", new Vector2(100, 100), new Vector2(300, 300));
        var b = UiBuilder.Rect(canvas, "B", new Vector2(600, 200), new Vector2(300, 300));
        var child = UiBuilder.Rect(a, "Child", new Vector2(10, 10), new Vector2(20, 20));
        child.SetParent(b, false);
        Assert.Equal(new Vector2(10, 10), child.anchoredPosition);
        Assert.Equal(new Vector3(610, 210, 0), child.position);
        child.SetParent(a, true);
        Assert.Equal(new Vector3(610, 210, 0), child.position);
        // World (610, 210) less A's corner at (100, 100), so the anchored position is recomputed
        // to hold the child still.
        Assert.Equal(new Vector2(510, 110), child.anchoredPosition);
    }

    [Fact]
    public void A_new_rectangle_sits_on_its_anchors_under_a_parent_of_any_pivot()
    {
        var canvas = UiBuilder.Canvas();
        var parent = UiBuilder.Rect(canvas, "Corner", new Vector2(40, 40), new Vector2(200, 100));
        var child = new GameObject("Fresh", new RectTransform()).transform as RectTransform;
        child!.SetParent(parent, false);
        Assert.Equal(Vector2.Zero, child.anchoredPosition);
        // Untouched anchors and pivot are centred: (40, 40) plus half of 200x100. The local
        // position set below counts from the parent's pivot instead, its bottom-left corner, hence
        // (45, 46).
        Assert.Equal(new Vector3(140, 90, 0), child.position);
        child.localPosition = new Vector3(5, 6, 0);
        Assert.Equal(new Vector3(45, 46, 0), child.position);
    }
}
