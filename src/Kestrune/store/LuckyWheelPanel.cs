using Game.HTTP;
using Game.Managers;
using Game.Sound;
using Game.UI.ObserverPattern;
using Game.UI.Transitions;
using Game.Utils;
using Kestrune.Engine;

namespace Game.UI;

/// <summary>
/// The lucky wheel page: a free spin every 24 hours and, right after each, a premium one. The game server draws the
/// prize; the wheel then spins to rest on it and the prize joins the local player record when the player takes it
/// from the reward popup. The page is locked (<see cref="Rotating"/>) from a request or a spin until its end, from
/// the reward popup until the swap of the wheels has finished, and during the closing; every wait on the server ends
/// with its popup, so the lock never stays.
/// </summary>
public sealed class LuckyWheelPanel : Behaviour
{
    internal const string SessionTimer = "LuckyWheelSession";

    internal static readonly IReadOnlyDictionary<LuckyWheelError, string> RefusalMessages = new Dictionary<LuckyWheelError, string>
    {
        [LuckyWheelError.NONE] = Captions.Common.UnknownProblem,
        [LuckyWheelError.UNKNOWN] = Captions.Common.ConnectionProblemShort,
        [LuckyWheelError.FREE_WHEEL_UNAVAILABLE] = Captions.Wheel.FreeUnavailable,
        [LuckyWheelError.PREMIUM_UNAVAILABLE] = Captions.Wheel.PremiumUnavailable,
    };

    public LuckyWheel freeLuckyWheel = null!;
    public LuckyWheel paidLuckyWheel = null!;
    public Button rotateButton = null!;
    public Label rotateButtonLabel = null!;
    public Button backButton = null!;
    public MenuBackStack menuBackStack = null!;
    public GameStats gameStats = null!;
    public GameObject loadingScreen = null!;
    public Sprite? defaultPremiumSprite;
    public Sprite? pressedPremiumSprite;

    /// <summary>Clock of the free spin; the real UTC time unless a test sets one.</summary>
    internal Func<DateTime> utcNow = () => DateTime.UtcNow;

    private LuckyWheelDataGetter _dataGetter = null!;
    private LuckyWheel _currentLuckyWheel = null!;
    private bool _rotating;
    private bool _timerOn;
    private int _giftAmount;

    // The prize's coins are on the player's record already: a spin whose answer was lost, found on the record.
    private bool _giftCounted;
    private RecordRefresh _refresh = null!;
    private LuckyWheelTransition _luckyWheelTransition = null!;
    private ButtonClick _rotateButtonTransition = null!;
    private Image _rotateButtonImage = null!;

    // The free wheel's press images of the spin button, as the scene set them.
    private Sprite? _freePressedSprite;
    private Sprite? _freeDefaultSprite;

    // Per opening: which prize lists are on their wheels, whether the opening has started, whether a list failed.
    private bool _freeListReady;
    private bool _premiumListReady;
    private bool _opened;
    private bool _listFailed;

    /// <summary>The page lock: a request, a spin, the reward and its swap, or the closing is under way.</summary>
    public bool Rotating => _rotating;

    internal LuckyWheel CurrentLuckyWheel => _currentLuckyWheel;

    protected override void Awake()
    {
        _dataGetter = gameObject.GetComponent<LuckyWheelDataGetter>()!;
        _refresh = new RecordRefresh(this, gameStats);
        _dataGetter.Init();
        _luckyWheelTransition = gameObject.GetComponent<LuckyWheelTransition>()!;
        _rotateButtonTransition = rotateButton.gameObject.GetComponent<ButtonClick>()!;
        _rotateButtonImage = rotateButton.gameObject.GetComponent<Image>()!;
        _freePressedSprite = _rotateButtonTransition.pressedImage;
        _freeDefaultSprite = _rotateButtonTransition.defaultImage;
        _currentLuckyWheel = freeLuckyWheel;
    }

    protected override void Start()
    {
        freeLuckyWheel.OnRotateFinished += OnFreeRotateFinished;
        paidLuckyWheel.OnRotateFinished += OnPremiumRotateFinished;
        backButton.onClick.AddListener(ExitPanel);
    }

