using System.Numerics;
using Kestrune.Engine.Tests.Host;

namespace Kestrune.Engine.Tests.UI;

public class InputFieldTests
{
    private readonly HeadlessHost _host = new();
    private readonly RectTransform _canvas = UiBuilder.Canvas();
    private readonly InputField _field;
    private readonly Label _label;
    private readonly List<string> _ended = new();

    public InputFieldTests()
    {
        var image = UiBuilder.Image(_canvas, "Field", new Vector2(100, 100), new Vector2(400, 120));
        _label = UiBuilder.Rect(image.transform, "Text", Vector2.Zero, new Vector2(400, 120)).gameObject.AddComponent<Label>();
        _label.horizontalAlignment = HorizontalTextAlignment.Left;
        _field = image.gameObject.AddComponent<InputField>();
        _field.textComponent = _label;
        _field.onEndEdit.AddListener(_ended.Add);
    }

    // Keys: an arrow, Home, End, Up, Down, Back (Backspace), Del, Enter; "S+" holds Shift, "C+" holds Control;
    // anything in quotes is typed. The caret starts at the given place; expected: text, caret and selection anchor.
    [Theory]
    [InlineData(false, "hello", 5, "Left Left Back", "helo", 2, 2)]
    [InlineData(false, "hello", 5, "Home Del", "ello", 0, 0)]
    [InlineData(false, "hello", 0, "End S+Left S+Left", "hello", 3, 5)]
    [InlineData(false, "hello", 5, "S+Home 'J'", "J", 1, 1)]
    [InlineData(false, "hello", 5, "S+Left S+Left Left", "hello", 3, 3)]
    [InlineData(false, "hello", 2, "C+A Back", "", 0, 0)]
    [InlineData(false, "hello", 1, "S+End Del", "h", 1, 1)]
    [InlineData(false, "a😀b", 3, "Back", "ab", 1, 1)]
    [InlineData(false, "a😀b", 1, "Right S+Right", "a😀b", 4, 3)]
    // A line that starts in Persian reads from the right, a Latin word in it too: Right goes back, Left on.
    [InlineData(false, "سلام", 4, "Right Right", "سلام", 2, 2)]
    [InlineData(false, "سلام", 0, "Left 'ب'", "سبلام", 2, 2)]
    [InlineData(false, "سلام world", 0, "End Right", "سلام world", 9, 9)]
    // Up and Down go to the nearest place on the line drawn above or below, or to the text's ends.
    [InlineData(true, "ab\ncdef", 7, "Up", "ab\ncdef", 2, 2)]
    [InlineData(true, "ab\ncdef", 1, "Down", "ab\ncdef", 4, 4)]
    [InlineData(true, "ab\ncdef", 1, "Up", "ab\ncdef", 0, 0)]
    [InlineData(true, "ab\ncdef", 5, "Down", "ab\ncdef", 7, 7)]
    [InlineData(true, "ab\ncd", 4, "Home", "ab\ncd", 3, 3)]
    [InlineData(true, "ab\ncd", 1, "End S+Down", "ab\ncd", 5, 2)]
    [InlineData(true, "ab", 1, "Enter 'x'", "a\nxb", 3, 3)]
    public void Editing_keys_move_the_caret_select_and_change_the_text(
        bool multiLine, string start, int caret, string keys, string text, int expectedCaret, int expectedAnchor)
    {
        _field.lineType = multiLine ? InputLineType.MultiLineNewline : InputLineType.SingleLine;
        _field.text = start;
        _field.ActivateInputField();
        _field.caretPosition = caret;

        foreach (var key in keys.Split(' '))
        {
            Act(key);
        }

        Assert.Equal(text, _field.text);
        Assert.Equal(text, _label.text);
        Assert.Equal(expectedCaret, _field.caretPosition);
        Assert.Equal(expectedAnchor, _field.selectionAnchorPosition);
        Assert.True(_field.isFocused);
    }

    [Fact]
    public void Down_and_up_follow_the_lines_a_long_text_wraps_into()
    {
        _field.lineType = InputLineType.MultiLineNewline;
        _field.text = "one two three four five six seven eight nine ten";
        _field.ActivateInputField();
        _field.caretPosition = 0;
        _host.RunFrames(1);
        Assert.True(_label.textLayout.Lines.Count >= 2);

        Act("Down");
        Assert.Equal(_label.textLayout.Lines[1].Start, _field.caretPosition);
        Act("Up");
        Assert.Equal(0, _field.caretPosition);
    }

