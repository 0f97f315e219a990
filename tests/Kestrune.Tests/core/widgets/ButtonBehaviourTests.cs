/*
 * Exercises the pointer-driven button components: press tint and scale, the sweeping shine, the
 * two-state toggle, the click relay and the desk button. Each test builds its object in code,
 * calls the pointer handlers directly and steps the virtual clock where an animation is involved.
 * Colours, sprites and child visibility are checked straight after the call, whereas scales are
 * mostly read after the clock has run.
 */
using System.Numerics;
using Game.UI;
using Kestrune.Engine;
using Kestrune.Tests.Core.Services;

namespace Kestrune.Tests.Core.Widgets;

/// <summary>The buttons' press feel, shines and click helpers, on a virtual clock of hundredths of a second.</summary>
public sealed class ButtonBehaviourTests : IDisposable
{
    /// <summary>
    /// No channel is 0 or 1, so a tint that multiplies the face can be told from one that replaces
    /// it: the pressed colour is (0.4, 0.3, 0.2).
    /// </summary>
    private static readonly Color Face = new(0.8f, 0.6f, 0.4f);
    private static readonly PointerEventData Pointer = new();
    private readonly FreshDevice _device = new(0.01f);

    public void Dispose() => _device.Dispose();

    /// <summary>
    /// Makes a button that shrinks to 0.9 in 0.1 s and returns to 1 in 0.1 s. The default of 0 for
    /// bounceInDuration means no punch follows the press, so the scale comes to rest exactly at
    /// 0.9.
    /// </summary>
    private static ButtonTransition Transition(float bounceInDuration = 0)
    {
        var obj = new GameObject("Button", new RectTransform());
        var image = obj.AddComponent<Image>();
        image.color = Face;
        var feel = obj.AddComponent<ButtonTransition>();
        feel.images = [image];
        feel.clickedColor = new Color(0.5f, 0.5f, 0.5f);
        feel.normalColor = new Color(1, 1, 1, 0.9f);
        feel.clickedInScale = 0.9f;
        feel.clickedInDuration = 0.1f;
        feel.clickedOutScale = 1;
        feel.clickedOutDuration = 0.1f;
        feel.bounceInDuration = bounceInDuration;
        feel.bounceInAmount = 0.2f;
        return feel;
    }

    private static Color Tint(ButtonTransition feel) => feel.images[0].color;

    [Fact]
    public void Every_press_tints_from_the_images_own_colour_so_repeated_presses_never_darken_it()
    {
        // Repeating the press exposes a tint built on the current colour. Red would then stay at
        // 0.4 after the first release and fall to 0.2 at the second press, where 0.8 and 0.4 are
        // expected.
        var feel = Transition();
        for (var press = 0; press < 3; press++)
        {
            feel.OnPointerDown(Pointer);
            Assert.Equal(Face * feel.clickedColor, Tint(feel));
            // Twice the 0.1 s of the press, so the scale has settled when it is read.
            _device.Host.RunSeconds(0.2f);
            Assert.Equal(0.9f, feel.transform.localScale.X, 3);
            feel.OnPointerUp(Pointer);
            Assert.Equal(Face * feel.normalColor, Tint(feel));
            _device.Host.RunSeconds(0.2f);
            Assert.Equal(1f, feel.transform.localScale.X, 3);
        }
    }

    [Theory]
    [InlineData(0.0005f, false)]
    [InlineData(0.5f, true)]
    public void A_punch_follows_the_press_only_when_it_lasts_longer_than_a_thousandth(float bounceInDuration, bool punched)
    {
        var feel = Transition(bounceInDuration);
        feel.OnPointerDown(Pointer);
        // The shrink is over at 0.1 s, so a punch of 0.5 s is still swinging at 0.2 s and keeps
        // the scale off 0.9. A duration of 0.0005 s is below the threshold and leaves it at rest
        // there.
        _device.Host.RunSeconds(0.2f);
        Assert.Equal(punched, MathF.Abs(feel.transform.localScale.X - 0.9f) > 0.001f);
    }

    [Fact]
    public void A_release_during_the_press_starts_from_where_the_press_got_and_its_punch_never_comes()
    {
        var feel = Transition(bounceInDuration: 0.5f);
        feel.OnPointerDown(Pointer);
        // Half of the 0.1 s press, so the scale must lie strictly between 1 and 0.9 when the
        // finger lifts.
        _device.Host.RunSeconds(0.05f);
        var halfway = feel.transform.localScale.X;
        Assert.InRange(halfway, 0.91f, 0.99f);
        feel.OnPointerUp(Pointer);
        _device.Host.RunSeconds(0.15f);
        Assert.Equal(1f, feel.transform.localScale.X, 3);
        // Without the release, the punch would have begun at 0.1 s and run to 0.6 s. This second
        // look, at 0.5 s in all, would catch one that had been left queued.
        _device.Host.RunSeconds(0.3f);
        Assert.Equal(1f, feel.transform.localScale.X, 3);
    }

    [Fact]
    public void Becoming_inactive_in_a_press_leaves_the_resting_scale_and_the_tint()
    {
        var feel = Transition();
        feel.OnPointerDown(Pointer);
        _device.Host.RunSeconds(0.05f);
        feel.gameObject.SetActive(false);
        // No frame runs after the deactivation, so the scale must be reset in that very call. The
        // pressed tint, by contrast, stays.
        Assert.Equal(Vector3.One, feel.transform.localScale);
        Assert.Equal(Face * feel.clickedColor, Tint(feel));
    }

