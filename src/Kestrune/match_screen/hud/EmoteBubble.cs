using System.Collections;
using Game.Sound;
using Kestrune.Engine;

namespace Game.UI;

/// <summary>
/// A seat's emote bubble: it fades in with the emote's text while the avatar shakes, stays its time and fades out.
/// A newer emote kills the running fade and shake, so the two never fight over the bubble. The own seat and the
/// opponents' seats show emotes alike.
/// </summary>
public sealed class EmoteBubble
{
    private const float ShakeSeconds = 1f;
    private const float ShakeStrength = 0.3f;
    private const int ShakeVibrato = 50;
    private const float ShakeRandomness = 90;

    private readonly Behaviour _seat;
    private Coroutine? _fadeRoutine;
    private Tween? _shake;
    private Tween? _cloud;

    /// <param name="seat">The seat whose timed steps run the bubble's stay.</param>
    public EmoteBubble(Behaviour seat) => _seat = seat;

    public void Show(CanvasGroup panel, Label text, Transform avatar, string message, float showTime, float fadeTime)
    {
        _seat.StopCoroutine(_fadeRoutine);
        if (_shake is { IsActive: true })
        {
            _shake.Kill();
        }
        if (_cloud is { IsActive: true })
        {
            _cloud.Kill();
        }
        // An emote's text comes from the server's catalogue: shown as written, never read as markup.
        text.richText = false;
        text.text = message;
        _cloud = panel.FadeTo(1, fadeTime);
        _fadeRoutine = _seat.StartCoroutine(FadeOut(panel, showTime, fadeTime));
        _shake = avatar.ShakePosition(ShakeSeconds, ShakeStrength, ShakeVibrato, ShakeRandomness);
        GameSoundsManager.Instance?.PlayEmoteSound();
    }

    private IEnumerator FadeOut(CanvasGroup panel, float showTime, float fadeTime)
    {
        yield return new WaitForSeconds(showTime);
        _cloud = panel.FadeTo(0, fadeTime);
    }
}
