using System.Globalization;
using System.Numerics;
using System.Text;

namespace Kestrune.Engine;

/// <summary>
/// A text entry. A click focuses it; while focused it takes the characters typed through the window's text input
/// (Persian included), each passed through <see cref="onValidateInput"/> first, and its editing keys before any
/// other component reads them: the arrows move the caret (Left and Right follow the line's reading direction, so in
/// a Persian line Left moves on through the text), Home and End go to the line's ends, Shift with any of them
/// extends the selection, Backspace and Delete remove the selection or one character, Ctrl+A, C, X and V select
/// all, copy, cut and paste, and held keys repeat. Enter ends the edit of a one-line field and starts a new line in
/// a multi-line one; Escape ends the edit and is no back key for anyone else. The caret and the selection are drawn
/// over its label where the label's layout places them. Its text label never reads markup: what a player types is
/// shown as typed.
/// </summary>
public sealed class InputField : Selectable, IPointerClickHandler, IDragHandler, IDeselectHandler, IUpdateSelectedHandler
{
    private const float BlinkSeconds = 0.5f;
    private const float CaretWidth = 2f;
    private static readonly KeyCode[] EditingKeys =
    [
        KeyCode.LeftArrow, KeyCode.RightArrow, KeyCode.UpArrow, KeyCode.DownArrow, KeyCode.Home, KeyCode.End,
        KeyCode.Backspace, KeyCode.Delete, KeyCode.A, KeyCode.C, KeyCode.V, KeyCode.X,
    ];

    private static readonly KeyCode[] EnterKeys = [KeyCode.Return, KeyCode.KeypadEnter];
    private readonly List<Image> _highlights = new();
    private string _text = "";
    private Label? _textComponent;
    private float _blinkStart;
    private int _caret;
    private int _anchor;
    private Image? _caretImage;

    public UIEvent<string> onValueChanged { get; } = new();

    public UIEvent<string> onEndEdit { get; } = new();

    public InputValidator? onValidateInput { get; set; }

    public InputLineType lineType { get; set; } = InputLineType.SingleLine;

    public bool multiLine => lineType != InputLineType.SingleLine;

    /// <summary>The most characters it holds; 0 for no limit.</summary>
    public int characterLimit { get; set; }

    /// <summary>Shown in place of the text while it is empty.</summary>
    public Graphic? placeholder { get; set; }

    public Color caretColor { get; set; } = new(0.1f, 0.1f, 0.1f);

    public Color selectionColor { get; set; } = new(0.66f, 0.81f, 1f, 0.75f);

    public Label? textComponent
    {
        get => _textComponent;
        set
        {
            _textComponent = value;
            if (value is not null)
            {
                value.richText = false;
            }
            ShowText();
        }
    }

    public bool isFocused { get; private set; }

    public string text
    {
        get => _text;
        set
        {
            var v = value ?? "";
            if (characterLimit > 0 && v.Length > characterLimit)
            {
                v = v[..characterLimit];
            }
            if (v == _text)
            {
                return;
            }
            SetTextWithoutNotify(v);
            onValueChanged.Invoke(v);
        }
    }

    /// <summary>Where the caret stands: the index in <see cref="text"/> of the character after it. Setting it drops the selection.</summary>
    public int caretPosition
    {
        get => _caret;
        set => MoveCaret(value, false);
    }

    /// <summary>The selection's fixed end; the caret is its moving end. Equal to the caret when nothing is selected.</summary>
    public int selectionAnchorPosition
    {
        get => _anchor;
        set
        {
            _anchor = Math.Clamp(value, 0, _text.Length);
            RestartBlink();
        }
    }

    public int selectionFocusPosition
    {
        get => _caret;
        set => MoveCaret(value, true);
    }

    /// <summary>The selected part of the text; empty when nothing is selected.</summary>
    public string selectedText => _text[SelectionStart..SelectionEnd];

    private int SelectionStart => Math.Min(_caret, _anchor);

    private int SelectionEnd => Math.Max(_caret, _anchor);

