/*
 * Switches a button's look between pointer down and up, both handlers sharing one method that
 * toggles the children and sets the sprite.
 */
using Kestrune.Engine;

namespace Game.UI;

/// <summary>While pressed, hides the button's children and shows its pressed sprite.</summary>
public sealed class DeskButtonTransition : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public Sprite? mainImage;
    public Sprite? supersededImage;

    public void OnPointerDown(PointerEventData eventData) => Show(false, supersededImage);

    public void OnPointerUp(PointerEventData eventData) => Show(true, mainImage);

    private void Show(bool children, Sprite? sprite)
    {
        // The loop runs over a copy, so changes to the hierarchy during activation cannot disturb
        // it.
        foreach (var child in transform.Children.ToArray())
        {
            child.gameObject.SetActive(children);
        }
        if (GetComponent<Image>() is { } image)
        {
            image.sprite = sprite;
        }
    }
}
