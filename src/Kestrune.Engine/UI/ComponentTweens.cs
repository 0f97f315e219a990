using System.Numerics;

namespace Kestrune.Engine;

/// <summary>
/// Tweens of the drawing and UI components: fades, colours, fills and anchored moves. Each is linked to its component,
/// so it stops when the component or its object goes.
/// </summary>
public static class ComponentTweens
{
    public static ValueTween<float> FadeTo(this Image image, float alpha, float duration) =>
        Link(Tweens.To(() => image.color.a, a => image.color = image.color.WithAlpha(a), alpha, duration), image);

    public static ValueTween<Color> ColorTo(this Image image, Color color, float duration) =>
        Link(Tweens.To(() => image.color, c => image.color = c, color, duration), image);

    public static ValueTween<float> FillTo(this Image image, float amount, float duration) =>
        Link(Tweens.To(() => image.fillAmount, f => image.fillAmount = f, amount, duration), image);

    public static ValueTween<float> FadeTo(this Label label, float alpha, float duration) =>
        Link(Tweens.To(() => label.color.a, a => label.color = label.color.WithAlpha(a), alpha, duration), label);

    public static ValueTween<Color> ColorTo(this Label label, Color color, float duration) =>
        Link(Tweens.To(() => label.color, c => label.color = c, color, duration), label);

    public static ValueTween<float> FadeTo(this SpriteRenderer renderer, float alpha, float duration) =>
        Link(Tweens.To(() => renderer.color.a, a => renderer.color = renderer.color.WithAlpha(a), alpha, duration), renderer);

    public static ValueTween<Color> ColorTo(this SpriteRenderer renderer, Color color, float duration) =>
        Link(Tweens.To(() => renderer.color, c => renderer.color = c, color, duration), renderer);

    /// <summary>Tweens the drawn size; a renderer that draws its sprite at the sprite's own size is switched to a set size first.</summary>
    public static ValueTween<Vector2> SizeTo(this SpriteRenderer renderer, Vector2 size, float duration)
    {
        if (renderer.drawMode == SpriteDrawMode.Simple)
        {
            renderer.drawMode = SpriteDrawMode.Sliced;
        }
        return Link(Tweens.To(() => renderer.size, s => renderer.size = s, size, duration), renderer);
    }

    public static ValueTween<float> FadeTo(this CanvasGroup group, float alpha, float duration) =>
        Link(Tweens.To(() => group.alpha, a => group.alpha = a, alpha, duration), group);

    public static ValueTween<Vector2> AnchoredMoveTo(this RectTransform rect, Vector2 position, float duration) =>
        Link(Tweens.To(() => rect.anchoredPosition, p => rect.anchoredPosition = p, position, duration), rect);

    public static ValueTween<Vector2> SizeTo(this RectTransform rect, Vector2 sizeDelta, float duration) =>
        Link(Tweens.To(() => rect.sizeDelta, s => rect.sizeDelta = s, sizeDelta, duration), rect);

    /// <summary>Punches the anchored position and comes back to it.</summary>
    public static PunchTween PunchAnchoredPosition(this RectTransform rect, Vector2 punch, float duration, int vibrato = 10, float elasticity = 1) =>
        Link(new PunchTween(() => new Vector3(rect.anchoredPosition, 0), p => rect.anchoredPosition = new Vector2(p.X, p.Y), new Vector3(punch, 0), duration, vibrato, elasticity), rect);

    /// <summary>Shakes the anchored position in the screen's plane and comes back to it.</summary>
    public static ShakeTween ShakeAnchoredPosition(this RectTransform rect, float duration, float strength = 100, int vibrato = 10, float randomness = 90) =>
        Link(new ShakeTween(() => new Vector3(rect.anchoredPosition, 0), p => rect.anchoredPosition = new Vector2(p.X, p.Y), duration, new Vector3(strength, strength, 0), vibrato, randomness), rect);

    private static T Link<T>(T tween, Component target)
        where T : Tween
    {
        tween.SetTarget(target);
        return tween;
    }
}