    public void SetTextWithoutNotify(string value)
    {
        _text = value ?? "";
        _caret = Math.Min(_caret, _text.Length);
        _anchor = Math.Min(_anchor, _text.Length);
        ShowText();
    }

    public void ActivateInputField()
    {
        if (!IsInteractable())
        {
            return;
        }
        if (!isFocused)
        {
            isFocused = true;
            _caret = _anchor = _text.Length;
        }
        RestartBlink();
        EventSystem.SetSelectedGameObject(gameObject);
        ShowText();
    }

    public void DeactivateInputField()
    {
        if (!isFocused)
        {
            return;
        }
        isFocused = false;
        _anchor = _caret;
        if (EventSystem.currentSelectedGameObject == gameObject)
        {
            EventSystem.SetSelectedGameObject(null);
        }
        ShowText();
        onEndEdit.Invoke(_text);
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (isFocused && IndexAt(eventData.position) is { } index)
        {
            MoveCaret(index, false);
        }
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        var wasFocused = isFocused;
        ActivateInputField();
        if (!wasFocused && isFocused && IndexAt(eventData.position) is { } index)
        {
            MoveCaret(index, false);
        }
    }

    /// <summary>Dragging over a focused field selects from where the press was to the pointer.</summary>
    public void OnDrag(PointerEventData eventData)
    {
        if (isFocused && IndexAt(eventData.position) is { } index)
        {
            MoveCaret(index, true);
        }
    }

    public void OnDeselect(PointerEventData eventData) => DeactivateInputField();

    public void OnUpdateSelected()
    {
        if (!isFocused)
        {
            return;
        }
        if (!IsInteractable())
        {
            DeactivateInputField();
            return;
        }
        // Escape and Enter are the field's while it is focused: no back key or submit handler sees them.
        if (Input.GetKeyDown(KeyCode.Escape))
        {
            Input.UseKey(KeyCode.Escape);
            DeactivateInputField();
            return;
        }
        // Control with a letter types no character (the window sends none), so typed text is taken as it comes.
        if (Input.inputString.Length > 0)
        {
            Insert(Input.inputString);
        }
        foreach (var enter in EnterKeys)
        {
            var presses = Input.GetKeyRepeatCount(enter);
            if (presses == 0)
            {
                continue;
            }
            Input.UseKey(enter);
            if (!multiLine)
            {
                DeactivateInputField();
                return;
            }
            Insert(new string('\n', presses));
        }
        var shift = Input.GetKey(KeyCode.LeftShift) || Input.GetKey(KeyCode.RightShift);
        var control = Input.GetKey(KeyCode.LeftControl) || Input.GetKey(KeyCode.RightControl);
        foreach (var key in EditingKeys)
        {
            var presses = Input.GetKeyRepeatCount(key);
            if (presses == 0)
            {
                continue;
            }
            Input.UseKey(key);
            for (var i = 0; i < presses; i++)
            {
                Edit(key, shift, control);
            }
        }
    }

    protected internal override void Start() => ShowText();

    protected internal override void LateUpdate()
    {
        base.LateUpdate();
        // Another object selected (another field focused) ends this edit, as does the field being locked.
        if (isFocused && (!IsInteractable() || EventSystem.currentSelectedGameObject != gameObject))
        {
            DeactivateInputField();
        }
        ShowCaret();
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        DeactivateInputField();
        ShowCaret();
    }

