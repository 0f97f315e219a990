/*
 * Update adds up frame time and, once a full period has passed, puts the highlight back at its
 * start and tweens it to the end. SetActive and Pause are separate switches, and the timer runs
 * only when active and not paused. The optional particle effect is started and stopped along with
 * them.
 */
using System.Numerics;
using Kestrune.Engine;

namespace Game.UI;

/// <summary>A periodic shine: slides a highlight across the button at a fixed interval while active, with an optional particle effect.</summary>
public sealed class ButtonHighlighter : Behaviour
{
    // The pause after a sweep before the next may start, on top of the interval.
    internal const float SweepGap = 0.1f;

    public RectTransform highlight = null!;
    public Vector2 startPos;
    public Vector2 endPos;
    public float moveDuration;
    public float intervalDuration;
    public ParticleSystem? particle;

    private Tween? _currentTween;
    private float _totalTimeBetweenTweens;
    private float _timer;
    private bool _active;
    private bool _pause;

    protected override void Awake()
    {
        // The timer starts part-filled to shorten the first wait. With an interval of 3 and a move
        // of 1, the period is 4.1 seconds and the first sweep comes after 1.1 active seconds.
        _totalTimeBetweenTweens = intervalDuration + moveDuration + SweepGap;
        _timer = intervalDuration;
    }

    public void SetActive(bool value)
    {
        _active = value;
        if (particle is null)
        {
            return;
        }
        if (value)
        {
            particle.Play();
        }
        else
        {
            particle.Stop();
        }
    }

    public void Pause()
    {
        _pause = true;
        if (particle is not null && _active)
        {
            particle.Stop();
        }
    }

    public void Resume()
    {
        _pause = false;
        if (particle is not null && _active)
        {
            particle.Play();
        }
    }

    protected override void Update()
    {
        // The timer keeps its value here, so the wait continues where it stopped. A sweep already
        // running isn't halted.
        if (!_active || _pause)
        {
            return;
        }
        _timer += Time.deltaTime;
        if (_timer < _totalTimeBetweenTweens)
        {
            return;
        }
        _timer = 0;
        if (_currentTween is { IsActive: true })
        {
            _currentTween.Kill();
        }
        highlight.anchoredPosition = startPos;
        _currentTween = highlight.AnchoredMoveTo(endPos, moveDuration);
    }
}