    protected override void OnEnable()
    {
        menuBackStack.panels.Push(gameObject);
        _luckyWheelTransition.GotoStartOpeningState();
        // A page left with the premium wheel up opens on the free wheel again, with the free wheel's button.
        MakeFreeWheelCurrent();
        if (IsFreeSpinDue())
        {
            ShowSpinDue();
        }
        else
        {
            _timerOn = true;
        }
        _freeListReady = _premiumListReady = _opened = _listFailed = false;
        var free = Usable(gameStats.freeLuckyWheelPrizes);
        var premium = Usable(gameStats.premiumLuckyWheelPrizes);
        if (free is null || premium is null)
        {
            // Until both lists are on their wheels the page is not open and cannot be left.
            _rotating = true;
            loadingScreen.SetActive(true);
        }
        LoadPrizes(premium: false, free);
        LoadPrizes(premium: true, premium);
        GameAnalyticsWrapper.StartTimer(SessionTimer);
    }

    protected override void OnDisable()
    {
        rotateButton.onClick.RemoveAllListeners();
        GameAnalyticsWrapper.NewDesignEvent("luckyWheelTime", GameAnalyticsWrapper.StopTimer(SessionTimer));
    }

    protected override void OnApplicationPause(bool paused) => GameAnalyticsWrapper.FollowPause(SessionTimer, paused);

    protected override void Update()
    {
        if (Popup.BackKeyPressed())
        {
            ExitPanel();
        }
        if (!_timerOn)
        {
            return;
        }
        if (IsFreeSpinDue())
        {
            ShowSpinDue();
        }
        else if (gameStats.userData is { } user)
        {
            rotateButtonLabel.text = RewardClock.Countdown(RewardClock.FreeSpinWait, utcNow() - user.wheelSpinLastRecv);
        }
    }

    public void StartRotate()
    {
        if (_rotating)
        {
            MainMenuSoundManager.Instance?.PlayDisableButtonSound();
            return;
        }
        _rotating = true;
        if (_currentLuckyWheel == freeLuckyWheel)
        {
            _dataGetter.ReceiveLuckyWheel(OnSucceedGetFreeWheelGift, OnSpinRefused, () => OnLostSpin(premium: false));
        }
        else
        {
            SendPremiumSpin();
        }
        loadingScreen.SetActive(true);
        MainMenuSoundManager.Instance?.PlayClickSound();
    }

    public void ExitPanel()
    {
        if (_rotating)
        {
            MainMenuSoundManager.Instance?.PlayDisableButtonSound();
            return;
        }
        _rotating = true;
        _luckyWheelTransition.StartClosingPanel();
        _luckyWheelTransition.OnFinishTransition += Exit;
        MainMenuSoundManager.Instance?.PlayClickSound();
    }

    private void Exit()
    {
        _luckyWheelTransition.OnFinishTransition -= Exit;
        _rotating = false;
        gameObject.SetActive(false);
        menuBackStack.ShowPrevious(gameObject);
    }

    private bool IsFreeSpinDue() => gameStats.userData is { } user && utcNow() - user.wheelSpinLastRecv >= RewardClock.FreeSpinWait;

    private void ShowSpinDue()
    {
        rotateButtonLabel.text = Captions.Wheel.Spin;
        _timerOn = false;
        rotateButton.onClick.AddListener(StartRotate);
    }

    private void MakeFreeWheelCurrent()
    {
        _currentLuckyWheel = freeLuckyWheel;
        _rotateButtonTransition.pressedImage = _freePressedSprite;
        _rotateButtonTransition.defaultImage = _freeDefaultSprite;
    }

    // The slot tables place exactly eight prizes; a cache of another length counts as no cache.
    private static LuckyWheelGift[]? Usable(LuckyWheelGift[]? prizes) => prizes is { Length: LuckyWheel.SlotCount } ? prizes : null;

    private void LoadPrizes(bool premium, LuckyWheelGift[]? cached)
    {
        if (cached is not null)
        {
            OnPrizes(premium, cached);
            return;
        }
        _dataGetter.GetLuckyWheelPrizes(premium, prizes =>
            {
                if (Usable(prizes) is null)
                {
                    Log.Warning($"The {(premium ? "premium" : "free")} wheel's prize list holds {prizes.Length} prizes, not {LuckyWheel.SlotCount}.");
                    OnErrorGetPrizes();
                    return;
                }
                OnPrizes(premium, prizes);
            },
            OnErrorGetPrizes, OnErrorNetworkPrizes);
    }

