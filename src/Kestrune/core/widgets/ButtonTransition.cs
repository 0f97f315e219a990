using System.Numerics;
using Kestrune.Engine;

namespace Game.UI;

/// <summary>
/// A button's press feel: it shrinks or swells while pressed and back on release, tints its images, and punches its
/// scale after each change. Pages that animate the button themselves stop its tween first.
/// </summary>
public sealed class ButtonTransition : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    // A punch shorter than this would not be seen.
    private const float NoPunch = 0.001f;

    public Image[] images = [];
    public Color normalColor = Color.white;
    public Color clickedColor = Color.white;
    public float clickedInDuration;
    public float clickedInScale = 1;
    public float clickedOutDuration;
    public float clickedOutScale = 1;
    public float bounceInDuration;
    public float bounceInAmount;
    public float bounceOutDuration;
    public float bounceOutAmount;
    public int bounceVibration = 30;

    private Tween? _currentTween;
    private Transform _transform = null!;

    // Each tint starts from the colour the image had before its first press, so that repeated presses never darken it.
    private Color[]? _originalColors;

    protected override void Awake() => _transform = transform;

    public void OnPointerDown(PointerEventData eventData) => Animate(clickedInScale, clickedInDuration, bounceInDuration, bounceInAmount, clickedColor);

    public void OnPointerUp(PointerEventData eventData) => Animate(clickedOutScale, clickedOutDuration, bounceOutDuration, bounceOutAmount, normalColor);

    /// <summary>Kills the running scale or punch without completing it.</summary>
    public void StopTween()
    {
        if (_currentTween is { IsActive: true })
        {
            _currentTween.Kill();
        }
    }

    public void RemoveAllTweens() => StopTween();

    protected override void OnDisable()
    {
        StopTween();
        _transform.localScale = new Vector3(clickedOutScale);
    }

    private void Animate(float scale, float duration, float bounceDuration, float bounceAmount, Color tint)
    {
        StopTween();
        Tweens.DefaultIgnoreTimeScale = true;
        _currentTween = _transform.ScaleTo(scale, duration).OnComplete(() =>
        {
            if (MathF.Abs(bounceDuration) > NoPunch)
            {
                _currentTween = _transform.PunchScale(new Vector3(bounceAmount, bounceAmount, 0), bounceDuration, bounceVibration, 1);
            }
        });
        if (_originalColors is null || _originalColors.Length != images.Length)
        {
            _originalColors = images.Select(i => i.color).ToArray();
        }
        for (var i = 0; i < images.Length; i++)
        {
            images[i].color = _originalColors[i] * tint;
        }
    }
}
