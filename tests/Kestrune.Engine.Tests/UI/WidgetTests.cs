/*
 * Drives buttons, toggles, event triggers, input fields and scroll views through fed input, as a
 * player would, and checks their callbacks and visible state. Each test builds widgets on the
 * shared canvas, feeds pointer, key, text or wheel input, and runs frames on the host, since
 * widgets react to input only when a frame runs. Listeners write into local lists, so order and
 * number of calls can be compared. Widgets sit near the bottom-left corner, where canvas units
 * equal window pixels, so pointer positions can be read off their rectangles.
 */
using System.Numerics;

namespace Kestrune.Engine.Tests.UI;

public class WidgetTests
{
    /// <summary>
    /// Field initialisers run in textual order, so the host exists before the canvas is built; keep
    /// the two in this order.
    /// </summary>
    private readonly HeadlessHost _host = new();
    private readonly RectTransform _canvas = UiBuilder.Canvas();

    /// <summary>
    /// The button covers 100x50 units from its bottom-left corner at the given point, measured from
    /// the parent's bottom-left. The image gives it an area to hit and is what its state tints.
    /// </summary>
    private Button MakeButton(Transform parent, Vector2 at, List<string> journal)
    {
        var image = UiBuilder.Image(parent, "Button", at, new Vector2(100, 50));
        var button = image.gameObject.AddComponent<Button>();
        button.onClick.AddListener(() => journal.Add("clicked"));
        return button;
    }

    [Fact]
    public void A_button_calls_its_listeners_only_while_interactable()
    {
        var journal = new List<string>();
        var button = MakeButton(_canvas, new Vector2(0, 0), journal);
        UiBuilder.Click(_host, new Vector2(50, 25));
        Assert.Equal(new[] { "clicked" }, journal);

        button.interactable = false;
        UiBuilder.Click(_host, new Vector2(50, 25));
        Assert.Single(journal);

        button.interactable = true;
        // The button's own flag is on again here, so only the group on its ancestor can block the
        // click. IsInteractable combines both.
        var group = _canvas.gameObject.AddComponent<CanvasGroup>();
        group.interactable = false;
        UiBuilder.Click(_host, new Vector2(50, 25));
        Assert.Single(journal);
        Assert.False(button.IsInteractable());

        group.interactable = true;
        // With the button and group enabled again, the count can stay at one only because no
        // listener is left.
        button.onClick.RemoveAllListeners();
        UiBuilder.Click(_host, new Vector2(50, 25));
        Assert.Single(journal);
    }

    [Fact]
    public void A_button_is_tinted_while_pressed_and_when_disabled()
    {
        var button = MakeButton(_canvas, Vector2.Zero, new List<string>());
        var image = button.GetComponent<Image>()!;
        // The button stays held after this call, so the pressed state can be read between the
        // press and the release.
        UiBuilder.Pointer(_host, new Vector2(10, 10), true);
        Assert.True(button.isPressed);
        Assert.Equal(button.pressedColor, image.StateTint);
        UiBuilder.Pointer(_host, new Vector2(10, 10), false);
        Assert.False(button.isPressed);
        Assert.Equal(button.normalColor, image.StateTint);
        button.interactable = false;
        // The disabled tint is checked after a frame, without any pointer input to prompt it.
        _host.RunFrames(1);
        Assert.Equal(button.disabledColor, image.StateTint);
    }

    [Fact]
    public void Releasing_away_from_the_button_is_no_click()
    {
        var journal = new List<string>();
        MakeButton(_canvas, Vector2.Zero, journal);
        // The press lands on the button, which covers (0, 0) to (100, 50), and the release far
        // outside it. A click needs both on the same button.
        UiBuilder.Pointer(_host, new Vector2(10, 10), true);
        UiBuilder.Pointer(_host, new Vector2(400, 400), false);
        Assert.Empty(journal);
    }

    [Fact]
    public void A_toggle_flips_on_each_click_and_shows_its_mark()
    {
        var image = UiBuilder.Image(_canvas, "Toggle", Vector2.Zero, new Vector2(40, 40));
        // The mark covers the whole toggle and lies above it, so the clicks below also show that a
        // child image doesn't keep them from the toggle.
        var mark = UiBuilder.Image(image.transform, "Mark", Vector2.Zero, new Vector2(40, 40));
        var toggle = image.gameObject.AddComponent<Toggle>();
        toggle.graphic = mark;
        var values = new List<bool>();
        toggle.onValueChanged.AddListener(values.Add);
        UiBuilder.Click(_host, new Vector2(20, 20));
        UiBuilder.Click(_host, new Vector2(20, 20));
        UiBuilder.Click(_host, new Vector2(20, 20));
        Assert.Equal(new[] { true, false, true }, values);
        Assert.Equal(Color.white, mark.StateTint);
        // The silent setter still has to update the mark: the count stays at 3 while the mark's
        // alpha falls to 0.
        toggle.SetIsOnWithoutNotify(false);
        Assert.Equal(3, values.Count);
        Assert.Equal(0f, mark.StateTint.a);
    }

    [Fact]
    public void Event_triggers_report_enter_down_up_click_and_exit()
    {
        var image = UiBuilder.Image(_canvas, "Area", Vector2.Zero, new Vector2(100, 100));
        var trigger = image.gameObject.AddComponent<EventTrigger>();
        var journal = new List<EventTriggerType>();
        // Subscribes to each value of the enum, so an event beyond the five expected would show up
        // in the journal. The loop variable is fresh on each pass, so each listener records its
        // own type.
        foreach (var type in Enum.GetValues<EventTriggerType>())
        {
            trigger.Add(type, _ => journal.Add(type));
        }
        UiBuilder.Click(_host, new Vector2(50, 50));
        // No button state is given, so this only moves the pointer off the area, which brings the
        // exit.
        UiBuilder.Pointer(_host, new Vector2(500, 500));
        Assert.Equal(new[] { EventTriggerType.PointerEnter, EventTriggerType.PointerDown, EventTriggerType.PointerUp, EventTriggerType.PointerClick, EventTriggerType.PointerExit }, journal);
    }

