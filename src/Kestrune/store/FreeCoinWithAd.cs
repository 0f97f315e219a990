using Game.HTTP;
using Game.Managers;
using Game.Sound;
using Game.UI.ObserverPattern;
using Game.Utils;
using Kestrune.Engine;

namespace Game.UI;

/// <summary>
/// The free-coins button: one rewarded video every 4 hours for <see cref="coinsAmount"/> coins. The game server allows
/// the ad, the platform's rewarded-video service finds and shows it, and the server confirms it; the coins reach the
/// local record when the player takes them from the reward popup. While the flow runs the loading view is up and the
/// host page refuses back; every end of the flow, a time-out included, takes both away again.
/// </summary>
public sealed class FreeCoinWithAd : Behaviour
{
    internal static readonly Color WaitingGrey = new(0.5f, 0.5f, 0.5f, 1);
    internal const string Placement = "FreeCoins";

    internal static readonly IReadOnlyDictionary<AdRequestError, string> ErrorMessages = new Dictionary<AdRequestError, string>
    {
        [AdRequestError.NONE] = Captions.FreeCoins.UnknownProblemFormat,
        [AdRequestError.UNKNOWN] = Captions.Common.ConnectionProblem,
        [AdRequestError.PERMISSION_DENIED] = Captions.FreeCoins.WaitForNextAd,
    };

    public GameStats gameStats = null!;
    public Label timerLabel = null!;
    public GameObject loadingPage = null!;
    public int coinsAmount;
    public MenuBackStack menuBackStack = null!;
    public Image[] images = [];
    public Label[] texts = [];

    /// <summary>The clock of the countdown and of the ad's time; the real UTC time unless a test sets one.</summary>
    internal Func<DateTime> utcNow = () => DateTime.UtcNow;

    private Color[] _textsColor = [];
    private ShopPanel? _shopPanel;
    private Button _button = null!;
    private AdsDataGetter _dataGetter = null!;
    private ServerWait _wait = null!;
    private RecordRefresh _refresh = null!;
    private bool _timerOn;
    private bool _inFlow;

    /// <summary>Whether the countdown runs.</summary>
    public bool TimerOn => _timerOn;

    /// <summary>Whether an ad is being allowed, found, shown or confirmed.</summary>
    public bool InFlow => _inFlow;

    private static IRewardedVideoService Ads => RewardedVideoAds.Service;

    protected override void Awake()
    {
        _textsColor = Array.ConvertAll(texts, t => t.color);
        _button = gameObject.GetComponent<Button>()!;
        _dataGetter = gameObject.GetComponent<AdsDataGetter>()!;
        _wait = new ServerWait(this);
        _refresh = new RecordRefresh(this, gameStats);
    }

    protected override void Start() => Ads.Initialize(GetPublicKey());

    protected override void OnEnable()
    {
        if (gameStats.userData is { } user && utcNow() - user.lastAdWatch < RewardClock.FreeCoinWait)
        {
            _timerOn = true;
            SetActiveButton(false);
        }
        else
        {
            timerLabel.text = "";
            _timerOn = false;
            SetActiveButton(true);
        }
        _button.onClick.AddListener(GetPermissionForAd);
    }

    protected override void OnDisable()
    {
        _button.onClick.RemoveAllListeners();
        // A flow cut short by the page going leaves neither the loading view nor a refused back behind.
        if (_inFlow)
        {
            _wait.Drop();
            EndFlow();
        }
    }

    protected override void Update()
    {
        if (!_timerOn || gameStats.userData is not { } user)
        {
            return;
        }
        var elapsed = utcNow() - user.lastAdWatch;
        if (elapsed >= RewardClock.FreeCoinWait)
        {
            timerLabel.text = "";
            _timerOn = false;
            SetActiveButton(true);
            return;
        }
        timerLabel.text = RewardClock.Countdown(RewardClock.FreeCoinWait, elapsed);
    }

    public static string GetPublicKey() => Settings.Current.adAppKey;

    public static string GetFreeCoinZoneId() => Settings.Current.freeCoinAdZoneId;

    public void SetPanel(ShopPanel panel) => _shopPanel = panel;

    /// <summary>The due look (white images, the texts' own colours) or the waiting look (all greyed); clickable either way.</summary>
    public void SetActiveButton(bool value)
    {
        var tint = value ? Color.white : WaitingGrey;
        foreach (var image in images)
        {
            image.color = tint;
        }
        for (var i = 0; i < texts.Length; i++)
        {
            var own = _textsColor[i];
            texts[i].color = value ? own : new Color(own.r * tint.r, own.g * tint.g, own.b * tint.b, own.a * tint.a);
        }
    }

    public void GetPermissionForAd()
    {
        if (_inFlow)
        {
            return;
        }
        MainMenuSoundManager.Instance?.PlayClickSound();
        _inFlow = true;
        _shopPanel?.SetCanBack(false);
        loadingPage.SetActive(true);
        var wait = _wait.Begin(OnErrorNetwork);
        _dataGetter.PermissionToWatchAd(_wait.Answer(wait, RequestAd), _wait.Answer<AdRequestError, int>(wait, OnErrorRequest), _wait.Answer(wait, OnErrorNetwork));
    }

