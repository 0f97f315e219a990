using System.Numerics;
using Game.HTTP;
using Game.Sound;
using Game.Utils;
using Kestrune.Engine;

namespace Game.UI;

/// <summary>
/// One lucky wheel of eight coin prizes. It spins to the prize the server drew, slowing evenly until it stops over
/// that prize's slot, ticks as slot borders pass and raises <see cref="OnRotateFinished"/> when it stops.
/// </summary>
public sealed class LuckyWheel : Behaviour
{
    public const int SlotCount = 8;
    internal const float SlotDegrees = 45;
    internal const int LandingSpread = 25;
    internal const float StopSpeed = 0.1f;

    /// <summary>For each slot, the index of its prize in the id-sorted list.</summary>
    internal static readonly int[] FreeSlots = [5, 3, 1, 7, 4, 2, 0, 6];

    internal static readonly int[] PremiumSlots = [5, 3, 7, 1, 4, 2, 6, 0];

    private static readonly LuckyWheelGiftsComparer Comparer = new();

    public Label[] giftLabels = [];
    public bool isFree;

    /// <summary>Draws a whole number from the first bound up to, not including, the second.</summary>
    internal Func<int, int, int> randomRange = UnseededRandom.Range;

    private float _accelerateValue = 36;
    private float _initSpeed;
    private float _minimumRotationAmount = 1440;
    private float _timeToStop = 15;
    private LuckyWheelGift[] _gifts = [];
    private bool _rotating;
    private float _currentSpeed;
    private Transform _transform = null!;
    private float _lastTickPlayAt;

    public event Action? OnRotateFinished;

    /// <summary>The prizes in slot order.</summary>
    internal IReadOnlyList<LuckyWheelGift> Gifts => _gifts;

    internal bool IsRotating => _rotating;

    internal float InitSpeed => _initSpeed;

    protected override void Awake() => _transform = transform;

    protected override void OnEnable() => transform.localRotation = Quaternion.Identity;

    /// <summary>Sorts <paramref name="gifts"/> by id in place and puts them on the slots; the list holds exactly eight prizes.</summary>
    public void SetGifts(LuckyWheelGift[] gifts, bool isFree)
    {
        if (gifts.Length != SlotCount)
        {
            throw new ArgumentException($"a wheel holds {SlotCount} prizes, not {gifts.Length}", nameof(gifts));
        }
        Array.Sort(gifts, Comparer);
        var table = isFree ? FreeSlots : PremiumSlots;
        _gifts = new LuckyWheelGift[gifts.Length];
        for (var k = 0; k < SlotCount; k++)
        {
            _gifts[k] = gifts[table[k]];
            giftLabels[k].text = NumberFormat.Fill("{0} <sprite index=0>", _gifts[k].amount);
        }
    }

    /// <summary>Starts a spin that comes to rest on the slot of the prize <paramref name="giftId"/>, or slot 0 when no slot holds it.</summary>
    public void StartRotation(uint giftId)
    {
        var slot = Math.Max(0, Array.FindIndex(_gifts, g => g.id == giftId));
        var start = LandingStart(slot, isFree);
        var a = randomRange(start, start + LandingSpread);
        var speed = 2 * (_minimumRotationAmount + a) / _timeToStop;
        _currentSpeed = _initSpeed = speed;
        _accelerateValue = speed / _timeToStop;
        _rotating = true;
    }

    /// <summary>The least turn past the full turns that leaves <paramref name="slot"/> under the pointer.</summary>
    internal static int LandingStart(int slot, bool isFree) => ((SlotCount - 1 - slot) * (int)SlotDegrees) + (isFree ? -10 : 10);

    protected override void Update()
    {
        if (!_rotating)
        {
            return;
        }
        var dt = Time.deltaTime;
        var speed = _currentSpeed - (_accelerateValue * dt);
        var stops = speed <= StopSpeed;
        // The turn of this frame under the even slowing, to the stop at most: however long the frames, the wheel
        // ends on the turn the spin was drawn for.
        var turn = stops ? _currentSpeed * _currentSpeed / (2 * _accelerateValue) : (_currentSpeed + speed) / 2 * dt;
        _transform.Rotate(new Vector3(0, 0, turn));
        _currentSpeed = speed;
        if (stops)
        {
            _rotating = false;
            OnRotateFinished?.Invoke();
            MainMenuSoundManager.Instance?.PlayLuckyWheelRewardSound();
        }
        var z = _transform.localEulerAngles.Z;
        if (MathF.Abs(z % SlotDegrees) < MathF.Max(2 * _currentSpeed * dt, 2) && MathF.Abs(_lastTickPlayAt - z) > 10)
        {
            _lastTickPlayAt = z;
            MainMenuSoundManager.Instance?.PlayLuckyWheelTicSound();
        }
    }
}
