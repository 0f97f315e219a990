/*
 * Drives pointer, button and key input through a headless host and checks which object hears about
 * it. World objects get a box collider and a PointerRecorder from Collider, and Screen turns their
 * positions into the pixels that the clicks use. The constructor's main camera must exist first,
 * since Screen reads Camera.main. The tests go from coordinate conversion to depth order and
 * dragging, then to UI covering the world, canvas groups, sibling order, bubbling and masks, and
 * last to how input fed between frames is spread over them.
 */
using System.Numerics;
using Kestrune.Engine.Tests.UI;

namespace Kestrune.Engine.Tests.Touch;

public class PointerTests
{
    private readonly HeadlessHost _host = new();

    public PointerTests()
    {
        var camera = new GameObject("Camera") { tag = Camera.MainCameraTag };
        camera.AddComponent<Camera>();
        camera.transform.position = new Vector3(0, 0, -10);
    }

    /// <summary>
    /// The recorder sits on the same object as the collider, so a hit reaches it without bubbling.
    /// </summary>
    private static PointerRecorder Collider(string name, Vector3 position, Vector2 size)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        go.AddComponent<BoxCollider2D>().size = size;
        return go.AddComponent<PointerRecorder>();
    }

    private static string[] Presses(PointerRecorder r) => r.Events.Where(e => e is not ("enter" or "exit")).ToArray();

    /// <summary>
    /// Drops the depth, because a pointer has just a pixel position; the hit test has to find the
    /// depth again from the collider.
    /// </summary>
    private static Vector2 Screen(Vector3 world)
    {
        var s = Camera.main!.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    [Fact]
    public void Screen_and_world_points_convert_both_ways_at_a_depth()
    {
        var camera = Camera.main!;
        // Z is the distance from the camera, not a world coordinate: the camera stands at -10, so
        // a depth of 10 gives world z 0.
        var centre = camera.ScreenToWorldPoint(new Vector3(640, 360, 10));
        Assert.Equal(new Vector3(0, 0, 0), centre);
        var world = new Vector3(2.5f, -1.25f, 7);
        var screen = camera.WorldToScreenPoint(world);
        // World z 7 seen from -10 is a depth of 17, and that depth is what lets the way back
        // restore all three coordinates.
        Assert.Equal(17f, screen.Z, 4);
        var back = camera.ScreenToWorldPoint(screen);
        Assert.Equal(world.X, back.X, 3);
        Assert.Equal(world.Y, back.Y, 3);
        Assert.Equal(world.Z, back.Z, 3);
        // 60 degrees of view: at a depth of 10 the screen's half height covers tan(30) * 10 units.
        var top = camera.ScreenToWorldPoint(new Vector3(640, 720, 10));
        Assert.Equal(MathF.Tan(MathF.PI / 6) * 10, top.Y, 3);
    }

    [Fact]
    public void A_touch_hits_a_far_collider_at_its_own_depth_and_the_nearest_one_wins()
    {
        var far = Collider("Far", new Vector3(3, 0, 10), new Vector2(1, 1));
        var at = Screen(new Vector3(3.3f, 0.2f, 10));
        UiBuilder.Click(_host, at);
        Assert.Equal(new[] { "down", "up", "click" }, Presses(far));
        Assert.Equal(3.3f, far.LastWorld.X, 3);
        Assert.Equal(0.2f, far.LastWorld.Y, 3);
        Assert.Equal(10f, far.LastWorld.Z, 3);

        // A nearer collider over the same screen point takes the touch.
        var near = Collider("Near", new Vector3(1.65f, 0.1f, 0), new Vector2(1, 1));
        UiBuilder.Click(_host, at);
        Assert.Equal(new[] { "down", "up", "click" }, Presses(near));
        // Still the three events of the first click, so the second one did not reach the far
        // collider as well.
        Assert.Equal(3, Presses(far).Length);
    }

    [Fact]
    public void Dragging_a_world_object_follows_every_move_and_reaches_disabled_handlers()
    {
        var card = Collider("Card", Vector3.Zero, new Vector2(2, 2));
        // Disabling the handler component does not stop its pointer events; the collider is what
        // decides, as the next test shows.
        card.enabled = false;
        UiBuilder.Pointer(_host, Screen(Vector3.Zero), true);
        // A move of a tenth of a unit already counts as a drag, so there is no threshold to pass.
        UiBuilder.Pointer(_host, Screen(new Vector3(0.1f, 0, 0)));
        UiBuilder.Pointer(_host, Screen(new Vector3(3, 0, 0)));
        // The pointer has not moved since the last step, so the release adds no third drag. At x 3
        // it is outside the card, which reaches to x 1.
        UiBuilder.Pointer(_host, Screen(new Vector3(3, 0, 0)), false);
        // Released away from the card: an up but no click.
        Assert.Equal(new[] { "down", "drag", "drag", "up" }, Presses(card));
    }

    [Fact]
    public void A_disabled_collider_gets_nothing()
    {
        var card = Collider("Card", Vector3.Zero, new Vector2(2, 2));
        // With no collider to hit, not even enter or exit arrives, so the whole log is checked and
        // not just the presses.
        card.GetComponent<BoxCollider2D>()!.enabled = false;
        UiBuilder.Click(_host, Screen(Vector3.Zero));
        Assert.Empty(card.Events);
    }

    [Fact]
    public void UI_is_hit_first_unless_its_group_lets_touches_through()
    {
        var card = Collider("Card", Vector3.Zero, new Vector2(2, 2));
        var canvas = UiBuilder.Canvas();
        // Spans 540 to 740 by 260 to 460, so it covers the card's centre at (640, 360).
        var cover = UiBuilder.Image(canvas, "Cover", new Vector2(540, 260), new Vector2(200, 200));
        var centre = Screen(Vector3.Zero);

        // An image with no handler still stops the touch.
        UiBuilder.Click(_host, centre);
        Assert.Empty(card.Events);

        var group = cover.gameObject.AddComponent<CanvasGroup>();
        group.blocksRaycasts = false;
        UiBuilder.Click(_host, centre);
        Assert.Equal(new[] { "down", "up", "click" }, Presses(card));

        // The group blocks again, but the image itself is no longer a target, and that alone is
        // enough to let the touch through.
        group.blocksRaycasts = true;
        cover.raycastTarget = false;
        card.Events.Clear();
        UiBuilder.Click(_host, centre);
        Assert.Contains("click", card.Events);
    }

    [Fact]
    public void A_parent_group_that_blocks_nothing_covers_its_children_unless_they_ignore_it()
    {
        var card = Collider("Card", Vector3.Zero, new Vector2(2, 2));
        var canvas = UiBuilder.Canvas();
        var panel = UiBuilder.Rect(canvas, "Panel", new Vector2(440, 160), new Vector2(400, 400));
        panel.gameObject.AddComponent<CanvasGroup>().blocksRaycasts = false;
        // Offset from the panel's corner at (440, 160), the child starts at (540, 260) and covers
        // the screen centre.
        var child = UiBuilder.Image(panel, "Child", new Vector2(100, 100), new Vector2(200, 200));
        var recorder = child.gameObject.AddComponent<PointerRecorder>();
        var centre = Screen(Vector3.Zero);
        UiBuilder.Click(_host, centre);
        Assert.Empty(recorder.Events);
        Assert.Contains("click", card.Events);
        Assert.Contains("enter", card.Events);

        var own = child.gameObject.AddComponent<CanvasGroup>();
        // The child's own group blocks by default, and ignoring the parents cuts off the panel's
        // setting, so the child can be hit again.
        own.ignoreParentGroups = true;
        card.Events.Clear();
        UiBuilder.Click(_host, centre);
        Assert.Contains("click", recorder.Events);
        // The earlier click left the pointer over the card; now that the child takes it, the card
        // hears that it left and nothing more.
        Assert.Equal(new[] { "exit" }, card.Events);
    }

    [Fact]
    public void The_top_canvas_and_the_later_sibling_take_the_touch()
    {
        var low = UiBuilder.Canvas(sortingOrder: 0);
        var high = UiBuilder.Canvas(sortingOrder: 5);
        var under = UiBuilder.Image(high, "Under", new Vector2(0, 0), new Vector2(100, 100)).gameObject.AddComponent<PointerRecorder>();
        var over = UiBuilder.Image(high, "Over", new Vector2(0, 0), new Vector2(100, 100)).gameObject.AddComponent<PointerRecorder>();
        // Made last but on the lower canvas, so a click here would mean that creation order had
        // beaten the sorting order.
        var below = UiBuilder.Image(low, "Below", new Vector2(0, 0), new Vector2(100, 100)).gameObject.AddComponent<PointerRecorder>();
        UiBuilder.Click(_host, new Vector2(50, 50));
        Assert.Contains("click", over.Events);
        Assert.Empty(under.Events);
        Assert.Empty(below.Events);
    }

    [Fact]
    public void Events_bubble_to_the_first_parent_with_a_handler_and_masks_clip_touches()
    {
        var canvas = UiBuilder.Canvas();
        var masked = UiBuilder.Image(canvas, "Window", new Vector2(100, 100), new Vector2(100, 100));
        masked.gameObject.AddComponent<Mask>();
        var recorder = masked.gameObject.AddComponent<PointerRecorder>();
        // Has no handler of its own and spans 50 to 350 on the screen, well past the window's 100
        // to 200. Hits on it must pass up to the window's recorder.
        var inner = UiBuilder.Image(masked.transform, "Inner", new Vector2(-50, -50), new Vector2(300, 300));
        UiBuilder.Click(_host, new Vector2(150, 150));
        Assert.Equal(new[] { "enter", "down", "up", "click" }, recorder.Events);
        // Inside the child but outside the mask: nothing.
        recorder.Events.Clear();
        UiBuilder.Click(_host, new Vector2(60, 60));
        Assert.Equal(new[] { "exit" }, recorder.Events);
        Assert.NotNull(inner);
    }

    [Fact]
    public void A_click_between_two_frames_shows_as_a_press_then_a_release()
    {
        // Both edges are fed before any frame runs. The press shows in the first frame and the
        // release waits for the second, so code that polls once a frame misses neither.
        Kestrune.Engine.Input.FeedButton(0, true);
        Kestrune.Engine.Input.FeedButton(0, false);
        Kestrune.Engine.Input.FeedKey(KeyCode.Escape, true);
        Kestrune.Engine.Input.FeedKey(KeyCode.Escape, false);
        _host.RunFrames(1);
        Assert.True(Kestrune.Engine.Input.GetMouseButtonDown(0));
        Assert.True(Kestrune.Engine.Input.GetMouseButton(0));
        Assert.False(Kestrune.Engine.Input.GetMouseButtonUp(0));
        Assert.True(Kestrune.Engine.Input.GetKeyDown(KeyCode.Escape));
        _host.RunFrames(1);
        Assert.False(Kestrune.Engine.Input.GetMouseButtonDown(0));
        Assert.True(Kestrune.Engine.Input.GetMouseButtonUp(0));
        Assert.False(Kestrune.Engine.Input.GetMouseButton(0));
        Assert.False(Kestrune.Engine.Input.GetKeyDown(KeyCode.Escape));
        Assert.True(Kestrune.Engine.Input.GetKeyUp(KeyCode.Escape));
        // The release also lasts one frame only.
        _host.RunFrames(1);
        Assert.False(Kestrune.Engine.Input.GetMouseButtonUp(0));
        Assert.Equal(Vector3.Zero, Kestrune.Engine.Input.gyro.rotationRate);
    }
}