    [Fact]
    public void The_shine_sweeps_first_a_move_and_a_tenth_after_it_is_switched_on_and_a_pause_freezes_its_clock()
    {
        // The sweep's ends both have a y of 0, so a resting y of 50 makes even its first step
        // visible.
        var rest = new Vector2(0, 50);
        var highlighter = _device.Build(() =>
        {
            var obj = new GameObject("Shiny", new RectTransform());
            var shine = new GameObject("Shine", new RectTransform());
            shine.transform.SetParent(obj.transform, false);
            var h = obj.AddComponent<ButtonHighlighter>();
            h.highlight = (RectTransform)shine.transform;
            h.startPos = new Vector2(-100, 0);
            h.endPos = new Vector2(100, 0);
            h.moveDuration = 0.5f;
            h.intervalDuration = 2;
            h.highlight.anchoredPosition = rest;
            return h;
        });

        // The first sweep is due 0.5 + 0.1 = 0.6 s after activation, not counting the pause. The
        // clock shows 0.3 s at the pause, 0.55 s at the second check, still at rest, and 0.65 s at
        // the third, moving. At 1.25 s the sweep, over since 1.1 s, rests at endPos until the 2 s
        // interval has passed.
        highlighter.SetActive(true);
        _device.Host.RunSeconds(0.3f);
        highlighter.Pause();
        _device.Host.RunSeconds(5);
        Assert.Equal(rest, highlighter.highlight.anchoredPosition);
        highlighter.Resume();
        _device.Host.RunSeconds(0.25f);
        Assert.Equal(rest, highlighter.highlight.anchoredPosition);
        _device.Host.RunSeconds(0.1f);
        Assert.NotEqual(rest, highlighter.highlight.anchoredPosition);
        _device.Host.RunSeconds(0.6f);
        Assert.Equal(highlighter.endPos, highlighter.highlight.anchoredPosition);
    }

    [Theory]
    [InlineData("default", "pressed", "defaultTwo")]
    [InlineData("defaultTwo", "pressedTwo", "default")]
    [InlineData("pressed", "pressed", "defaultTwo")]
    [InlineData("other", "other", "other")]
    public void The_setting_toggle_crosses_to_its_other_state_at_each_press_and_release(string start, string down, string up)
    {
        // A press turns default into pressed and defaultTwo into pressedTwo; a release turns
        // pressed into defaultTwo and pressedTwo into default. A sprite outside the step's pairs
        // stays as it is, which is why "pressed" survives a press and "other" survives both.
        var sprites = new[] { "default", "pressed", "defaultTwo", "pressedTwo", "other" }
            .ToDictionary(n => n, n => Sprite.Create(ShapeArt.Circle(4, Color.white, n)));
        var obj = new GameObject("Toggle", new RectTransform());
        var image = obj.AddComponent<Image>();
        var toggle = obj.AddComponent<SettingButtonClick>();
        toggle.defaultImage = sprites["default"];
        toggle.pressedImage = sprites["pressed"];
        toggle.defaultImageTwo = sprites["defaultTwo"];
        toggle.pressedImageTwo = sprites["pressedTwo"];
        _device.Host.RunFrames(1);
        // The row's sprite goes on after the first frame, so nothing the toggle does at start-up
        // can replace it.
        image.sprite = sprites[start];

        toggle.OnPointerDown(Pointer);
        Assert.Same(sprites[down], image.sprite);
        toggle.OnPointerUp(Pointer);
        Assert.Same(sprites[up], image.sprite);
    }

    [Fact]
    public void A_click_handler_raises_its_event_only_while_active()
    {
        var handler = new GameObject("Counter", new RectTransform()).AddComponent<PointerClickHandler>();
        // A click with no subscriber must pass without throwing. Of the three clicks in this test
        // only the second has both a subscriber and an active handler, hence the count of 1.
        handler.OnPointerClick(Pointer);
        var clicks = 0;
        handler.OnPointerClickEvent += () => clicks++;
        handler.OnPointerClick(Pointer);
        handler.isActive = false;
        handler.OnPointerClick(Pointer);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_desk_button_hides_its_children_while_pressed()
    {
        var obj = new GameObject("Desk", new RectTransform());
        var image = obj.AddComponent<Image>();
        // ToArray matters: the lazy Select would otherwise create two new children each time the
        // sequence was read, and the checks would look at the wrong ones.
        var children = Enumerable.Range(0, 2).Select(i =>
        {
            var child = new GameObject($"Child{i}", new RectTransform());
            child.transform.SetParent(obj.transform, false);
            return child;
        }).ToArray();
        var desk = obj.AddComponent<DeskButtonTransition>();
        desk.mainImage = Sprite.Create(ShapeArt.Circle(4, Color.white, "Main"));
        desk.supersededImage = Sprite.Create(ShapeArt.Circle(4, Color.white, "Pressed"));

        // Children and sprite must change within the call itself, as no frame is run between press
        // and check.
        desk.OnPointerDown(Pointer);
        Assert.All(children, c => Assert.False(c.activeSelf));
        Assert.Same(desk.supersededImage, image.sprite);
        desk.OnPointerUp(Pointer);
        Assert.All(children, c => Assert.True(c.activeSelf));
        Assert.Same(desk.mainImage, image.sprite);
    }
}