    [Fact]
    public void Copy_cut_and_paste_go_through_the_clipboard_and_the_fields_checks()
    {
        _field.characterLimit = 8;
        _field.onValidateInput = (_, _, c) => char.IsDigit(c) ? '\0' : c;
        _field.text = "abcdef";
        _field.ActivateInputField();
        _field.caretPosition = 1;
        Act("S+Right");
        Act("S+Right");
        Act("C+C");
        Assert.Equal("bc", Clipboard.text);
        Act("C+X");
        Assert.Equal("adef", _field.text);

        // One line: the pasted line break and the digits are dropped, and nothing past the limit is taken.
        Clipboard.text = "x1\ny-z-w";
        Act("End");
        Act("C+V");
        Assert.Equal("adefxy-z", _field.text);
        Assert.Equal(8, _field.caretPosition);

        _field.lineType = InputLineType.MultiLineNewline;
        _field.characterLimit = 0;
        _field.text = "";
        Act("C+V");
        Assert.Equal("x\ny-z-w", _field.text);
    }

    [Fact]
    public void Enter_ends_a_one_line_edit_and_adds_a_line_to_a_multi_line_one()
    {
        var changes = new List<string>();
        _field.onValueChanged.AddListener(changes.Add);
        _field.lineType = InputLineType.MultiLineNewline;
        _field.ActivateInputField();
        Type("خبر");
        Act("Enter");
        Type("تازه");
        Assert.True(_field.isFocused);
        Assert.Equal("خبر\nتازه", _field.text);
        Assert.Equal(new[] { "خبر", "خبر\n", "خبر\nتازه" }, changes);
        Assert.Empty(_ended);

        _field.lineType = InputLineType.SingleLine;
        Act("Enter");
        Assert.False(_field.isFocused);
        Assert.Equal(new[] { "خبر\nتازه" }, _ended);
    }

    [Fact]
    public void Escape_while_typing_ends_the_edit_and_reaches_no_back_key_handler()
    {
        var backPresses = 0;
        // A page that reads the back key each frame, as the game's pages do; made before the field on purpose.
        var page = new GameObject("Page").AddComponent<Hook>();
        page.Updated = _ => backPresses += Kestrune.Engine.Input.GetKeyDown(KeyCode.Escape) ? 1 : 0;
        _host.RunFrames(1);

        UiBuilder.Click(_host, new Vector2(150, 150));
        Type("نام");
        Act("Escape");
        Assert.False(_field.isFocused);
        Assert.Equal("نام", _field.text);
        Assert.Equal(new[] { "نام" }, _ended);
        Assert.Equal(0, backPresses);

        // Not typing, Escape is the back key again.
        Act("Escape");
        Assert.Equal(1, backPresses);
        Assert.Single(_ended);
    }

    [Fact]
    public void A_held_key_repeats_after_a_delay_on_the_engines_clock()
    {
        Kestrune.Engine.Input.keyRepeatDelay = 0.5f;
        Kestrune.Engine.Input.keyRepeatInterval = 0.1f;
        _field.text = new string('a', 20);
        _field.ActivateInputField();

        Kestrune.Engine.Input.FeedKey(KeyCode.Backspace, true);
        _host.RunFrames(1);
        Assert.Equal(19, _field.text.Length);
        _host.RunSeconds(0.4f);
        Assert.Equal(19, _field.text.Length);
        // Held for about 0.75 s: repeats at 0.5, 0.6 and 0.7 s.
        _host.RunSeconds(0.35f);
        Assert.Equal(16, _field.text.Length);
        // A slow frame misses none: the repeats due at 0.8, 0.9 and 1.0 s all act in it.
        _host.FrameSeconds = 0.3f;
        _host.RunFrames(1);
        Assert.Equal(13, _field.text.Length);
        _host.FrameSeconds = HeadlessHost.DefaultFrameSeconds;
        Kestrune.Engine.Input.FeedKey(KeyCode.Backspace, false);
        _host.RunSeconds(0.5f);
        Assert.Equal(13, _field.text.Length);
    }

