namespace Kestrune.Engine;

/// <summary>An on/off switch: a click flips it, its mark graphic shows while it is on.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    private bool _isOn;

    public UIEvent<bool> onValueChanged { get; } = new();

    /// <summary>The mark shown while on.</summary>
    public Graphic? graphic { get; set; }

    public bool isOn
    {
        get => _isOn;
        set
        {
            if (_isOn == value)
            {
                return;
            }
            SetIsOnWithoutNotify(value);
            onValueChanged.Invoke(value);
        }
    }

    public void SetIsOnWithoutNotify(bool value)
    {
        _isOn = value;
        ShowMark();
    }

    protected internal override void Start() => ShowMark();

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable())
        {
            isOn = !isOn;
        }
    }

    private void ShowMark()
    {
        if (graphic is not null)
        {
            graphic.StateTint = _isOn ? Color.white : Color.clear;
        }
    }
}
