using System.Globalization;

namespace Kestrune.Engine;

/// <summary>
/// A one-line text entry. A click focuses it; while focused it takes the characters typed through the window's
/// text input (Persian included), each passed through <see cref="onValidateInput"/> first; Backspace removes the
/// last character and Enter ends the edit. While focused its label shows a blinking caret after the text. Its text
/// label never reads markup: what a player types is shown as typed.
/// </summary>
public sealed class InputField : Selectable, IPointerClickHandler, IDeselectHandler
{
    public const char Caret = '|';
    private const float BlinkSeconds = 0.5f;
    private string _text = "";
    private Label? _textComponent;
    private float _focusTime;

    /// <summary>Decides on each typed character: given the text so far, the place and the character, returns the character to add or '\0' to drop it.</summary>
    public delegate char OnValidateInput(string text, int charIndex, char addedChar);

    public UIEvent<string> onValueChanged { get; } = new();

    public UIEvent<string> onEndEdit { get; } = new();

    public OnValidateInput? onValidateInput { get; set; }

    /// <summary>The most characters it holds; 0 for no limit.</summary>
    public int characterLimit { get; set; }

    /// <summary>Shown in place of the text while it is empty.</summary>
    public Graphic? placeholder { get; set; }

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

    public void SetTextWithoutNotify(string value)
    {
        _text = value ?? "";
        ShowText();
    }

    public void ActivateInputField()
    {
        if (!IsInteractable())
        {
            return;
        }
        isFocused = true;
        _focusTime = Time.unscaledTime;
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
        if (EventSystem.currentSelectedGameObject == gameObject)
        {
            EventSystem.SetSelectedGameObject(null);
        }
        ShowText();
        onEndEdit.Invoke(_text);
    }

    public void OnPointerClick(PointerEventData eventData) => ActivateInputField();

    public void OnDeselect(PointerEventData eventData) => DeactivateInputField();

    protected internal override void Start() => ShowText();

    protected internal override void Update()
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
        foreach (var c in Input.inputString)
        {
            Append(c);
        }
        if (Input.GetKeyDown(KeyCode.Backspace) && _text.Length > 0)
        {
            // One whole character, not half of a surrogate pair or a letter without its mark.
            var info = StringInfo.GetNextTextElementLength(_text, LastElementStart(_text));
            text = _text[..^info];
        }
        if (Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.KeypadEnter))
        {
            DeactivateInputField();
            return;
        }
        ShowText();
    }

    private void Append(char c)
    {
        if (char.IsControl(c) || (characterLimit > 0 && _text.Length >= characterLimit))
        {
            return;
        }
        if (onValidateInput is not null)
        {
            c = onValidateInput(_text, _text.Length, c);
            if (c == '\0')
            {
                return;
            }
        }
        text = _text + c;
    }

    private static int LastElementStart(string s)
    {
        var last = 0;
        var e = StringInfo.GetTextElementEnumerator(s);
        while (e.MoveNext())
        {
            last = e.ElementIndex;
        }
        return last;
    }

    private void ShowText()
    {
        if (_textComponent is not null)
        {
            // The caret is shown in the first half of each blink from the moment of focus.
            var caret = isFocused && ((Time.unscaledTime - _focusTime) % (2 * BlinkSeconds)) < BlinkSeconds;
            _textComponent.text = caret ? _text + Caret : _text;
        }
        ShowPlaceholder();
    }

    private void ShowPlaceholder()
    {
        if (placeholder is not null)
        {
            placeholder.StateTint = _text.Length == 0 && !isFocused ? Color.white : Color.clear;
        }
    }
}