    [Fact]
    public void The_caret_and_the_selection_stand_where_the_label_lays_the_characters_out()
    {
        // The label's rectangle runs from x 100 to 500 on the screen.
        _label.fontSize = 36;
        _field.text = "abc";
        _field.ActivateInputField();
        _host.RunFrames(1);
        var afterText = Box("Caret");
        Assert.InRange(afterText.x, 100 + (_label.preferredWidth * 0.8f), 100 + _label.preferredWidth + 4);
        Act("Home");
        Assert.InRange(Box("Caret").x, 97, 103);
        Assert.InRange(Box("Caret").height, 30, 70);

        // A Persian line set on the right: its first letter is on the right, so is the caret before it.
        _label.horizontalAlignment = HorizontalTextAlignment.Right;
        _field.text = "سلام";
        Act("Home");
        var first = Box("Caret");
        Assert.InRange(first.xMax, 495, 503);
        Act("End");
        var last = Box("Caret");
        Assert.InRange(first.x - last.x, _label.preferredWidth * 0.8f, _label.preferredWidth + 4);

        // Selected, the caret gives way to a box over the selected letters.
        Act("S+Home");
        Assert.False(Object("Caret").activeSelf);
        var selected = Box("Selection");
        Assert.InRange(selected.x, last.x - 2, last.x + 2);
        Assert.InRange(selected.xMax, first.x - 2, first.xMax + 2);

        // The caret blinks from the last move.
        Act("End");
        Assert.True(Object("Caret").activeSelf);
        Assert.False(Object("Selection").activeSelf);
        _host.RunSeconds(0.5f);
        Assert.False(Object("Caret").activeSelf);
        _host.RunSeconds(0.5f);
        Assert.True(Object("Caret").activeSelf);

        // A press on the focused field puts the caret at the nearest letter boundary: here before the first letter.
        UiBuilder.Click(_host, new Vector2(first.x - 1, first.center.Y));
        Assert.Equal(0, _field.caretPosition);

        _field.DeactivateInputField();
        _host.RunFrames(1);
        Assert.False(Object("Caret").activeSelf);
    }

    private GameObject Object(string name) => _label.transform.Children.Single(c => c.name == name).gameObject;

    /// <summary>The screen rectangle of the caret or the first selection box.</summary>
    private Rect Box(string name)
    {
        var corners = new Vector3[4];
        ((RectTransform)_label.transform.Children.First(c => c.name == name)).GetWorldCorners(corners);
        return new Rect(corners[0].X, corners[0].Y, corners[2].X - corners[0].X, corners[2].Y - corners[0].Y);
    }

    private void Type(string text)
    {
        foreach (var c in text)
        {
            Kestrune.Engine.Input.FeedText(c);
        }
        _host.RunFrames(1);
    }

    /// <summary>Presses and releases one key (with Shift or Control held for "S+" and "C+"), or types a quoted text.</summary>
    private void Act(string key)
    {
        if (key.StartsWith('\''))
        {
            Type(key.Trim('\''));
            return;
        }
        var modifier = key.StartsWith("S+") ? KeyCode.LeftShift : key.StartsWith("C+") ? KeyCode.LeftControl : KeyCode.None;
        var name = modifier == KeyCode.None ? key : key[2..];
        var code = name switch
        {
            "Left" => KeyCode.LeftArrow,
            "Right" => KeyCode.RightArrow,
            "Up" => KeyCode.UpArrow,
            "Down" => KeyCode.DownArrow,
            "Back" => KeyCode.Backspace,
            "Del" => KeyCode.Delete,
            "Enter" => KeyCode.Return,
            _ => Enum.Parse<KeyCode>(name),
        };
        if (modifier != KeyCode.None)
        {
            Kestrune.Engine.Input.FeedKey(modifier, true);
        }
        Kestrune.Engine.Input.FeedKey(code, true);
        _host.RunFrames(1);
        Kestrune.Engine.Input.FeedKey(code, false);
        if (modifier != KeyCode.None)
        {
            Kestrune.Engine.Input.FeedKey(modifier, false);
        }
        _host.RunFrames(1);
    }
}
