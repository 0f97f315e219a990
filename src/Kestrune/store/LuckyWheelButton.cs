using Game.Managers;
using Kestrune.Engine;

namespace Game.UI;

/// <summary>
/// The countdown on the coin shop's lucky wheel button: greyed with the time left while the free spin is not due,
/// lit and empty once it is. <see cref="Enable"/> tells whether the spin is due.
/// </summary>
public sealed class LuckyWheelButton : Behaviour
{
    internal static readonly Color WaitingGrey = Color.gray;

    public GameStats gameStats = null!;
    public Label timer = null!;
    public Image[] images = [];
    public Label[] texts = [];

    /// <summary>Clock of the countdown; the real UTC time unless a test sets one.</summary>
    internal Func<DateTime> utcNow = () => DateTime.UtcNow;

    private bool _enable;
    private Color[] _textsColor = [];
    private bool _timerOn;

    public bool Enable => _enable;

    protected override void Awake() => _textsColor = Array.ConvertAll(texts, t => t.color);

    protected override void OnEnable()
    {
        if (Elapsed() is { } elapsed && elapsed >= RewardClock.FreeSpinWait)
        {
            Due();
            return;
        }
        _enable = false;
        _timerOn = true;
        Look(WaitingGrey);
    }

    protected override void Update()
    {
        if (!_timerOn || Elapsed() is not { } elapsed)
        {
            return;
        }
        if (elapsed >= RewardClock.FreeSpinWait)
        {
            Due();
            return;
        }
        timer.text = RewardClock.Countdown(RewardClock.FreeSpinWait, elapsed);
    }

    // Unknown until the player record is there; the countdown starts with it.
    private TimeSpan? Elapsed() => gameStats.userData is { } user ? utcNow() - user.wheelSpinLastRecv : null;

    private void Due()
    {
        timer.text = "";
        _enable = true;
        _timerOn = false;
        Look(Color.white);
    }

    private void Look(Color tint)
    {
        foreach (var image in images)
        {
            image.color = tint;
        }
        for (var i = 0; i < texts.Length; i++)
        {
            texts[i].color = _textsColor[i] * tint;
        }
    }
}
