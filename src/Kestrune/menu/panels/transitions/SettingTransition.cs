using System.Collections;
using System.Numerics;
using Kestrune.Engine;

namespace Game.UI.Transitions;

/// <summary>
/// The settings popup's opening and closing: the backdrop fades in and the popup stretches open, or the popup squashes
/// shut and the backdrop fades out. <see cref="OnFinishTransition"/> is raised when either has had its whole time,
/// never inside the call that starts it. The backdrop's shown opacity is the one the scene gave its colour.
/// </summary>
public sealed class SettingTransition : Behaviour
{
    internal static readonly Vector3 OpenStart = new(0.8f, 0, 0);
    internal static readonly Vector3 OpenStretch = new(0.8f, 1.2f, 1);
    internal static readonly Vector3 CloseSquash = new(1.2f, 0.8f, 1);
    internal static readonly Vector3 CloseEnd = new(0, 0.8f, 0);

    public Transform popupTransform = null!;
    public Image backImage = null!;
    public float fadeDuration;
    public float transitionDuration;

    private float _initAlphaValue;

    public event Action? OnFinishTransition;

    protected override void Awake() => _initAlphaValue = backImage.color.a;

    public void StartOpening()
    {
        backImage.color = backImage.color.WithAlpha(0);
        popupTransform.localScale = OpenStart;
        backImage.FadeTo(_initAlphaValue, fadeDuration).OnComplete(() =>
            popupTransform.ScaleTo(OpenStretch, 2 * transitionDuration / 3).SetEase(Ease.Linear).OnComplete(() =>
                popupTransform.ScaleTo(Vector3.One, transitionDuration / 3)));
        StartCoroutine(WaitForFinishTransition(fadeDuration + transitionDuration));
    }

    public void StartClosing()
    {
        backImage.color = backImage.color.WithAlpha(_initAlphaValue);
        popupTransform.localScale = Vector3.One;
        popupTransform.ScaleTo(CloseSquash, transitionDuration / 3).SetEase(Ease.Linear).OnComplete(() =>
            popupTransform.ScaleTo(CloseEnd, 2 * transitionDuration / 3).OnComplete(() =>
                backImage.FadeTo(0, fadeDuration)));
        StartCoroutine(WaitForFinishTransition(fadeDuration + transitionDuration));
    }

    private IEnumerator WaitForFinishTransition(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        OnFinishTransition?.Invoke();
    }
}