    [Fact]
    public void An_input_field_filters_each_typed_character_and_never_reads_markup()
    {
        var image = UiBuilder.Image(_canvas, "Field", Vector2.Zero, new Vector2(200, 40));
        var label = UiBuilder.Rect(image.transform, "Text", Vector2.Zero, new Vector2(200, 40)).gameObject.AddComponent<Label>();
        var field = image.gameObject.AddComponent<InputField>();
        field.textComponent = label;
        field.characterLimit = 6;
        var seen = new List<(int, char)>();
        // The validator sees the index at which the character would go in, and returning '\0'
        // drops it. The rejected '1' therefore takes no place, and index 2 turns up twice in the
        // record.
        field.onValidateInput = (text, index, c) =>
        {
            seen.Add((index, c));
            return char.IsDigit(c) ? '\0' : c;
        };
        var ended = new List<string>();
        field.onEndEdit.AddListener(ended.Add);

        // Typing before focus goes nowhere.
        Type("x");
        Assert.Equal("", field.text);

        UiBuilder.Click(_host, new Vector2(10, 10));
        Assert.True(field.isFocused);
        // Eight characters are typed: the digit is refused, six fill the limit, and the final '>'
        // never reaches the validator because the field is already full. That leaves seven entries
        // in the record.
        Type("نی1ما<b>");
        Assert.Equal("نیما<b", field.text);
        // Only the start is compared while the field has focus; once the edit has ended, the label
        // must equal the text exactly.
        Assert.StartsWith(field.text, label.text);
        Assert.False(label.richText);
        Assert.Equal(new[] { (0, 'ن'), (1, 'ی'), (2, '1'), (2, 'م'), (3, 'ا'), (4, '<'), (5, 'b') }, seen);

        Kestrune.Engine.Input.FeedKey(KeyCode.Backspace, true);
        _host.RunFrames(1);
        // The key is released in a frame of its own, so it isn't still held during the steps that
        // follow. One press removes one character, the 'b'.
        Kestrune.Engine.Input.FeedKey(KeyCode.Backspace, false);
        _host.RunFrames(1);
        Assert.Equal("نیما<", field.text);

        // Pressing elsewhere ends the edit.
        UiBuilder.Click(_host, new Vector2(600, 600));
        Assert.False(field.isFocused);
        Assert.Equal(new[] { "نیما<" }, ended);
        Assert.Equal("نیما<", label.text);
    }

    /// <summary>
    /// Queues the whole string before a single frame, so the field has to take several characters
    /// in one frame, in order.
    /// </summary>
    private void Type(string text)
    {
        foreach (var c in text)
        {
            Kestrune.Engine.Input.FeedText(c);
        }
        _host.RunFrames(1);
    }

    [Fact]
    public void Dragging_a_scroll_view_moves_its_content_within_bounds_and_cancels_the_press_under_it()
    {
        var view = UiBuilder.Image(_canvas, "View", new Vector2(0, 0), new Vector2(200, 200));
        view.gameObject.AddComponent<Mask>();
        // The content is 600 high in a view of 200, so it can travel 400: at y = -400 its top
        // meets the view's top (position 1), at 0 its bottom meets the view's bottom (position 0).
        var content = UiBuilder.Rect(view.transform, "Content", new Vector2(0, -400), new Vector2(200, 600));
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        scroll.content = content;
        scroll.horizontal = false;
        // Without inertia the content stays where the drag leaves it, so exact positions can be
        // compared after the release.
        scroll.inertia = false;
        var journal = new List<string>();
        // In the window the button starts at y = 480 - 400 = 80 and reaches 130, so the press at
        // (100, 100) lands on it.
        MakeButton(content, new Vector2(50, 480), journal);
        Assert.Equal(1f, scroll.verticalNormalizedPosition, 3);

        UiBuilder.Pointer(_host, new Vector2(100, 100), true);
        UiBuilder.Pointer(_host, new Vector2(100, 160));
        // The drag of 60 has carried the button to y 140 to 190, so this release is still over it:
        // the click is missing because of the drag, not because the pointer left. The sideways 30
        // changes nothing, as horizontal scrolling is off.
        UiBuilder.Pointer(_host, new Vector2(130, 160), false);
        Assert.Empty(journal);
        Assert.Equal(new Vector2(0, -340), content.anchoredPosition);

        // Far past the end it stops with the content's bottom on the view's.
        UiBuilder.Pointer(_host, new Vector2(100, 100), true);
        // A move of 800 from -340 would reach 460; the content is held at 0.
        UiBuilder.Pointer(_host, new Vector2(100, 900));
        UiBuilder.Pointer(_host, new Vector2(100, 900), false);
        Assert.Equal(new Vector2(0, 0), content.anchoredPosition);
        Assert.Equal(0f, scroll.verticalNormalizedPosition, 3);

        // One notch of the wheel away from the player shows what lies above.
        Kestrune.Engine.Input.FeedScroll(1);
        // Runs the frame that takes up the wheel step, with the pointer over the view so that the
        // scroll reaches it.
        UiBuilder.Pointer(_host, new Vector2(100, 100));
        Assert.Equal(new Vector2(0, -scroll.scrollSensitivity), content.anchoredPosition);
    }
}