    private void OnPrizes(bool premium, LuckyWheelGift[] prizes)
    {
        if (premium)
        {
            paidLuckyWheel.SetGifts(prizes, false);
            gameStats.premiumLuckyWheelPrizes = Usable(gameStats.premiumLuckyWheelPrizes) ?? prizes;
            _premiumListReady = true;
        }
        else
        {
            freeLuckyWheel.SetGifts(prizes, true);
            gameStats.freeLuckyWheelPrizes = Usable(gameStats.freeLuckyWheelPrizes) ?? prizes;
            _freeListReady = true;
        }
        if (_freeListReady && _premiumListReady && !_opened)
        {
            _opened = true;
            _rotating = false;
            loadingScreen.SetActive(false);
            _luckyWheelTransition.StartOpeningPanel();
        }
    }

    private void OnErrorGetPrizes()
    {
        Log.Warning("The lucky wheel's prize list could not be had from the game server.");
        ShowLeavingPopup(Captions.Common.ConnectionProblemShort);
    }

    private void OnErrorNetworkPrizes() => ShowLeavingPopup(Captions.Common.NoInternet);

    // A second failing list of the same opening adds no second popup.
    private void ShowLeavingPopup(string message)
    {
        if (_listFailed)
        {
            return;
        }
        _listFailed = true;
        _rotating = false;
        loadingScreen.SetActive(false);
        Popup.Instance?.NewInfoPopup().WithMessage(message).WithInfoButtonMessage(Captions.Common.Back)
            .AddInfoAction(() =>
            {
                ExitPanel();
                MainMenuSoundManager.Instance?.PlayClickSound();
                Popup.Instance?.Disable();
            })
            .Enable();
    }

    private void SendPremiumSpin() => _dataGetter.ReceiveLuckyWheelPremium(OnSucceedGetPremiumWheelGift, OnSpinRefused, () => OnLostSpin(premium: true));

    /// <summary>
    /// A spin whose answer is lost: the player's record tells whether the server spun (the free spin's clock moved,
    /// or a premium prize's coins came), and the wheel then lands on a prize of the coins the record gained.
    /// </summary>
    private void OnLostSpin(bool premium) => _refresh.Settle(
        (before, after) => premium ? after.coin > before.coin : after.wheelSpinLastRecv > before.wheelSpinLastRecv,
        (before, after) =>
        {
            var coins = RecordRefresh.Gained(before, after);
            var prizes = (premium ? gameStats.premiumLuckyWheelPrizes : gameStats.freeLuckyWheelPrizes) ?? [];
            var gift = Array.Find(prizes, g => g.amount == coins) ?? new LuckyWheelGift { amount = coins };
            _giftCounted = true;
            if (premium)
            {
                OnSucceedGetPremiumWheelGift(gift);
            }
            else
            {
                OnSucceedGetFreeWheelGift(gift);
            }
        },
        premium ? OnErrorNetworkPremiumSpin : OnErrorNetworkFreeSpin);

    private void OnSucceedGetFreeWheelGift(LuckyWheelGift gift)
    {
        loadingScreen.SetActive(false);
        _giftAmount = gift.amount;
        gameStats.userData!.wheelSpinLastRecv = utcNow();
        menuBackStack.mainMenu?.ResetHighlights();
        _currentLuckyWheel.StartRotation(gift.id);
        GameAnalyticsWrapper.NewResourceEvent(ResourceFlowType.Source, "Coin", gift.amount, "FreeLuckyWheel", "FreeLuckyWheel");
    }

    private void OnSucceedGetPremiumWheelGift(LuckyWheelGift gift)
    {
        loadingScreen.SetActive(false);
        _giftAmount = gift.amount;
        _currentLuckyWheel.StartRotation(gift.id);
        GameAnalyticsWrapper.NewResourceEvent(ResourceFlowType.Source, "Coin", gift.amount, "PremiumLuckyWheel", "PremiumLuckyWheel");
    }

