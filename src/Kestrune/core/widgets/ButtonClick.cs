/*
 * Swaps the sprite of the Image on the same object on pointer down and up.
 */
using Kestrune.Engine;

namespace Game.UI;

/// <summary>Shows the pressed sprite while the button is held.</summary>
public sealed class ButtonClick : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public Sprite? pressedImage;
    public Sprite? defaultImage;

    private Image? _image;

    protected override void Start() => _image = GetComponent<Image>();

    public void OnPointerDown(PointerEventData eventData) => Show(pressedImage);

    public void OnPointerUp(PointerEventData eventData) => Show(defaultImage);

    /// <summary>
    /// Does nothing before Start has run or when the object has no Image. A null sprite is assigned
    /// as it is.
    /// </summary>
    private void Show(Sprite? sprite)
    {
        if (_image is not null)
        {
            _image.sprite = sprite;
        }
    }
}
