/*
 * Shows a countdown that restarts whenever the object is enabled. Init has to set the length
 * first, because OnEnable copies it into the timer and starts the spark and sound with it. Update
 * then drains both bars and moves the spark, while ReduceTime shortens the time, broadcasts it and
 * adjusts the sound.
 */
using System.Numerics;
using Game.Sound;
using Game.UI.ObserverPattern;
using Kestrune.Engine;

namespace Game.UI;

/// <summary>
/// The bomb countdown after the local player draws a bomb: a burning fuse and two bars that run down with the bomb
/// sound, and taps on the bomb that cut the time left. The server's bomb timer, not this countdown, decides the
/// explosion: a tap only asks it for the shorter time.
/// </summary>
public sealed class BombSituationUi : Behaviour
{
    public Image timerImage = null!;
    public Image timerRopeImage = null!;
    public ParticleSystem particle = null!;
    public Vector2 particleStartPos;
    public Vector2 particleEndPos;
    public EventTrigger eventTrigger = null!;
    public int secondsReduceByClicking;

    private float _timeToExplode;
    private float _timer;
    private ObserverManager _observerManager = null!;
    /// <summary>
    /// Set by the tap that brings the time to zero, after which further taps do nothing.
    /// </summary>
    private bool _explode;
    private bool _isActive;
    private GameSoundsManager? _gameSoundsManager;
    private RectTransform? _particleTransform;

    public float TimeLeft => _timer;

    public bool IsRunning => _isActive;

    public void Init(float timeToExplode) => _timeToExplode = timeToExplode;

    protected override void Awake()
    {
        _gameSoundsManager = GameSoundsManager.Instance;
        _particleTransform = particle.transform as RectTransform;
    }

    protected override void Start()
    {
        _observerManager = ObserverManager.Instance;
        eventTrigger.Add(EventTriggerType.PointerClick, ReduceTime);
    }

    protected override void OnEnable()
    {
        timerImage.fillAmount = 1;
        timerRopeImage.fillAmount = 1;
        _explode = false;
        _isActive = true;
        _timer = _timeToExplode;
        PlaceSpark(1);
        particle.Play();
        _gameSoundsManager?.StartBombTimerSound(_timeToExplode);
    }

    /// <summary>
    /// The sound ends here and not in StopTimer, which halts just the bars and the spark.
    /// </summary>
    protected override void OnDisable() => _gameSoundsManager?.StopBombTimerSound();

    protected override void Update()
    {
        if (!_isActive)
        {
            return;
        }
        _timer -= Time.deltaTime;
        // Past zero the bars keep their last fill; the second test also avoids dividing by a zero
        // length.
        if (_timer < 0 || _timeToExplode <= 0)
        {
            return;
        }
        var left = _timer / _timeToExplode;
        timerImage.fillAmount = left;
        timerRopeImage.fillAmount = left;
        PlaceSpark(Math.Clamp(left, 0, 1));
    }

    public void ReduceTime(PointerEventData? eventData)
    {
        if (_explode)
        {
            return;
        }
        // Rounds first so that whole seconds go out and the cast below loses nothing: 7.6 with a
        // cut of 2 becomes 8, then 6. A half goes to the even number, so 6.5 becomes 6.
        _timer = MathF.Round(_timer, MidpointRounding.ToEven) - secondsReduceByClicking;
        if (_timer <= 0)
        {
            _explode = true;
            _timer = 0;
        }
        _observerManager.Broadcast(MessageType.StartExplodingTimer, new ExplodeTimerRequestMessage { timeAmount = (int)_timer });
        _gameSoundsManager?.ChangeBombTimer(_timer);
    }

    public void StopTimer()
    {
        _isActive = false;
        particle.Stop();
    }

    /// <summary>
    /// Runs in a straight line from the start at 1 to the end at 0; a quarter left puts the spark a
    /// quarter of the way back from the end.
    /// </summary>
    private void PlaceSpark(float left)
    {
        if (_particleTransform is not null)
        {
            _particleTransform.anchoredPosition = particleEndPos + ((particleStartPos - particleEndPos) * left);
        }
    }
}