    private void Edit(KeyCode key, bool shift, bool control)
    {
        switch (key)
        {
            case KeyCode.LeftArrow or KeyCode.RightArrow when !shift && SelectionStart != SelectionEnd:
                // A plain arrow over a selection lands on the selection's edge on the arrow's side.
                var forward = (key == KeyCode.RightArrow) != IsRightToLeftAt(_caret);
                MoveCaret(forward ? SelectionEnd : SelectionStart, false);
                break;
            case KeyCode.LeftArrow or KeyCode.RightArrow:
                var onward = (key == KeyCode.RightArrow) != IsRightToLeftAt(_caret);
                MoveCaret(onward ? NextBoundary(_text, _caret) : PreviousBoundary(_text, _caret), shift);
                break;
            case KeyCode.UpArrow or KeyCode.DownArrow:
                MoveCaret(LineNeighbour(key == KeyCode.DownArrow), shift);
                break;
            case KeyCode.Home:
                MoveCaret(LineStart(_caret), shift);
                break;
            case KeyCode.End:
                MoveCaret(LineEnd(_caret), shift);
                break;
            case KeyCode.Backspace:
                Remove(PreviousBoundary(_text, _caret), _caret);
                break;
            case KeyCode.Delete:
                Remove(_caret, NextBoundary(_text, _caret));
                break;
            case KeyCode.A when control:
                _anchor = 0;
                MoveCaret(_text.Length, true);
                break;
            case KeyCode.C when control && SelectionStart != SelectionEnd:
                Clipboard.text = selectedText;
                break;
            case KeyCode.X when control && SelectionStart != SelectionEnd:
                Clipboard.text = selectedText;
                Remove(SelectionStart, SelectionEnd);
                break;
            case KeyCode.V when control:
                Insert(Clipboard.text);
                break;
        }
    }

    private void MoveCaret(int index, bool extend)
    {
        _caret = Math.Clamp(index, 0, _text.Length);
        if (!extend)
        {
            _anchor = _caret;
        }
        RestartBlink();
    }

    /// <summary>Puts text in place of the selection, character by character through the checks, with the caret after it.</summary>
    private void Insert(string typed)
    {
        var start = SelectionStart;
        var kept = _text.Remove(start, SelectionEnd - start);
        var added = new StringBuilder();
        foreach (var typedChar in typed)
        {
            var c = typedChar == '\r' ? '\n' : typedChar;
            if ((char.IsControl(c) && !(c == '\n' && multiLine)) || (characterLimit > 0 && kept.Length + added.Length >= characterLimit))
            {
                continue;
            }
            if (onValidateInput is not null)
            {
                c = onValidateInput(kept.Insert(start, added.ToString()), start + added.Length, c);
                if (c == '\0')
                {
                    continue;
                }
            }
            added.Append(c);
        }
        if (added.Length == 0 && start == SelectionEnd)
        {
            return;
        }
        Replace(start, SelectionEnd, added.ToString());
    }

    /// <summary>Removes the selection, or the characters from <paramref name="from"/> to <paramref name="to"/> when nothing is selected.</summary>
    private void Remove(int from, int to)
    {
        if (SelectionStart != SelectionEnd)
        {
            (from, to) = (SelectionStart, SelectionEnd);
        }
        if (from < to)
        {
            Replace(from, to, "");
        }
    }

    private void Replace(int from, int to, string with)
    {
        var changed = _text[..from] + with + _text[to..];
        _caret = _anchor = from + with.Length;
        if (changed == _text)
        {
            ShowText();
            return;
        }
        _text = changed;
        ShowText();
        onValueChanged.Invoke(_text);
        RestartBlink();
    }

    private int LineStart(int index)
    {
        var i = index > 0 ? _text.LastIndexOf('\n', index - 1) : -1;
        return i + 1;
    }

    private int LineEnd(int index)
    {
        var i = _text.IndexOf('\n', index);
        return i < 0 ? _text.Length : i;
    }

    /// <summary>
    /// The place on the line drawn above or below nearest to the caret's, wrapped lines included; the text's start
    /// above its first line and its end below its last.
    /// </summary>
    private int LineNeighbour(bool down)
    {
        var edge = down ? _text.Length : 0;
        if (_textComponent is not { } label || TextCaretPlacement.CaretRect(label, _caret) is not { } here)
        {
            return edge;
        }
        var target = new Vector2(here.x, down ? here.y - (here.height / 2) : here.yMax + (here.height / 2));
        if (TextCaretPlacement.IndexAt(label, target) is { } index && TextCaretPlacement.CaretRect(label, index) is { } there
            && MathF.Abs(there.y - here.y) > here.height / 4)
        {
            return index;
        }
        return edge;
    }

