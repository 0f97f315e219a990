/*
 * Clicks at chosen screen points, then reads from PointerRecorder logs which object received the
 * events. The constructor places a main camera ten units in front of the world origin, so a card
 * at the origin lies under the middle of the 1280 by 720 screen. The tests build overlapping
 * objects there or on a canvas, and check that draw order, a Mask's shape and a SoftMask's opacity
 * decide who gets the click.
 */
using System.Numerics;
using Kestrune.Engine.Tests.UI;

namespace Kestrune.Engine.Tests.Touch;

/// <summary>Touches go to what is drawn on top, and masks let them through only where their shape shows.</summary>
public class CanvasTouchTests
{
    private readonly HeadlessHost _host = new();
    private readonly Camera _camera;

    public CanvasTouchTests()
    {
        var go = new GameObject("Camera") { tag = Camera.MainCameraTag };
        _camera = go.AddComponent<Camera>();
        go.transform.position = new Vector3(0, 0, -10);
    }

    /// <summary>
    /// Hover events are dropped so that a comparison covers just the press sequence.
    /// </summary>
    private static string[] Presses(PointerRecorder r) => r.Events.Where(e => e is not ("enter" or "exit")).ToArray();

    /// <summary>
    /// The card's sorting order is 40: a camera canvas at 61 is over it and one at 0 is under it,
    /// while an overlay canvas wins even at -5.
    /// </summary>
    [Theory]
    [InlineData(RenderMode.ScreenSpaceCamera, 61, true)]
    [InlineData(RenderMode.ScreenSpaceCamera, 0, false)]
    [InlineData(RenderMode.ScreenSpaceOverlay, -5, true)]
    public void A_canvas_takes_a_touch_over_a_card_only_when_it_is_drawn_over_it(RenderMode mode, int canvasOrder, bool canvasWins)
    {
        var card = new GameObject("Card");
        card.AddComponent<BoxCollider2D>().size = new Vector2(2, 3);
        card.AddComponent<SpriteRenderer>().sortingOrder = 40;
        var onCard = card.AddComponent<PointerRecorder>();
        var root = UiBuilder.Canvas(canvasOrder);
        var canvas = root.gameObject.GetComponent<Canvas>()!;
        canvas.renderMode = mode;
        canvas.worldCamera = _camera;
        // Spans 600 to 680 by 320 to 400, so the click at (640, 360) falls on both the seat and
        // the card.
        var seat = UiBuilder.Image(root, "Seat", new Vector2(600, 320), new Vector2(80, 80)).gameObject.AddComponent<PointerRecorder>();
        UiBuilder.Click(_host, new Vector2(640, 360));
        Assert.Equal(canvasWins ? new[] { "down", "up", "click" } : [], Presses(seat));
        Assert.Equal(canvasWins ? [] : new[] { "down", "up", "click" }, Presses(onCard));
    }

    [Fact]
    public void A_round_mask_keeps_touches_in_its_corners_from_what_it_clips()
    {
        var root = UiBuilder.Canvas();
        var avatar = UiBuilder.Image(root, "Avatar", new Vector2(100, 100), new Vector2(100, 100));
        avatar.sprite = Sprite.Create(ShapeArt.Circle(100, Color.white, "Round"));
        avatar.gameObject.AddComponent<Mask>();
        var picture = UiBuilder.Image(avatar.transform, "Picture", Vector2.Zero, new Vector2(100, 100)).gameObject.AddComponent<PointerRecorder>();
        // Inside the square but 45 units from its centre on both axes, about 64 away, so outside
        // the circle's radius of 50.
        UiBuilder.Click(_host, new Vector2(105, 105));
        Assert.Empty(Presses(picture));
        UiBuilder.Click(_host, new Vector2(150, 150));
        Assert.Equal(new[] { "down", "up", "click" }, Presses(picture));
    }

    [Fact]
    public void A_touch_in_a_spotlight_goes_through_the_dimming_backdrop_to_the_button_under_it()
    {
        var root = UiBuilder.Canvas();
        var button = UiBuilder.Image(root, "Play", new Vector2(500, 300), new Vector2(200, 100)).gameObject.AddComponent<PointerRecorder>();
        var dim = UiBuilder.Image(root, "Dim", Vector2.Zero, new Vector2(1280, 720));
        var backdrop = dim.gameObject.AddComponent<PointerRecorder>();
        var hole = UiBuilder.Rect(root, "Hole", new Vector2(450, 200), new Vector2(300, 300));
        var mask = dim.gameObject.AddComponent<SoftMask>();
        mask.texture = ShapeArt.SoftCircle(64, Color.white, "Spot");
        mask.maskRect = hole;
        // The centre of the hole, which spans 450 to 750 by 200 to 500, and also inside the button
        // drawn under the backdrop.
        UiBuilder.Click(_host, new Vector2(600, 350));
        Assert.Equal(new[] { "down", "up", "click" }, Presses(button));
        Assert.Empty(Presses(backdrop));
        // At the spotlight's faint rim and beyond it the backdrop catches the touch.
        UiBuilder.Click(_host, new Vector2(505, 305));
        Assert.Equal(new[] { "down", "up", "click" }, Presses(backdrop));
        Assert.Equal(3, Presses(button).Length);
    }
}