    private void OnSpinRefused(LuckyWheelError error)
    {
        if (!RefusalMessages.TryGetValue(error, out var message))
        {
            throw new ArgumentOutOfRangeException(nameof(error));
        }
        loadingScreen.SetActive(false);
        _rotating = false;
        Popup.Instance?.NewInfoPopup().WithMessage(message).WithInfoButtonMessage(Captions.Common.Close)
            .AddInfoAction(() =>
            {
                MainMenuSoundManager.Instance?.PlayClickSound();
                Popup.Instance?.Disable();
            })
            .Enable();
    }

    private void OnErrorNetworkFreeSpin()
    {
        _rotating = false;
        loadingScreen.SetActive(false);
        Popup.Instance?.NewInfoPopup().WithMessage(Captions.Common.NoInternet).WithInfoButtonMessage(Captions.Common.Back)
            .AddInfoAction(() =>
            {
                ExitPanel();
                MainMenuSoundManager.Instance?.PlayClickSound();
                Popup.Instance?.Disable();
            })
            .Enable();
    }

    // The loading view stays: the retry sends the spin again at once; the back key gives the spin up and frees the page.
    private void OnErrorNetworkPremiumSpin()
    {
        _rotating = false;
        StorePopups.Retry(Captions.Common.NoInternet, Captions.Common.Retry, () =>
        {
            SendPremiumSpin();
            _rotating = true;
        }, () => loadingScreen.SetActive(false));
    }

    // The lock stays from the reward popup to the end of the swap that follows it.
    private void OnFreeRotateFinished() => ShowReward(SwitchToPremiumWheel);

    private void OnPremiumRotateFinished() => ShowReward(BackToFreeWheel);

    private void ShowReward(Action swap)
    {
        Popup.Instance?.NewRewardPopup().WithMessage(NumberFormat.Fill(Captions.Common.CoinsWonFormat, _giftAmount))
            .WithInfoButtonMessage(Captions.Common.Take)
            .AddInfoAction(() =>
            {
                if (!_giftCounted)
                {
                    var user = gameStats.userData!;
                    // A prize the server sent below zero takes nothing away.
                    user.coin = (uint)Math.Clamp((long)user.coin + Math.Max(_giftAmount, 0), 0, uint.MaxValue);
                    ObserverManager.Instance.Broadcast(MessageType.LoginDone, null);
                }
                _giftCounted = false;
                MainMenuSoundManager.Instance?.PlayCoinSound();
                swap();
                Popup.Instance?.Disable();
            })
            .Enable();
    }

    private void SwitchToPremiumWheel()
    {
        _luckyWheelTransition.OnMiddleTransition += MiddleTransitionToPremium;
        _luckyWheelTransition.OnFinishTransition += FinishTransitionToPremium;
        _luckyWheelTransition.TransitionBetweenFreeAndPremium();
    }

    private void MiddleTransitionToPremium()
    {
        _rotateButtonImage.sprite = defaultPremiumSprite;
        _rotateButtonTransition.pressedImage = pressedPremiumSprite;
        _rotateButtonTransition.defaultImage = defaultPremiumSprite;
        _currentLuckyWheel = paidLuckyWheel;
    }

    private void FinishTransitionToPremium()
    {
        _luckyWheelTransition.OnMiddleTransition -= MiddleTransitionToPremium;
        _luckyWheelTransition.OnFinishTransition -= FinishTransitionToPremium;
        _rotating = false;
    }

    private void BackToFreeWheel()
    {
        _luckyWheelTransition.TransitionBetweenPremiumAndFree();
        _luckyWheelTransition.OnMiddleTransition += MiddleTransitionToFree;
        _luckyWheelTransition.OnFinishTransition += FinishTransitionToFree;
        rotateButton.onClick.RemoveAllListeners();
    }

    private void MiddleTransitionToFree()
    {
        _timerOn = true;
        MakeFreeWheelCurrent();
    }

    private void FinishTransitionToFree()
    {
        _luckyWheelTransition.OnMiddleTransition -= MiddleTransitionToFree;
        _luckyWheelTransition.OnFinishTransition -= FinishTransitionToFree;
        _rotating = false;
    }
}