    /// <summary>Whether the line holding <paramref name="index"/> reads from right to left: its first strong letter does.</summary>
    private bool IsRightToLeftAt(int index)
    {
        var start = LineStart(index);
        for (var i = start; i < _text.Length && _text[i] != '\n'; i++)
        {
            var cp = char.IsSurrogatePair(_text, i) ? char.ConvertToUtf32(_text, i++) : _text[i];
            switch (BidiClasses.Of(cp))
            {
                case BidiClass.L:
                    return false;
                case BidiClass.R or BidiClass.AL:
                    return true;
            }
        }
        return false;
    }

    private static int NextBoundary(string s, int i) => i >= s.Length ? s.Length : i + StringInfo.GetNextTextElementLength(s, i);

    // One whole character back, not half of a surrogate pair or a letter without its mark.
    private static int PreviousBoundary(string s, int i)
    {
        var last = 0;
        var e = StringInfo.GetTextElementEnumerator(s);
        while (e.MoveNext() && e.ElementIndex < i)
        {
            last = e.ElementIndex;
        }
        return Math.Min(last, i);
    }

    private void RestartBlink() => _blinkStart = Time.unscaledTime;

    private int? IndexAt(Vector2 screen)
    {
        // Through the label's own canvas, so a field on a camera or world canvas places the caret where it is seen.
        if (_textComponent is null || !_textComponent.rectTransform.ScreenPointToLocal(screen, out var local))
        {
            return null;
        }
        return TextCaretPlacement.IndexAt(_textComponent, local);
    }

    private void ShowText()
    {
        if (_textComponent is not null)
        {
            _textComponent.text = _text;
        }
        if (placeholder is not null)
        {
            placeholder.StateTint = _text.Length == 0 && !isFocused ? Color.white : Color.clear;
        }
    }

    /// <summary>Places the caret and the selection's boxes over the label, where its layout puts the characters.</summary>
    private void ShowCaret()
    {
        var label = _textComponent;
        var focused = isFocused && label is not null && isActiveAndEnabled;
        // The caret is shown in the first half of each blink from the last move or edit.
        var blinkOn = ((Time.unscaledTime - _blinkStart) % (2 * BlinkSeconds)) < BlinkSeconds;
        var caret = focused && SelectionStart == SelectionEnd && blinkOn ? TextCaretPlacement.CaretRect(label!, _caret) : null;
        if (caret is { } c)
        {
            _caretImage ??= MakeBox(label!, "Caret");
            Place(_caretImage, new Rect(c.x - (CaretWidth / 2), c.y, CaretWidth, c.height), caretColor);
        }
        _caretImage?.gameObject.SetActive(caret is not null);
        var boxes = focused && SelectionStart != SelectionEnd ? TextCaretPlacement.SelectionRects(label!, SelectionStart, SelectionEnd) : [];
        for (var i = 0; i < Math.Max(boxes.Count, _highlights.Count); i++)
        {
            if (i == _highlights.Count)
            {
                _highlights.Add(MakeBox(label!, "Selection"));
            }
            if (i < boxes.Count)
            {
                Place(_highlights[i], boxes[i], selectionColor);
            }
            _highlights[i].gameObject.SetActive(i < boxes.Count);
        }
    }

    private static Image MakeBox(Label label, string name)
    {
        var go = new GameObject(name, new RectTransform());
        var rect = (RectTransform)go.transform;
        rect.SetParent(label.transform, false);
        // Anchored at the label's pivot, so an anchored position is a point of the label's own space.
        rect.anchorMin = rect.anchorMax = label.rectTransform.pivot;
        rect.pivot = Vector2.Zero;
        var image = go.AddComponent<Image>();
        image.raycastTarget = false;
        return image;
    }

    private static void Place(Image box, Rect where, Color color)
    {
        box.color = color;
        box.rectTransform.sizeDelta = where.size;
        box.rectTransform.anchoredPosition = new Vector2(where.x, where.y);
    }
}
