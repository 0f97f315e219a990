/*
 * Checks the tween methods of UI components and sprites: fades, fills, colours, anchored moves,
 * sizes and shakes. One test starts several at once on shared objects and compares their end
 * values; the other follows a shake back to its start, then destroys an image during a fade.
 */
using System.Numerics;

namespace Kestrune.Engine.Tests.UI;

public class ComponentTweenTests
{
    private readonly HeadlessHost _host = new();

    [Fact]
    public void Fades_fills_and_anchored_moves_end_exactly_on_their_targets()
    {
        var canvas = UiBuilder.Canvas();
        var image = UiBuilder.Image(canvas, "Bar", Vector2.Zero, new Vector2(100, 20));
        image.color = new Color(1, 0.5f, 0.25f, 1);
        var group = image.gameObject.AddComponent<CanvasGroup>();
        var label = UiBuilder.Rect(canvas, "Text", Vector2.Zero, new Vector2(100, 20)).gameObject.AddComponent<Label>();
        var sprite = new GameObject("Card").AddComponent<SpriteRenderer>();

        // Five of these tweens work on the same image or its rectangle at the same time, so none
        // may disturb what another writes.
        image.FadeTo(0.2f, 0.5f);
        image.FillTo(0.3f, 0.5f);
        group.FadeTo(0, 0.5f);
        label.ColorTo(Color.red, 0.5f);
        sprite.FadeTo(0.5f, 0.5f);
        image.rectTransform.AnchoredMoveTo(new Vector2(40, -30), 0.5f);
        image.rectTransform.SizeTo(new Vector2(10, 10), 0.5f);
        _host.RunSeconds(0.25f);
        // Halfway through, the fill must have left its start and not yet reached 0.3, which rules
        // out a jump to the target.
        Assert.InRange(image.fillAmount, 0.31f, 0.99f);
        _host.RunSeconds(0.5f);

        // The fade changes alpha alone; red, green and blue keep the values set above.
        Assert.Equal(new Color(1, 0.5f, 0.25f, 0.2f), image.color);
        Assert.Equal(0.3f, image.fillAmount);
        Assert.Equal(0f, group.alpha);
        Assert.Equal(Color.red, label.color);
        Assert.Equal(0.5f, sprite.color.a);
        Assert.Equal(new Vector2(40, -30), image.rectTransform.anchoredPosition);
        Assert.Equal(new Vector2(10, 10), image.rectTransform.sizeDelta);
    }

    [Fact]
    public void A_tween_stops_with_its_object_and_a_shake_comes_back_to_its_start()
    {
        var canvas = UiBuilder.Canvas();
        var image = UiBuilder.Image(canvas, "Face", new Vector2(5, 5), new Vector2(10, 10));
        var shake = image.rectTransform.ShakeAnchoredPosition(0.5f, 30, 40);
        _host.RunSeconds(0.1f);
        // Read mid-shake, so that the return to (5, 5) below is not met by a shake that never
        // moved.
        Assert.NotEqual(new Vector2(5, 5), image.rectTransform.anchoredPosition);
        _host.RunSeconds(0.5f);
        Assert.False(shake.IsActive);
        Assert.Equal(5f, image.rectTransform.anchoredPosition.X, 3);
        Assert.Equal(5f, image.rectTransform.anchoredPosition.Y, 3);

        var fade = image.FadeTo(0, 1);
        _host.RunSeconds(0.2f);
        EngineObject.Destroy(image.gameObject);
        _host.RunSeconds(0.2f);
        // Just 0.4 s of the one-second fade have passed, so it is the destroyed image that ended
        // it.
        Assert.False(fade.IsActive);
    }
}
