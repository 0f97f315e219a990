using System.Numerics;
using Game.Sound;
using Kestrune.Engine;

namespace Game.UI;

/// <summary>
/// The alarm clock that slides in for the last seconds of the local player's turn countdown and ticks its two hands
/// with the timer sound until it is sent out.
/// </summary>
public sealed class TimeAlarmHand : Behaviour
{
    // The minute hand turns at a fifteenth of the second hand's speed, not a sixtieth: the clock shows hurry, not time.
    private const float MinuteHandDivisor = 15f;
    private static readonly Vector3 SecondHandStart = new(0, 0, -7);
    private static readonly Vector3 MinuteHandStart = new(0, 0, 83);

    public float handInAnimDuration;
    public float handOutAnimDuration;
    public Vector3 handInPos;
    public Vector3 handOutPos;
    public Transform minuteHandle = null!;
    public Transform secondHandle = null!;
    public float secondHandleSpeed;

    private Transform _transform = null!;
    private Tween? _currentTween;
    private bool _inScreen;

    public bool InScreen => _inScreen;

    protected override void Awake()
    {
        _transform = transform;
        gameObject.SetActive(false);
    }

    protected override void Update()
    {
        if (!_inScreen)
        {
            return;
        }
        minuteHandle.Rotate(new Vector3(0, 0, secondHandleSpeed / MinuteHandDivisor * Time.deltaTime));
        secondHandle.Rotate(new Vector3(0, 0, secondHandleSpeed * Time.deltaTime));
    }

    public void HandIn()
    {
        if (_inScreen)
        {
            return;
        }
        gameObject.SetActive(true);
        StopCurrentTween();
        _currentTween = _transform.LocalMoveTo(handInPos, handInAnimDuration);
        secondHandle.eulerAngles = SecondHandStart;
        minuteHandle.eulerAngles = MinuteHandStart;
        _inScreen = true;
        GameSoundsManager.Instance?.StartTimerSound();
    }

    public void HandOut()
    {
        if (!_inScreen)
        {
            return;
        }
        gameObject.SetActive(false);
        StopCurrentTween();
        // It slides on while hidden, so that the next call slides in from outside.
        _currentTween = _transform.LocalMoveTo(handOutPos, handOutAnimDuration);
        _inScreen = false;
        GameSoundsManager.Instance?.StopTimerSound();
    }

    public void StopCurrentTween()
    {
        if (_currentTween is { IsActive: true })
        {
            _currentTween.Kill();
        }
    }
}
