using Kestrune.Engine;

namespace Game.UI;

/// <summary>
/// A two-state toggle drawn with four sprites, each state normal and pressed: every press and release moves it to
/// the other state. A sprite that is none of the four is left alone.
/// </summary>
public sealed class SettingButtonClick : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public Sprite? pressedImage;
    public Sprite? pressedImageTwo;
    public Sprite? defaultImage;
    public Sprite? defaultImageTwo;

    private Image? _image;

    protected override void Start() => _image = GetComponent<Image>();

    public void OnPointerDown(PointerEventData eventData)
    {
        Swap(defaultImage, pressedImage);
        Swap(defaultImageTwo, pressedImageTwo);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        Swap(pressedImage, defaultImageTwo);
        Swap(pressedImageTwo, defaultImage);
    }

    // The second swap of a step sees what the first left, as a step is meant to: one press and release crosses over once.
    private void Swap(Sprite? from, Sprite? to)
    {
        if (_image is not null && _image.sprite == from)
        {
            _image.sprite = to;
        }
    }
}
