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

    // Made at the first sweep and played again at every later one, so that a waiting menu makes no garbage.
    private ValueTween<Vector2>? _sweep;
    private ValueTween<Vector2>? _up;
    private ValueTween<Vector2>? _down;
    private ValueTween<Vector2>? _back;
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
        _currentTween = _sweep = _sweep?.Restart() ?? highlight.AnchoredMoveTo(endPos, moveDuration);
        if (_up is null)
        {
            var leg = 0.25f * moveDuration;
            _up = _buttonRect.AnchoredMoveTo(_initAnchorPos + new Vector2(0, JumpHeight), leg);
            _down = _buttonRect.AnchoredMoveTo(_initAnchorPos - new Vector2(0, JumpHeight), leg);
            _back = _buttonRect.AnchoredMoveTo(_initAnchorPos, leg);
            // Only the first leg plays now; each of the others is played when the one before it ends.
            _down.Kill();
            _back.Kill();
            _up.OnComplete(() => _currentJumpTween = _down.Restart());
            _down.OnComplete(() => _currentJumpTween = _back.Restart());
            _currentJumpTween = _up;
        }
        else
        {
            _currentJumpTween = _up.Restart();
        }
    }

    private static void Kill(Tween? tween)
    {
        if (tween is { IsActive: true })
        {
            tween.Kill();
        }
    }
}