    private void RequestAd()
    {
        // The service's search is a wait like a request's: its silence ends as if it had no network.
        var wait = _wait.Begin(OnNoNetwork);
        Ads.RequestAd(GetFreeCoinZoneId(), false, new AdRequestCallbacks
        {
            onAdAvailable = _wait.Answer<RewardedVideoAd>(wait, ShowAd),
            onNoAdAvailable = _wait.Answer(wait, OnNoAdAvailable),
            onError = _wait.Answer<string>(wait, OnServiceError),
            onNoNetwork = _wait.Answer(wait, OnNoNetwork),
            onExpiring = _wait.Answer<RewardedVideoAd>(wait, _ => OnExpiring()),
        });
        AdEvent(AdAction.Request);
    }

    private void ShowAd(RewardedVideoAd ad)
    {
        var options = new AdShowOptions { backDisabled = false, showDialog = true, rotation = AdRotation.LockedLandscape };
        AdEvent(AdAction.Show);
        Ads.ShowAd(ad, options, OnAdFinished);
    }

    private void OnAdFinished(bool completed)
    {
        if (!_inFlow)
        {
            return;
        }
        if (!completed)
        {
            EndFlow();
            return;
        }
        var wait = _wait.Begin(OnLostCredit);
        _dataGetter.WatchedAd(_wait.Answer(wait, OnSucceedSubmitAd), _wait.Answer<AdRequestError, int>(wait, OnErrorRequest), _wait.Answer(wait, OnLostCredit));
        AdEvent(AdAction.RewardReceived);
    }

    private void OnSucceedSubmitAd()
    {
        if (gameStats.userData is { } user)
        {
            user.lastAdWatch = utcNow();
        }
        Credited(coinsAmount, counted: false);
    }

    /// <summary>The credit's answer is lost: the player's record tells whether the ad was credited, with its coins.</summary>
    private void OnLostCredit() => _refresh.Settle(
        (before, after) => after.lastAdWatch > before.lastAdWatch,
        (before, after) => Credited(RecordRefresh.Gained(before, after), counted: true),
        OnErrorNetwork);

    // Coins that the record already counts are not added again when the player takes them.
    private void Credited(int coins, bool counted)
    {
        EndFlow();
        Popup.Instance?.NewInfoPopup().WithMessage(NumberFormat.Fill(Captions.Common.CoinsWonFormat, coins))
            .WithInfoButtonMessage(Captions.Common.Take)
            .AddInfoAction(() => TakeCoins(counted ? 0 : coins))
            .Enable();
        _timerOn = true;
        SetActiveButton(false);
        MainMenuSoundManager.Instance?.PlayRewardSound();
        menuBackStack.mainMenu?.ResetHighlights();
        GameAnalyticsWrapper.NewResourceEvent(ResourceFlowType.Source, "Coin", coins, "Ad", "Ad");
    }

    private void TakeCoins(int coins)
    {
        if (gameStats.userData is { } user)
        {
            user.coin = Coins.Add(user.coin, coins);
        }
        ObserverManager.Instance.Broadcast(MessageType.LoginDone, null);
        MainMenuSoundManager.Instance?.PlayCoinSound();
        Popup.Instance?.Disable();
    }

    private void OnErrorNetwork()
    {
        EndFlow();
        StorePopups.Info(Captions.Common.NoInternet, Captions.Common.Close);
    }

    private void OnErrorRequest(AdRequestError error, int status)
    {
        EndFlow();
        if (!ErrorMessages.TryGetValue(error, out var message))
        {
            throw new ArgumentOutOfRangeException(nameof(error), error, null);
        }
        StorePopups.Info(NumberFormat.Fill(message, status), Captions.Common.Close);
    }

    private void OnExpiring() => ServiceFailed(Captions.FreeCoins.VideoExpired, AdError.UnableToPrecache);

    private void OnNoNetwork() => ServiceFailed(Captions.Common.NoInternetFullStop, AdError.Offline);

    private void OnServiceError(string message) => ServiceFailed(Captions.FreeCoins.ProviderErrorPrefix + message + ")", AdError.InternalError);

    private void OnNoAdAvailable() => ServiceFailed(Captions.FreeCoins.NoAd, AdError.NoFill);

    private void ServiceFailed(string message, AdError reason)
    {
        EndFlow();
        StorePopups.Info(message, Captions.Common.Close);
        GameAnalyticsWrapper.NewAdEvent(AdAction.FailedShow, AdType.RewardedVideo, Ads.Name, Placement, reason);
    }

    private void EndFlow()
    {
        _inFlow = false;
        loadingPage.SetActive(false);
        _shopPanel?.SetCanBack(true);
    }

    private static void AdEvent(AdAction action) => GameAnalyticsWrapper.NewAdEvent(action, AdType.RewardedVideo, Ads.Name, Placement);
}
