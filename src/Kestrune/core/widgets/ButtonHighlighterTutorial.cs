using System.Numerics;
using Kestrune.Engine;

namespace Game.UI;

/// <summary>The first-use tour's highlight: a shine sweeps across the button and the button jumps, at a fixed interval while active.</summary>
public sealed class ButtonHighlighterTutorial : Behaviour
{
    internal const float JumpHeight = 10f;

    public RectTransform highlight = null!;
    public Vector2 startPos;
    public Vector2 endPos;
    public float moveDuration;
    public float intervalDuration;

    private Tween? _currentTween;
    private Tween? _currentJumpTween;
    private RectTransform _buttonRect = null!;
    private Vector2 _initAnchorPos;
    private float _totalTimeBetweenTweens;
    private float _timer;
    private bool _active;

    protected override void Awake()
    {
        _buttonRect = (RectTransform)transform;
        _totalTimeBetweenTweens = intervalDuration + moveDuration + ButtonHighlighter.SweepGap;
        _timer = intervalDuration;
        _initAnchorPos = _buttonRect.anchoredPosition;
    }

    public void SetActive(bool value) => _active = value;

    public void Stop()
    {
        _active = false;
        Kill(_currentTween);
        Kill(_currentJumpTween);
        _buttonRect.anchoredPosition = _initAnchorPos;
        highlight.anchoredPosition = startPos;
    }

    protected override void Update()
    {
        if (!_active)
        {
            return;
        }
        _timer += Time.deltaTime;
        if (_timer < _totalTimeBetweenTweens)
        {
            return;
        }
        _timer = 0;
        Kill(_currentTween);
        highlight.anchoredPosition = startPos;
        _currentTween = highlight.AnchoredMoveTo(endPos, moveDuration);
        var leg = 0.25f * moveDuration;
        var up = _initAnchorPos + new Vector2(0, JumpHeight);
        var down = _initAnchorPos - new Vector2(0, JumpHeight);
        _currentJumpTween = _buttonRect.AnchoredMoveTo(up, leg).OnComplete(() =>
            _currentJumpTween = _buttonRect.AnchoredMoveTo(down, leg).OnComplete(() =>
                _currentJumpTween = _buttonRect.AnchoredMoveTo(_initAnchorPos, leg)));
    }

    private static void Kill(Tween? tween)
    {
        if (tween is { IsActive: true })
        {
            tween.Kill();
        }
    }
}
