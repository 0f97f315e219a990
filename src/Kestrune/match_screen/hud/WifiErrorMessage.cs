using Kestrune.Engine;

namespace Game.UI;

/// <summary>The connection icon of the match screen: it blinks while the last measured ping is above the limit.</summary>
public sealed class WifiErrorMessage : Behaviour
{
    private const float FirstFadeSeconds = 0.1f;

    /// <summary>The change of the icon's alpha per second while it blinks.</summary>
    public float toggleDuration;
    public int maxPing;

    private Image _image = null!;
    private bool _haveProblem;
    private bool _turningIconOn;
    private PingGetter? _pingGetter;

    public bool HaveProblem => _haveProblem;

    protected override void Awake()
    {
        _image = GetComponent<Image>()!;
        _pingGetter = PingGetter.Instance;
    }

    protected override void Start() => _image.FadeTo(0, FirstFadeSeconds).OnComplete(() => _image.enabled = false);

    protected override void Update()
    {
        _pingGetter ??= PingGetter.Instance;
        _haveProblem = IsTooSlow(_pingGetter?.PingTime ?? 0, maxPing);
        if (!_haveProblem)
        {
            _image.color = _image.color.WithAlpha(0);
            _turningIconOn = true;
            _image.enabled = false;
            return;
        }
        _image.enabled = true;
        var step = toggleDuration * Time.deltaTime;
        var alpha = _image.color.a + (_turningIconOn ? step : -step);
        // Not clamped: the turn comes once the alpha has passed its end.
        if (_turningIconOn && alpha >= 1)
        {
            _turningIconOn = false;
        }
        else if (!_turningIconOn && alpha <= 0)
        {
            _turningIconOn = true;
        }
        _image.color = _image.color.WithAlpha(alpha);
    }

    /// <summary>Whether a ping of <paramref name="pingMilliseconds"/> is above the limit: the limit itself is still fine.</summary>
    public static bool IsTooSlow(long pingMilliseconds, int maxPing) => pingMilliseconds > maxPing;
}
